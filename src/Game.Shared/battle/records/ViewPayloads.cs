using System.Numerics;

namespace Game.Shared;

// The payload records of the presentation messages, one per message. Field names are the JSON keys.

public class ViewBehav_TransToEmoData : ViewBehavDataBase
{
    public string modelName = "";
    public bool isGhost;
}

/// <summary>The grass patch the object is in; 0 for none.</summary>
public class ViewBehav_ChangeShowLayerData
{
    public int layerId;
}

public class ViewBehav_ClosingData
{
    /// <summary>A role id.</summary>
    public int id;
    public int ranking;
}

public class ViewBehav_ColorizeBallData : ViewBehavDataBase
{
    public Platform.Widgets.Color color;
}

public class ViewBehav_DeadData : ViewBehavDataBase
{
}

public class ViewBehav_DongChaYaoJiData
{
    public float durationTime;
}

public class ViewBehav_ExcuteWaitData : ViewBehavDataBase
{
}

public class ViewBehav_FadeData : ViewBehavDataBase
{
}

public class ViewBehav_GameStartData : ViewBehavDataBase
{
    /// <summary>The ghost's role id.</summary>
    public int ghostId;
}

public class ViewBehav_HintData : ViewBehavDataBase
{
    public string hintId = "";
}

public class ViewBehav_LoseHealthData : ViewBehavDataBase
{
    public int damage;
}

public class ViewBehav_MaskData : ViewBehavDataBase
{
    public string imageName = "";
}

public class ViewBehav_MorphData : ViewBehavDataBase
{
    public MorphType morphType;
}

public class ViewBehav_MoveData : ViewBehavDataBase
{
    public Vector3 dir;
}

public class ViewBehav_PlayAnimData : ViewBehavDataBase
{
    public string animName = "";
}

public class ViewBehav_PlayAudioData : ViewBehavDataBase
{
    public string clipName = "";
}

public class ViewBehav_PlayEffectData : ViewBehavDataBase
{
    public string effectName = "";
    public bool hasParent = true;
}

public class ViewBehav_ReverseCameraData : ViewBehavDataBase
{
}

public class ViewBehav_ReverseDirectionData : ViewBehavDataBase
{
}

public class ViewBehav_SetSkillData : ViewBehavDataBase
{
    public bool isMainSkill;
    public int skillId;
    public string skillName = "";
    public string icon = "";
    public bool isClearSkill;
}

public class ViewBehav_StunData : ViewBehavDataBase
{
    public string animName = "";
}

public class ViewBehav_YinShenData
{
    public bool isYinShen;
}
