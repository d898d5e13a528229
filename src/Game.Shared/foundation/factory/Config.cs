namespace Game.Shared;

/// <summary>
/// The registrations of the class factory: the behaviours and skills of the authoritative side
/// under their class names (found in this assembly), and the view behaviours under their message
/// names from the typed list the client hands over. A name whose class cannot be created is not
/// registered and logs the factory's miss line.
/// </summary>
public class Config
{
    /// <summary>Behaviour and skill classes, in registration order; each key is the class name.</summary>
    internal static readonly string[] BehavList =
    [
        "Behav_ColorizeBall", "Behav_Eat", "Behav_Morph", "Behav_Stun", "Behav_TransToEmo", "Behav_Gank",
        "Behav_Dead", "Behav_LoseHealth", "Behav_OpenBox", "Skill_Accelerate", "Behav_ReciveCommand",
        "Skill_JixingFeixue", "Skill_WeiZhuangDouPeng", "Skill_ShouJia", "Behav_ShouJia", "Skill_FeiShiSuo",
        "Behav_FeiShiSuo", "Behav_Deceleration", "Skill_ZhuWangXianJin", "Behav_ZhuWangXianJin", "Behav_Move",
        "Behav_HpUp", "Behav_XueLiangKouChu", "Behav_HpDown", "Behav_SuDuJianMan", "Behav_Mask",
        "Behav_ReverseDirection", "Behav_ReverseCamera", "Behav_MpUp", "Behav_ChangeShowLayer", "Behav_Yinshen",
        "Skill_DongChaYaoJi", "Behav_NengLiangKouChu", "Behav_ShenFenJiaoHuan",
    ];

    public static Config Instance => Singleton<Config>.getInstance();

    /// <summary>The names under which the behaviours and skills are registered.</summary>
    public static IReadOnlyList<string> BehavNames => BehavList;

    public void RegistCreatorFactor_Behav() => RegistBehav(CreactorFactor.Instance, FindGameClass);

    /// <summary>Registers the view behaviours the client hands over: each message name with the class it creates.</summary>
    public void RegistCreatorFactor_ViewBehav(IEnumerable<(string key, Type type)> list) => RegistViewBehav(CreactorFactor.Instance, list);

    internal static void RegistBehav(CreactorFactor factory, Func<string, Type?> findClass)
    {
        foreach (var name in BehavList) Regist(factory, name, name, findClass);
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

    static Type? FindGameClass(string className) => typeof(Config).Assembly.GetType("Game.Shared." + className, throwOnError: false);
}
