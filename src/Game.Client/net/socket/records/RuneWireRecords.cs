namespace Game.Client;

/// <summary>A rune (or the box of the main screen) as game-server replies carry it. A missing member reads as 0.</summary>
public class BagItemData
{
    public int itemid;
    public int cost;
    public int level;
    public int hp;
    public int sp;
    public int speed;
    public int stack;
    public int tempid;
}

/// <summary>An equipped rune: a bag rune and the 0-based slot that holds it.</summary>
public class RuneSlot : BagItemData
{
    public int slotIndex;
}
