namespace Game.Shared;

/// <summary>
/// A frame-driven timer. It counts seconds of scaled frame time while running and raises a one-time
/// tick when the run time strictly exceeds the reach time, and an interval event each time the
/// counted time strictly exceeds the next multiple of the interval (at most one per frame). It
/// registers with the scene's <see cref="TimerManager"/> when constructed and leaves it just before
/// its tick; a spent timer is never advanced again. A negative reach time never ticks.
/// </summary>
/// <remarks>
/// While registered, the counting state lives in the manager's slot for the timer, beside the other
/// timers' states, so a frame's advance of a timer with nothing to raise reads that slot and not this
/// object; it comes back here when the timer leaves the manager.
/// </remarks>
public class Timer
{
    bool startTrigger;
    internal TimerState own;
    // The manager that holds the state while registered, and the slot it holds it in.
    internal TimerManager? home;
    internal int slot;
    internal readonly Action<float> update;
    Action? onTick;
    Action? onInterval;

    public event Action? OnTick
    {
        add => onTick += value;
        remove => onTick -= value;
    }

    public event Action? OnInterval
    {
        add
        {
            onInterval += value;
            State.HasIntervalHandler = onInterval != null;
        }
        remove
        {
            onInterval -= value;
            State.HasIntervalHandler = onInterval != null;
        }
    }

    public Timer(float reachTime, bool startTrigger) : this(reachTime, 0f, startTrigger) { }

    public Timer(float reachTime, float interval, bool startTrigger)
    {
        own.Interval = interval;
        own.IntervalCount = 1;
        own.CurTime = 0f;
        own.ReachTime = reachTime;
        own.TimeLeft = reachTime < 0f ? 0f : reachTime;
        this.startTrigger = startTrigger;
        update = Update;
        TimerManager.Register(this);
    }

    /// <summary>The counting state, wherever it lives now. Not held across a call out: a handler may move it.</summary>
    ref TimerState State
    {
        get
        {
            if (home is null) return ref own;
            return ref home.StateOf(slot);
        }
    }

    public bool StartTrigger { get => startTrigger; set => startTrigger = value; }
    public float Interval { get => State.Interval; set => State.Interval = value; }
    public float ReachTime { get => State.ReachTime; set => State.ReachTime = value; }
    public float TimeLeft { get => State.TimeLeft; set => State.TimeLeft = value < 0f ? 0f : value; }

    /// <summary>True while the timer counts time.</summary>
    public bool IsRunning => State.Running;
    /// <summary>Seconds run since construction, <see cref="Restart"/> or <see cref="Reset"/>.</summary>
    public float CurTime => State.CurTime;
    /// <summary>Ordinal of the next interval event.</summary>
    public int IntervalCount => State.IntervalCount;

    public void Start()
    {
        State.Running = true;
        if (!startTrigger) return;
        if (onInterval != null) onInterval.Invoke();
        else onTick?.Invoke();
    }

    /// <summary>The per-frame advance; the manager calls it.</summary>
    public void Update(float deltaTime)
    {
        if (State.Running)
        {
            State.CurTime += deltaTime;
            if (State.Interval >= 0f && State.CurTime - State.Interval * State.IntervalCount > 0f)
            {
                State.IntervalCount++;
                onInterval?.Invoke();
            }
            if (State.ReachTime >= 0f && State.CurTime > State.ReachTime)
            {
                State.Running = false;
                TimerManager.Unregister(update);
                onTick?.Invoke();
            }
        }
        State.TimeLeft = State.TimeLeft - deltaTime < 0f ? 0f : State.TimeLeft - deltaTime;
    }

    public void Stop() => State.Running = false;

    public void Continue() => State.Running = true;

    /// <summary>Stops and unregisters the timer without raising an event.</summary>
    public void Finish()
    {
        State.Running = false;
        TimerManager.Unregister(update);
    }

    public void Restart()
    {
        State.Running = true;
        Reset();
    }

    public void Reset()
    {
        State.CurTime = 0f;
        State.IntervalCount = 1;
    }

    public void ResetTriggerTime(float second) => State.ReachTime = second;
}

/// <summary>What a <see cref="Timer"/> counts, kept where the frame's advance reads it.</summary>
/// <remarks>
/// The time the intervals are measured against is the run time: both start at zero, grow by the
/// same frame times and are reset together, so one field holds both.
/// </remarks>
internal struct TimerState
{
    public float CurTime;
    public float Interval;
    public float ReachTime;
    public float TimeLeft;
    public int IntervalCount;
    public bool Running;
    // Whether the timer has interval handlers: an interval without any only counts up.
    public bool HasIntervalHandler;
    // Set in the manager's slot of a registered timer: its pass advances this state in place.
    public bool InSlot;

    /// <summary>
    /// The frame's advance when it raises nothing, with the same arithmetic as <see cref="Timer.Update"/>;
    /// false, with nothing changed, when an interval with handlers or the tick falls due (the timer then
    /// advances itself).
    /// </summary>
    public bool TryAdvanceQuietly(float deltaTime)
    {
        if (Running)
        {
            float curTime = CurTime + deltaTime;
            bool intervalDue = Interval >= 0f && curTime - Interval * IntervalCount > 0f;
            if ((intervalDue && HasIntervalHandler) || (ReachTime >= 0f && curTime > ReachTime)) return false;
            CurTime = curTime;
            if (intervalDue) IntervalCount++;
        }
        TimeLeft = TimeLeft - deltaTime < 0f ? 0f : TimeLeft - deltaTime;
        return true;
    }
}
