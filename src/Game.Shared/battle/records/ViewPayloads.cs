using System.Numerics;

namespace Game.Shared;

// The payload records of the presentation messages, one per message, each with the name of its
// message: the rule that sends it and the client's receiver both use that constant. Field names are
// the JSON keys.

public class ViewBehav_TransToEmoData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_TransToEmo";

    public string modelName = "";
    public bool isGhost;
}

/// <summary>The grass patch the object is in; 0 for none.</summary>
public class ViewBehav_ChangeShowLayerData
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = nameof(ViewBehav_ChangeShowLayerData);

    public int layerId;
}

public class ViewBehav_ClosingData
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Closing";

    /// <summary>A role id.</summary>
    public int id;
    public int ranking;
    /// <summary>
    /// For a human, where the battle server signs results: the signed rank that the player's client hands
    /// the game server with its battle-over report. Null otherwise.
    /// </summary>
    public string? result;
}

public class ViewBehav_ColorizeBallData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_ColorizeBall";

    public Color color;
}

public class ViewBehav_DeadData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Dead";
}

public class ViewBehav_DongChaYaoJiData
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_DongChaYaoJi";

    public float durationTime;
}

public class ViewBehav_ExcuteWaitData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_ExcuteWait";
}

public class ViewBehav_FadeData : ViewBehavDataBase
{
}

public class ViewBehav_GameStartData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_GameStart";

    /// <summary>The ghost's role id.</summary>
    public int ghostId;
}

public class ViewBehav_HintData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Hint";

    public string hintId = "";
}

public class ViewBehav_LoseHealthData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_LoseHealth";

    public int damage;
}

public class ViewBehav_MaskData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Mask";

    public string imageName = "";
}

public class ViewBehav_MorphData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Morph";

    public MorphType morphType;
}

public class ViewBehav_MoveData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Move";

    public Vector3 dir;
}

public class ViewBehav_PlayAnimData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_PlayAnim";

    public string animName = "";
}

public class ViewBehav_PlayAudioData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_PlayAudio";

    public string clipName = "";
}

public class ViewBehav_PlayEffectData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_PlayEffect";

    public string effectName = "";
    public bool hasParent = true;
}

public class ViewBehav_ReverseCameraData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_ReverseCamera";
}

public class ViewBehav_ReverseDirectionData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = nameof(ViewBehav_ReverseDirectionData);
}

public class ViewBehav_SetSkillData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_SetSkill";

    public bool isMainSkill;
    public int skillId;
    public string skillName = "";
    public string icon = "";
    public bool isClearSkill;
}

public class ViewBehav_StunData : ViewBehavDataBase
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_Stun";

    public string animName = "";
}

public class ViewBehav_YinShenData
{
    /// <summary>The message this payload travels with.</summary>
    public const string Message = "ViewBehav_YinShen";

    public bool isYinShen;
}
