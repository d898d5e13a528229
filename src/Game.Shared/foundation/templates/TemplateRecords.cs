namespace Game.Shared;

// Rows of the template document's twelve tables. The member names are the JSON keys of the rows;
// a member the document omits keeps zero or none.

public class ItemTemplate
{
    public int id;
    public string? name;
    public string? description;
    public int type;
    public int quality;
    public int maxStack;
    public string? icon;
    public string? model;
    public int time;
    public int useId;
    public string? currency;
}

/// <summary>The <c>type</c> of a role template: skins are 0, ghost forms 101, so ghost forms stay off the skin tab.</summary>
public static class RoleTemplateType
{
    public const int Skin = 0;
    public const int GhostForm = 101;
}

public class RoleTemplate
{
    public int id;
    public int maxHp;
    public int hpRecoverRate;
    public int hpExpendRate;
    public int maxPower;
    public int initialPower;
    public int powerRecoverRate;
    public int modelRadius;
    public int speed;
    public int maxSpeed;
    public int openBoxTime;
    public int openBuffTime;
    public int skillId;
    public int skillDefaultId;
    public int nextId;
    public string? icon;
    public string? name;
    public string? description;
    public int type;
    public string? modelPath;
    public string? currency;
    public string? actorShow;
}

public class SurfaceTemplate
{
    public int id;
    public string? name;
    public string? description;
    public int type;
    public int quality;
    public string? icon;
    public string? model;
    public int time;
    public string? currency;
}

public class SkillTemplate
{
    public int id;
    public string? skillName;
    public string? skillIcon;
    public string? skillDesc;
    public int skillType;
    public int emitType;
    public int targetType;
    public int maxTarget;
    public int mp;
    public int cd;
    public int emitScope;
    public int canMove;
    public int sustainTime;
    public int emitTime;
    public string? animName;
    public string? effect;
    public int scopeType;
    public string? scopePara;
    public string? offset;
    public int bulletId;
    public int buffId;
    public int trapId;
}

public class UnlockTemplate
{
    public int id;
    public string? name;
    public int type;
    public int value;
    public string? introintro;
}

public class SkillItemTemplate
{
    public int id;
    public string? name;
    /// <summary>The player level that unlocks the item.</summary>
    public int level;
    /// <summary>The skill ids of the levels, separated by ",".</summary>
    public string? skillId;
    /// <summary>The level prices separated by ","; each a kind code, ":" and an amount.</summary>
    public string? currency;
}

public class RuneTemplate
{
    public int id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public int level { get; set; }
    public int type { get; set; }
    public int identical { get; set; }
    public int value { get; set; }
    public int valuePercentage { get; set; }
    public int chance { get; set; }
    public int time { get; set; }
    public int buffId { get; set; }
    public int modifySkill { get; set; }
    public int modifyBuff { get; set; }
}

public class MessageTextTemplate
{
    public int id;
    /// <summary>A composite format text whose {0}, {1}, … the reply check fills.</summary>
    public string? message;
}

public class ExpDataTemplate
{
    /// <summary>The level.</summary>
    public int id;
    public int levelExp;
    public int vipExp;
    public int spMax;
}

public class TierTemplate
{
    /// <summary>The tier number, from 1.</summary>
    public int id;
    /// <summary>The lowest ladder score of the tier.</summary>
    public int score;
    public string? name;
    public int rank;
    public int level;
}

public class TemplateBase
{
    public int id;
    public int type;
}

public class BoxTemplate : TemplateBase
{
    public string? reward;
    public string? randomTime;
    public int geiMax;
    public string? rewardShow;
}

public class RobotTemplate : TemplateBase
{
    public int sex;
    public int viptype;
    public int level;
    public int score;
    public string? sign;
    public int actor;
    public int hat;
    public int toy;
    public int back;
    public int neck;
    public int waist;
    public int face;
    public string? head;
    public int hp;
    public int sp;
    public int speed;
    public int stunt;
}
