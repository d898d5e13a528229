namespace LocalBackend;

/// <summary>Everything the game server keeps for one role. Stored as one JSON document per role.</summary>
public sealed class RoleState
{
    public string nickname = "";
    public string head = "";
    public string sign = "";
    public int sex = 1;
    public int viptype;
    public int vipExp;
    public int level = 1;
    public int exp;
    public int score;
    public int guide;
    /// <summary>The tutorial's box was granted; it is granted once, however often the guide mark goes back to 0.</summary>
    public bool tutorialBoxGiven;
    /// <summary>Diamond, crystal, gold.</summary>
    public int[] money = { 0, 0, 0 };
    /// <summary>Owned skins and ghost forms: role template id → lock type.</summary>
    public Dictionary<int, int> actors = new();
    /// <summary>Owned accessories: surface template id → lock type.</summary>
    public Dictionary<int, int> surfaces = new();
    /// <summary>Equipped template ids by slot member name (actor_m, actor, hat, toy, back, neck, waist, face).</summary>
    public Dictionary<string, int> slot = new();
    public List<RuneState> runes = new();
    /// <summary>Skill items: template id → skill id of its current level.</summary>
    public Dictionary<int, int> skillItems = new();
    public int equippedSkillItem;
    public List<BoxState> boxes = new();
    public int nextItemId = 1;
}

public sealed class RuneState
{
    public int itemid;
    public int tempid;
    public int level;
    public int cost;
    public int hp;
    public int sp;
    public int speed;
    public int stack = 1;
    /// <summary>Equipped slot index, -1 in the bag.</summary>
    public int slotIndex = -1;
}

public sealed class BoxState
{
    public int itemid;
    public int tempid;
    /// <summary>Unlock slot 1 to 3 while unlocking or unlocked in a slot; 0 while only owned.</summary>
    public int slot;
    /// <summary>Wall-clock second (Unix) at which the unlock completes; 0 before unlocking starts.</summary>
    public long unlockAt;
}
