namespace Game.Shared;

/// <summary>
/// A frame-driven timer. It counts seconds of scaled frame time while running and raises a one-time
/// tick when the run time strictly exceeds the reach time, and an interval event each time the
/// counted time strictly exceeds the next multiple of the interval (at most one per frame). It
/// registers with the scene's <see cref="TimerManager"/> when constructed and leaves it just before
/// its tick; a spent timer is never advanced again. A negative reach time never ticks.
/// </summary>
/// <remarks>
/// While registered, the timer's counts live in its manager's table beside the other timers', so a
/// frame's advance of every timer reads that table and loads a timer only to raise its events. Once
/// the manager lets it go, the counts move back here.
/// </remarks>
public class Timer
{
    bool startTrigger;
    // The counts while no manager holds them.
    TimerCounts own;
    // The manager whose table holds the counts, and the timer's entry there.
    internal TimerManager? home;
    internal int slot = -1;
    Action? onTick, onInterval;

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
            Counts.intervalHandled = onInterval != null;
        }
        remove
        {
            onInterval -= value;
            Counts.intervalHandled = onInterval != null;
        }
    }

    public Timer(float reachTime, bool startTrigger) : this(reachTime, 0f, startTrigger) { }

    public Timer(float reachTime, float interval, bool startTrigger)
    {
        own.interval = interval;
        own.intervalCount = 1;
        own.curTime = 0f;
        own.reachTime = reachTime;
        own.timeLeft = reachTime < 0f ? 0f : reachTime;
        this.startTrigger = startTrigger;
        TimerManager.Register(this);
    }

    ref TimerCounts Counts => ref home != null ? ref home.CountsAt(slot) : ref own;

    /// <summary>Takes the counts into the timer when its manager lets it go.</summary>
    internal void TakeBack(in TimerCounts counts)
    {
        own = counts;
        home = null;
        slot = -1;
    }

    /// <summary>The counts to file with a manager.</summary>
    internal ref readonly TimerCounts OwnCounts => ref own;

    public bool StartTrigger { get => startTrigger; set => startTrigger = value; }
    public float Interval { get => Counts.interval; set => Counts.interval = value; }
    public float ReachTime { get => Counts.reachTime; set => Counts.reachTime = value; }
    public float TimeLeft { get => Counts.timeLeft; set => Counts.timeLeft = value < 0f ? 0f : value; }

    /// <summary>True while the timer counts time.</summary>
    public bool IsRunning => Counts.ticking;
    /// <summary>Seconds run since construction, <see cref="Restart"/> or <see cref="Reset"/>.</summary>
    public float CurTime => Counts.curTime;
    /// <summary>Ordinal of the next interval event.</summary>
    public int IntervalCount => Counts.intervalCount;

    public void Start()
    {
        Counts.ticking = true;
        if (!startTrigger) return;
        if (onInterval != null) onInterval.Invoke();
        else onTick?.Invoke();
    }

    /// <summary>The per-frame advance; the manager runs it on its table.</summary>
    public void Update(float deltaTime) => Advance(home, slot, this, deltaTime);

    /// <summary>
    /// One frame's advance of the counts at <paramref name="slot"/> of <paramref name="manager"/> (or of
    /// <paramref name="timer"/>'s own without a manager). The timer is loaded only to raise an event;
    /// after one the counts are looked up again, since a handler may have moved them.
    /// </summary>
    internal static void Advance(TimerManager? manager, int slot, Timer? timer, float deltaTime)
    {
        ref var c = ref manager != null ? ref manager.CountsAt(slot) : ref timer!.own;
        if (c.ticking)
        {
            c.curTime += deltaTime;
            if (c.interval >= 0f && c.curTime - c.interval * c.intervalCount > 0f)
            {
                c.intervalCount++;
                if (c.intervalHandled)
                {
                    timer ??= manager!.TimerAt(slot);
                    timer.onInterval?.Invoke();
                    c = ref timer.Counts;
                }
            }
            if (c.reachTime >= 0f && c.curTime > c.reachTime)
            {
                c.ticking = false;
                timer ??= manager!.TimerAt(slot);
                TimerManager.Unregister(timer);
                timer.onTick?.Invoke();
                c = ref timer.Counts;
            }
        }
        c.timeLeft = c.timeLeft - deltaTime < 0f ? 0f : c.timeLeft - deltaTime;
    }

    public void Stop() => Counts.ticking = false;

    public void Continue() => Counts.ticking = true;

    /// <summary>Stops and unregisters the timer without raising an event.</summary>
    public void Finish()
    {
        Counts.ticking = false;
        TimerManager.Unregister(this);
    }

    public void Restart()
    {
        Counts.ticking = true;
        Reset();
    }

    public void Reset()
    {
        ref var c = ref Counts;
        c.curTime = 0f;
        c.intervalCount = 1;
    }

    public void ResetTriggerTime(float second) => Counts.reachTime = second;
}

/// <summary>
/// What a timer counts, in one small record: run time (the interval events count on the same run
/// time), interval, reach time, time left, the next interval's ordinal and the flags a frame reads.
/// </summary>
internal struct TimerCounts
{
    public float curTime;
    public float interval;
    public float reachTime;
    public float timeLeft;
    public int intervalCount;
    public bool ticking;
    /// <summary>Whether the timer has interval handlers: without, an interval event loads nothing.</summary>
    public bool intervalHandled;
}
