namespace Game.Client;

/// <summary>One treasure box of the player.</summary>
public class ITreasureBox : ItemBase
{
    ItemState state = ItemState.readyForUnlock;

    /// <summary>Run once when the box's own countdown completes, then cleared.</summary>
    public Action? openBoxCallback;
    /// <summary>The slot widget (0 to 2) that shows the box; -1 while none does.</summary>
    public int slotId = -1;
    public int remainingTime;

    /// <summary>Raised every time the state is assigned, also when the value stays the same.</summary>
    public event Action? OnStateChange;

    public ItemState State
    {
        get => state;
        set
        {
            state = value;
            OnStateChange?.Invoke();
        }
    }
}
