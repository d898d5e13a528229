namespace Game.Client;

/// <summary>
/// The view behaviours the client registers with the class factory, in registration order: the
/// message name each is started by and its class.
/// </summary>
public static class ViewBehavRegistry
{
    public static readonly IReadOnlyList<(string key, Type type)> List =
    [
        (ViewBehav_ColorizeBallData.Message, typeof(ViewBehav_ColorizeBall)),
        (ViewBehav_TransToEmoData.Message, typeof(ViewBehav_ChangeGhostStates)),
        (ViewBehav_MorphData.Message, typeof(ViewBehav_Morph)),
        (ViewBehav_StunData.Message, typeof(ViewBehav_Stun)),
        (ViewBehav_DeadData.Message, typeof(ViewBehav_Dead)),
        (ViewBehav_LoseHealthData.Message, typeof(ViewBehav_LoseHealth)),
        (ViewBehav_ExcuteWaitData.Message, typeof(ViewBehav_ExcuteWait)),
        (ViewBehav_PlayAnimData.Message, typeof(ViewBehav_PlayAnim)),
        (ViewBehav_PlayEffectData.Message, typeof(ViewBehav_PlayEffect)),
        (ViewBehav_SetSkillData.Message, typeof(ViewBehav_SetSkill)),
        (ViewBehav_MoveData.Message, typeof(ViewBehav_Move)),
        (ViewBehav_MaskData.Message, typeof(ViewBehav_Mask)),
        (ViewBehav_ReverseDirectionData.Message, typeof(ViewBehav_ReverseDirection)),
        (ViewBehav_ReverseCameraData.Message, typeof(ViewBehav_ReverseCamera)),
        (ViewBehav_GameStartData.Message, typeof(ViewBehav_GameStart)),
        (ViewBehav_ClosingData.Message, typeof(ViewBehav_Closing)),
        (ViewBehav_ChangeShowLayerData.Message, typeof(ViewBehav_ChangeShowLayer)),
        (ViewBehav_YinShenData.Message, typeof(ViewBehav_YinShen)),
        (ViewBehav_DongChaYaoJiData.Message, typeof(ViewBehav_DongChaYaoJi)),
        (ViewBehav_HintData.Message, typeof(ViewBehav_Hint)),
        (ViewBehav_PlayAudioData.Message, typeof(ViewBehav_PlayAudio)),
    ];

    /// <summary>The message names under which the view behaviours are registered.</summary>
    public static IEnumerable<string> Names => List.Select(v => v.key);

    /// <summary>Registers the list with the class factory; names already registered stay as they are.</summary>
    public static void Register() => Config.Instance.RegistCreatorFactor_ViewBehav(List);
}
