namespace Game.Shared;

/// <summary>
/// The registrations of the class factory: the behaviours and skills of the authoritative side
/// under their class names, and the view behaviours under their message
/// names from the typed list the client hands over. A name whose class cannot be created is not
/// registered and logs the factory's miss line.
/// </summary>
public class Config
{
    /// <summary>Behaviour and skill classes, in registration order; each is registered under its class name.</summary>
    internal static readonly Type[] BehavList =
    [
        typeof(Behav_ColorizeBall), typeof(Behav_Eat), typeof(Behav_Morph), typeof(Behav_Stun),
        typeof(Behav_TransToEmo), typeof(Behav_Gank), typeof(Behav_Dead), typeof(Behav_LoseHealth),
        typeof(Behav_OpenBox), typeof(Skill_Accelerate), typeof(Behav_ReciveCommand),
        typeof(Skill_JixingFeixue), typeof(Skill_WeiZhuangDouPeng), typeof(Skill_ShouJia),
        typeof(Behav_ShouJia), typeof(Skill_FeiShiSuo), typeof(Behav_FeiShiSuo), typeof(Behav_Deceleration),
        typeof(Skill_ZhuWangXianJin), typeof(Behav_ZhuWangXianJin), typeof(Behav_Move), typeof(Behav_HpUp),
        typeof(Behav_XueLiangKouChu), typeof(Behav_HpDown), typeof(Behav_SuDuJianMan), typeof(Behav_Mask),
        typeof(Behav_ReverseDirection), typeof(Behav_ReverseCamera), typeof(Behav_MpUp),
        typeof(Behav_ChangeShowLayer), typeof(Behav_Yinshen), typeof(Skill_DongChaYaoJi),
        typeof(Behav_NengLiangKouChu), typeof(Behav_ShenFenJiaoHuan),
    ];

    public static Config Instance => Singleton<Config>.getInstance();

    /// <summary>The names under which the behaviours and skills are registered.</summary>
    public static IReadOnlyList<string> BehavNames { get; } = Array.ConvertAll(BehavList, t => t.Name);

    public void RegistCreatorFactor_Behav() => RegistBehav(CreactorFactor.Instance, ListedClass);

    /// <summary>Registers the view behaviours the client hands over: each message name with the class it creates.</summary>
    public void RegistCreatorFactor_ViewBehav(IEnumerable<(string key, Type type)> list) => RegistViewBehav(CreactorFactor.Instance, list);

    internal static void RegistBehav(CreactorFactor factory, Func<string, Type?> findClass)
    {
        foreach (var name in BehavNames) Regist(factory, name, name, findClass);
    }

    internal static void RegistViewBehav(CreactorFactor factory, IEnumerable<(string key, Type type)> list)
    {
        foreach (var (key, type) in list)
            if (!factory.RegistCreator(key, type)) LLog.Red(key + CreactorFactor.MissText);
    }

    static void Regist(CreactorFactor factory, string key, string className, Func<string, Type?> findClass)
    {
        var type = findClass(className);
        if (type == null || !factory.RegistCreator(key, type)) LLog.Red(key + CreactorFactor.MissText);
    }

    static Type? ListedClass(string className) => Array.Find(BehavList, t => t.Name == className);
}
