namespace Game.Shared;

/// <summary>Kind of a battle item and of a box point; also a position in a map's refresh times.</summary>
public enum BattleItemType
{
    CurseBox = 0,
    NormalBox = 1,
    Ball = 2,
}

/// <summary>One skill or behaviour with its tuning values.</summary>
public class SkillData
{
    public int id;
    /// <summary>The class-factory name of the behaviour or skill class that carries out the skill.</summary>
    public string skillName = "";
    public string skillIcon = "";
    public string skillDesc = "";
    public float durationTime;
    public float radius;
    public float intervalTime;
    public float useMp;
    public string EffectName = "";
    public float value;
    public float speed;
    /// <summary>A main skill; main skills never enter the random item-skill pool.</summary>
    public bool isMainSkill;
    /// <summary>An item skill used on command; a box whose skill is not active applies it at once.</summary>
    public bool isActiveSkill;
    public bool isDestoryObj;
    public string hintId = "";
    public string audioName = "";
}

/// <summary>One battle item, the content of a box point.</summary>
public class ItemData
{
    public int id;
    public string ItemName = "";
    public string ItemPrefab = "";
    public int itemSkillId;
    public BattleItemType type;
    /// <summary>Seconds a participant needs to open it; 0 removes the opened item at once.</summary>
    public float openTime;
}

/// <summary>One map: its items, disguise objects and box refresh times, all comma-separated.</summary>
public class MapData
{
    public int id;
    public string items = "";
    public string Disguise = "";
    public string itemFlushTime = "";
}

/// <summary>One tutorial dialogue line.</summary>
public class GuideDialogData
{
    public int id;
    public string content = "";
}

public enum ActorType
{
    normal = 0,
    ghost = 1,
}

/// <summary>An actor stat row.</summary>
public class ActorData
{
    public int id;
    public float maxHp;
    public float hpRecoverRate;
    public float hpExpendRate;
    public float atkValue;
    public float defValue;
    public float maxMp;
    public float initialMp;
    public float powerRecoverRate;
    public float speed;
    public float rotateSpeed;
    public float openBoxTime;
    public float openBuffTime;
    public int skillId;
    public int skillDefaultId;
    public int nextId;
    public float modelRadius;
    public string icon = "";
    public string name = "";
    public string description = "";
    public ActorType type;
    public string modelPath = "";
}

public enum BuffType
{
    stun = 1,
    speedUp = 2,
    speedDown = 3,
    other1 = 4,
    change = 5,
    reverseView = 6,
    reverseScene = 7,
    reverseMove = 8,
    hiding = 9,
    skyEye = 10,
    other2 = 11,
    exchange = 12,
    hpUp = 13,
    hpDown = 14,
    mpUp = 15,
    mpDown = 16,
    viewMin = 17,
}

public enum BuffEffectType
{
    debuff = 0,
    buff = 1,
}

public enum BuffConditionType
{
    immediately = 0,
    overlapMax = 1,
    time = 2,
    target = 3,
}

public enum BuffAtkTgtType
{
    enemy = 0,
    ownerSide = 1,
    all = 2,
    owner = 3,
}

public enum BuffEndType
{
    byTime = 0,
    trigger = 1,
    never = 2,
}

/// <summary>A buff definition row.</summary>
public class BuffData
{
    public int id;
    public string buffName = "";
    public string buffDesc = "";
    public BuffType buffType;
    public BuffEffectType effectType;
    public string buffIcon = "";
    public string buffModle = "";
    public float sustainTime;
    public bool isOverlap;
    public int maxOverlap;
    public BuffConditionType conditionType;
    public float trigTime;
    public BuffAtkTgtType targetType;
    public int trigBuffId;
    public BuffEndType endType;
    public float value;
    public float valuePercentage;
    public string tribuffId = "";
}

/// <summary>
/// A flat participant row; no operation reads them. Its skill's columns are those of a skill template
/// row and come from there; its own <c>id</c> is the participant's, its skill's is <see cref="skillId"/>.
/// </summary>
public class RoomBattleData : SkillTemplate
{
    public string head = "";
    public int sex;
    public string actor = "";
    public string nickname = "";
    public int viptype;
    public int level;
    public int exp;
    public int vipExp;
    public int score;
    public int hp;
    public int sp;
    public int speed;
    public string skinPath = "";
    public string headPath = "";
    public string handPath = "";
    public string backPath = "";
    public string neckPath = "";
    public string waistPath = "";
    public string facePath = "";
    public int skillId;
}
