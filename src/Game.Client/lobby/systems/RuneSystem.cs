namespace Game.Client;

/// <summary>The rune game system. Its requests come with the lobby.</summary>
public class RuneSystem : IGameSystem
{
    /// <summary>[current, maximum] magic power as decimal texts.</summary>
    public string?[] cost = new string?[2];
    /// <summary>Slot index as decimal text to the role level that unlocks the slot.</summary>
    public Dictionary<string, int> limit = new();
    public List<RuneItem> slotRuneList = new();
    public List<RuneItem> bagRuneList = new();
    public int bagSize;
    public bool isInit;
    public RuneItem? oldSlotItem;
    public RuneItem? newSlotItem;
    /// <summary>The rune made by the last synthesis.</summary>
    public RuneItem synthesisRune = new() { slotIndex = -1 };

    public RuneSystem(GameSystemManager manager) : base(manager) { }
}
