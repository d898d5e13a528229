namespace Game.Shared;

/// <summary>
/// A frame-driven timer. It counts seconds of scaled frame time while running and raises a one-time
/// tick when the run time strictly exceeds the reach time, and an interval event each time the
/// counted time strictly exceeds the next multiple of the interval (at most one per frame). It
/// registers with the scene's <see cref="TimerManager"/> when constructed and leaves it just before
/// its tick; a spent timer is never advanced again. A negative reach time never ticks.
/// </summary>
public class Timer
{
    bool startTrigger;
    bool b_Tricking;
    float f_IntervalTime;
    float f_interval;
    float f_CurTime;
    float reachTime;
    float timeLeft;
    int intervalCount;
    readonly Action<float> update;

    public event Action? OnTick;
    public event Action? OnInterval;

    public Timer(float reachTime, bool startTrigger) : this(reachTime, 0f, startTrigger) { }

    public Timer(float reachTime, float interval, bool startTrigger)
    {
        f_interval = interval;
        intervalCount = 1;
        f_CurTime = 0f;
        this.reachTime = reachTime;
        timeLeft = reachTime < 0f ? 0f : reachTime;
        this.startTrigger = startTrigger;
        update = Update;
        TimerManager.Register(update);
    }

    public bool StartTrigger { get => startTrigger; set => startTrigger = value; }
    public float Interval { get => f_interval; set => f_interval = value; }
    public float ReachTime { get => reachTime; set => reachTime = value; }
    public float TimeLeft { get => timeLeft; set => timeLeft = value < 0f ? 0f : value; }

    /// <summary>True while the timer counts time.</summary>
    public bool IsRunning => b_Tricking;
    /// <summary>Seconds run since construction, <see cref="Restart"/> or <see cref="Reset"/>.</summary>
    public float CurTime => f_CurTime;
    /// <summary>Ordinal of the next interval event.</summary>
    public int IntervalCount => intervalCount;

    public void Start()
    {
        b_Tricking = true;
        if (!startTrigger) return;
        if (OnInterval != null) OnInterval.Invoke();
        else OnTick?.Invoke();
    }

    /// <summary>The per-frame advance; the manager calls it.</summary>
    public void Update(float deltaTime)
    {
        if (b_Tricking)
        {
            f_CurTime += deltaTime;
            f_IntervalTime += deltaTime;
            if (f_interval >= 0f && f_IntervalTime - f_interval * intervalCount > 0f)
            {
                intervalCount++;
                OnInterval?.Invoke();
            }
            if (reachTime >= 0f && f_CurTime > reachTime)
            {
                b_Tricking = false;
                TimerManager.Unregister(update);
                OnTick?.Invoke();
            }
        }
        timeLeft = timeLeft - deltaTime < 0f ? 0f : timeLeft - deltaTime;
    }

    public void Stop() => b_Tricking = false;

    public void Continue() => b_Tricking = true;

    /// <summary>Stops and unregisters the timer without raising an event.</summary>
    public void Finish()
    {
        b_Tricking = false;
        TimerManager.Unregister(update);
    }

    public void Restart()
    {
        b_Tricking = true;
        Reset();
    }

    public void Reset()
    {
        f_CurTime = 0f;
        intervalCount = 1;
        f_IntervalTime = 0f;
    }

    public void ResetTriggerTime(float second) => reachTime = second;
}
