namespace Game.Client;

/// <summary>A rune slot cell's state.</summary>
public enum RuneSlotState
{
    locked = 0,
    empty = 1,
    equipped = 2,
}

/// <summary>What the bag panel's action button does.</summary>
public enum RuneOperateMode
{
    equip = 0,
    unload = 1,
    replace = 2,
}
