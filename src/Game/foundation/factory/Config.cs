namespace Game;

/// <summary>
/// The two registration lists of the class factory: the behaviours and skills of the authoritative
/// side under their class names, and the view behaviours under their message names. Classes are
/// found by name in this assembly when a list is registered; a name whose class does not exist is
/// not registered and logs the factory's miss line.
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

    /// <summary>View behaviours, in registration order: the message name and the class it creates.</summary>
    internal static readonly (string key, string className)[] ViewBehavList =
    [
        ("ViewBehav_ColorizeBall", "ViewBehav_ColorizeBall"),
        ("ViewBehav_TransToEmo", "ViewBehav_ChangeGhostStates"),
        ("ViewBehav_Morph", "ViewBehav_Morph"),
        ("ViewBehav_Stun", "ViewBehav_Stun"),
        ("ViewBehav_Dead", "ViewBehav_Dead"),
        ("ViewBehav_LoseHealth", "ViewBehav_LoseHealth"),
        ("ViewBehav_ExcuteWait", "ViewBehav_ExcuteWait"),
        ("ViewBehav_PlayAnim", "ViewBehav_PlayAnim"),
        ("ViewBehav_PlayEffect", "ViewBehav_PlayEffect"),
        ("ViewBehav_SetSkill", "ViewBehav_SetSkill"),
        ("ViewBehav_Move", "ViewBehav_Move"),
        ("ViewBehav_Mask", "ViewBehav_Mask"),
        ("ViewBehav_ReverseDirectionData", "ViewBehav_ReverseDirection"),
        ("ViewBehav_ReverseCamera", "ViewBehav_ReverseCamera"),
        ("ViewBehav_GameStart", "ViewBehav_GameStart"),
        ("ViewBehav_Closing", "ViewBehav_Closing"),
        ("ViewBehav_ChangeShowLayerData", "ViewBehav_ChangeShowLayer"),
        ("ViewBehav_YinShen", "ViewBehav_YinShen"),
        ("ViewBehav_DongChaYaoJi", "ViewBehav_DongChaYaoJi"),
        ("ViewBehav_Hint", "ViewBehav_Hint"),
        ("ViewBehav_PlayAudio", "ViewBehav_PlayAudio"),
    ];

    public static Config Instance => Singleton<Config>.getInstance();

    /// <summary>The names under which the behaviours and skills are registered.</summary>
    public static IReadOnlyList<string> BehavNames => BehavList;

    /// <summary>The message names under which the view behaviours are registered.</summary>
    public static IEnumerable<string> ViewBehavNames => ViewBehavList.Select(v => v.key);

    public void RegistCreatorFactor_Behav() => RegistBehav(CreactorFactor.Instance, FindGameClass);

    public void RegistCreatorFactor_ViewBehav() => RegistViewBehav(CreactorFactor.Instance, FindGameClass);

    internal static void RegistBehav(CreactorFactor factory, Func<string, Type?> findClass)
    {
        foreach (var name in BehavList) Regist(factory, name, name, findClass);
    }

    internal static void RegistViewBehav(CreactorFactor factory, Func<string, Type?> findClass)
    {
        foreach (var (key, className) in ViewBehavList) Regist(factory, key, className, findClass);
    }

    static void Regist(CreactorFactor factory, string key, string className, Func<string, Type?> findClass)
    {
        var type = findClass(className);
        if (type == null || !factory.RegistCreator(key, type)) LLog.Red(key + CreactorFactor.MissText);
    }

    static Type? FindGameClass(string className) => typeof(Config).Assembly.GetType("Game." + className, throwOnError: false);
}
