namespace Game.Shared;

/// <summary>
/// Advances every registered <see cref="Timer"/> once per frame by the scaled frame time, in the
/// order in which they registered. It belongs to the scene that was active when the first timer
/// needed it and goes with that scene; the next timer made after it is gone creates a new one.
/// Each pass works on the handler list as it stood when the pass began.
/// </summary>
/// <remarks>
/// A registered <see cref="Timer"/> keeps its counting state here, in a slot beside its entry, so a
/// frame's pass reads the slots in order and loads neither the timer nor its handler unless the
/// timer raises an event; other handlers are called as they are.
/// </remarks>
public class TimerManager : Component
{
    static TimerManager? instance { get => ComponentSlot<TimerManager>.Value; set => ComponentSlot<TimerManager>.Value = value; }

    // The entries in registration order; a removed one leaves a hole until the next compaction, so
    // adding and removing cost the same however many timers the other rooms of the world hold.
    Action<float>?[] entries = new Action<float>?[16];
    // Beside each entry: the state of the timer it advances (marked in the slot), and that timer.
    TimerState[] states = new TimerState[16];
    Timer?[] timers = new Timer?[16];
    // For each entry, the index of the earlier live entry of the same handler, or -1.
    int[] previousSame = new int[16];
    int end;
    int live;
    // The last live entry of each handler (the one a removal takes, as with any event).
    readonly Dictionary<Action<float>, int> lastIndex = new();
    bool passing;
    int passEnd;
    // Entries removed during a pass that the pass still calls; they become holes when it ends.
    readonly List<int> removedInPass = new();
    Scene? ownerScene;

    public static TimerManager? Instance => instance;

    /// <summary>
    /// The per-frame advances of the registered timers, one entry each. (The engine's frame step
    /// already takes the name OnUpdate.)
    /// </summary>
    public event Action<float> OnTimerUpdate
    {
        add => Add(value);
        remove => Remove(value);
    }

    /// <summary>The number of registered entries.</summary>
    public int Count => live;

    public bool HasMethod(Action<float> method) => lastIndex.ContainsKey(method);

    protected override void OnCreate()
    {
        instance = this;
        ownerScene = SceneObject.Scene;
    }

    void Add(Action<float>? handler)
    {
        if (handler == null) return;
        if (end == entries.Length)
        {
            if (!passing && end - live > end / 2) Compact();
            if (end == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
                Array.Resize(ref states, states.Length * 2);
                Array.Resize(ref timers, timers.Length * 2);
                Array.Resize(ref previousSame, previousSame.Length * 2);
            }
        }
        entries[end] = handler;
        states[end] = default;
        timers[end] = null;
        previousSame[end] = lastIndex.TryGetValue(handler, out int previous) ? previous : -1;
        lastIndex[handler] = end;
        end++;
        live++;
    }

    /// <summary>Registers a timer, its state moving into the slot beside its entry.</summary>
    void AddTimer(Timer timer)
    {
        Add(timer.update);
        int index = end - 1;
        states[index] = timer.own;
        states[index].InSlot = true;
        timers[index] = timer;
        timer.home = this;
        timer.slot = index;
    }

    internal ref TimerState StateOf(int index) => ref states[index];

    /// <summary>Hands a timer's state back to it; its entry, if still called, calls it as any handler.</summary>
    void Release(int index)
    {
        if (timers[index] is not { } timer) return;
        timer.own = states[index];
        timer.own.InSlot = false;
        timer.home = null;
        states[index] = default;
        timers[index] = null;
    }

    void Remove(Action<float>? handler)
    {
        if (handler == null || !lastIndex.TryGetValue(handler, out int index)) return;
        Release(index);
        int previous = previousSame[index];
        if (previous >= 0) lastIndex[handler] = previous;
        else lastIndex.Remove(handler);
        live--;
        // The pass in progress works on the list as it stood when it began: it still calls this one.
        if (passing && index < passEnd) removedInPass.Add(index);
        else entries[index] = null;
    }

    /// <summary>Closes the holes, keeping the registration order.</summary>
    void Compact()
    {
        lastIndex.Clear();
        int j = 0;
        for (int i = 0; i < end; i++)
        {
            var handler = entries[i];
            if (handler == null) continue;
            entries[j] = handler;
            states[j] = states[i];
            timers[j] = timers[i];
            if (timers[j] is { } timer) timer.slot = j;
            previousSame[j] = lastIndex.TryGetValue(handler, out int previous) ? previous : -1;
            lastIndex[handler] = j;
            j++;
        }
        Array.Clear(entries, j, end - j);
        Array.Clear(states, j, end - j);
        Array.Clear(timers, j, end - j);
        end = j;
    }

    protected override void OnUpdate()
    {
        if (live == 0 || passing) return;
        if (end - live > 32 && end - live > live) Compact();
        float deltaTime = Time.DeltaTime;
        passing = true;
        passEnd = end;
        try
        {
            // Entries added during the pass lie past passEnd: they are first advanced next frame.
            for (int i = 0; i < passEnd; i++)
            {
                bool inSlot = states[i].InSlot;
                if (inSlot && states[i].TryAdvanceQuietly(deltaTime)) continue;
                try
                {
                    if (inSlot) timers[i]!.Update(deltaTime);
                    else entries[i]?.Invoke(deltaTime);
                }
                catch (Exception e)
                {
                    // One failing callback must not stop the other timers of the frame.
                    EngineConsole.LogException(e);
                }
            }
        }
        finally
        {
            passing = false;
            foreach (int index in removedInPass) entries[index] = null;
            removedInPass.Clear();
        }
    }

    protected override void OnDestroy()
    {
        int running = 0;
        for (int i = 0; i < end; i++)
            if (entries[i]?.Target is Timer { IsRunning: true }) running++;
        // Leaving a scene whose battle still runs (a player quitting while others play on) stops
        // its timers, as it should: a development line, not a warning. A world being torn down
        // takes everything anyway.
        if (running > 0 && ownerScene is { IsLoaded: false })
            LLog.Log("TimerManager of scene \"" + ownerScene.Name + "\" goes with " + running + " running timer(s); they stop");
        for (int i = 0; i < end; i++) Release(i);
        Array.Clear(entries);
        Array.Clear(states);
        Array.Clear(timers);
        lastIndex.Clear();
        removedInPass.Clear();
        end = 0;
        live = 0;
        if (instance == this) instance = null;
    }

    static bool HasLiveManager => instance != null && instance.IsAlive;

    internal static void Register(Timer timer)
    {
        if (!HasLiveManager)
        {
            EngineConsole.Log("timerManager is null.Create TimerManager");
            new SceneObject("TimerManager").AddComponent<TimerManager>();
        }
        instance!.AddTimer(timer);
    }

    internal static void Unregister(Action<float> update)
    {
        if (HasLiveManager && instance!.HasMethod(update)) instance.OnTimerUpdate -= update;
    }
}
