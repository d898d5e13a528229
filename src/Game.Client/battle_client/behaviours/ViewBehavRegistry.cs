namespace Game.Client;

/// <summary>
/// The view behaviours the client registers with the class factory, in registration order: the
/// message name each is started by and its class.
/// </summary>
public static class ViewBehavRegistry
{
    public static readonly IReadOnlyList<(string key, Type type)> List =
    [
        ("ViewBehav_ColorizeBall", typeof(ViewBehav_ColorizeBall)),
        ("ViewBehav_TransToEmo", typeof(ViewBehav_ChangeGhostStates)),
        ("ViewBehav_Morph", typeof(ViewBehav_Morph)),
        ("ViewBehav_Stun", typeof(ViewBehav_Stun)),
        ("ViewBehav_Dead", typeof(ViewBehav_Dead)),
        ("ViewBehav_LoseHealth", typeof(ViewBehav_LoseHealth)),
        ("ViewBehav_ExcuteWait", typeof(ViewBehav_ExcuteWait)),
        ("ViewBehav_PlayAnim", typeof(ViewBehav_PlayAnim)),
        ("ViewBehav_PlayEffect", typeof(ViewBehav_PlayEffect)),
        ("ViewBehav_SetSkill", typeof(ViewBehav_SetSkill)),
        ("ViewBehav_Move", typeof(ViewBehav_Move)),
        ("ViewBehav_Mask", typeof(ViewBehav_Mask)),
        ("ViewBehav_ReverseDirectionData", typeof(ViewBehav_ReverseDirection)),
        ("ViewBehav_ReverseCamera", typeof(ViewBehav_ReverseCamera)),
        ("ViewBehav_GameStart", typeof(ViewBehav_GameStart)),
        ("ViewBehav_Closing", typeof(ViewBehav_Closing)),
        ("ViewBehav_ChangeShowLayerData", typeof(ViewBehav_ChangeShowLayer)),
        ("ViewBehav_YinShen", typeof(ViewBehav_YinShen)),
        ("ViewBehav_DongChaYaoJi", typeof(ViewBehav_DongChaYaoJi)),
        ("ViewBehav_Hint", typeof(ViewBehav_Hint)),
        ("ViewBehav_PlayAudio", typeof(ViewBehav_PlayAudio)),
    ];

    /// <summary>The message names under which the view behaviours are registered.</summary>
    public static IEnumerable<string> Names => List.Select(v => v.key);

    /// <summary>Registers the list with the class factory; names already registered stay as they are.</summary>
    public static void Register() => Config.Instance.RegistCreatorFactor_ViewBehav(List);
}
