namespace Game.Client;

/// <summary>
/// One treasure box of the player. While it unlocks it counts its seconds down on the run's
/// once-a-second event, and only while a screen that shows it has registered the tick.
/// </summary>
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

    /// <summary>The box table row the item template names.</summary>
    public BoxTemplate? GetBoxTemplate()
    {
        var template = itemTemplate;
        return template == null ? null : TemplateData.Instance.BoxTemplates.GetTemplateById(template.useId);
    }

    /// <summary>The once-a-second tick: one second less, or ready once none is left.</summary>
    public void RemainTime()
    {
        if (State != ItemState.unlocking) return;
        if (remainingTime >= 1)
        {
            remainingTime--;
            return;
        }
        State = ItemState.readyForUse;
        GameManager.Instance?.RemoveInvokeEvent(RemainTime);
        var done = openBoxCallback;
        openBoxCallback = null;
        done?.Invoke();
    }

    /// <summary>Registers the tick while the box unlocks; never twice.</summary>
    public void AddInvokeEvent()
    {
        if (State != ItemState.unlocking) return;
        GameManager.Instance?.AddInvokeEventNotRepeat(RemainTime);
    }

    /// <summary>Forgets the completion step and, while the box unlocks, its tick.</summary>
    public void RemoveInvokeEvent()
    {
        openBoxCallback = null;
        if (State == ItemState.unlocking) GameManager.Instance?.RemoveInvokeEvent(RemainTime);
    }

    /// <summary>Takes the tick off the ticker whatever the state; for a list that is being replaced.</summary>
    public void StopTicking()
    {
        openBoxCallback = null;
        GameManager.Instance?.RemoveInvokeEvent(RemainTime);
    }

    /// <summary>Whether the run's ticker holds this box's tick.</summary>
    public bool IsTicking => GameManager.Instance?.HasInvokeEvent(RemainTime) ?? false;
}
