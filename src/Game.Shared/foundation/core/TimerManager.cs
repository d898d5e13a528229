namespace Game.Shared;

/// <summary>
/// Advances every registered <see cref="Timer"/> once per frame by the scaled frame time, in the
/// order in which they registered. It belongs to the scene that was active when the first timer
/// needed it and goes with that scene; the next timer made after it is gone creates a new one.
/// Each pass works on the handler list as it stood when the pass began.
/// </summary>
/// <remarks>
/// A timer's entry keeps the timer's counts beside the other entries' (<see cref="TimerCounts"/>), so
/// a pass reads one table and reaches a timer only to raise its events; other handlers are called as
/// they are.
/// </remarks>
public class TimerManager : Component
{
    static TimerManager? instance { get => ComponentSlot<TimerManager>.Value; set => ComponentSlot<TimerManager>.Value = value; }

    // The entries in registration order; a removed one leaves a hole until the next compaction, so
    // adding and removing cost the same however many timers the other rooms of the world hold. An
    // entry is a handler (in entries) or a timer (in timers, its counts in counts), told by kinds.
    Action<float>?[] entries = new Action<float>?[16];
    Timer?[] timers = new Timer?[16];
    TimerCounts[] counts = new TimerCounts[16];
    EntryKind[] kinds = new EntryKind[16];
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

    public bool HasMethod(Action<float> method)
        => lastIndex.ContainsKey(method)
        || (method.Target is Timer t && IsRegistered(t) && method.Equals((Action<float>)t.Update));

    enum EntryKind : byte { Hole, Handler, Timer, LeftTimer }

    internal ref TimerCounts CountsAt(int slot) => ref counts[slot];

    internal Timer TimerAt(int slot) => timers[slot]!;

    // A timer removed during a pass keeps its entry, as a left one, until the pass ends.
    bool IsRegistered(Timer timer) => timer.home == this && kinds[timer.slot] == EntryKind.Timer;

    protected override void OnCreate()
    {
        instance = this;
        ownerScene = SceneObject.Scene;
    }

    void Add(Action<float>? handler)
    {
        if (handler == null) return;
        MakeRoom();
        entries[end] = handler;
        kinds[end] = EntryKind.Handler;
        previousSame[end] = lastIndex.TryGetValue(handler, out int previous) ? previous : -1;
        lastIndex[handler] = end;
        end++;
        live++;
    }

    void AddTimer(Timer timer)
    {
        MakeRoom();
        timers[end] = timer;
        counts[end] = timer.OwnCounts;
        kinds[end] = EntryKind.Timer;
        previousSame[end] = -1;
        timer.home = this;
        timer.slot = end;
        end++;
        live++;
    }

    void MakeRoom()
    {
        if (end < entries.Length) return;
        if (!passing && end - live > end / 2) Compact();
        if (end < entries.Length) return;
        int size = entries.Length * 2;
        Array.Resize(ref entries, size);
        Array.Resize(ref timers, size);
        Array.Resize(ref counts, size);
        Array.Resize(ref kinds, size);
        Array.Resize(ref previousSame, size);
    }

    void RemoveTimer(Timer timer)
    {
        live--;
        int index = timer.slot;
        // The pass in progress works on the list as it stood when it began: it still advances this one.
        if (passing && index < passEnd)
        {
            kinds[index] = EntryKind.LeftTimer;
            removedInPass.Add(index);
        }
        else Release(index);
    }

    /// <summary>Empties an entry; a timer takes its counts back.</summary>
    void Release(int index)
    {
        if (kinds[index] is EntryKind.Timer or EntryKind.LeftTimer)
        {
            timers[index]!.TakeBack(counts[index]);
            timers[index] = null;
            counts[index] = default;
        }
        entries[index] = null;
        kinds[index] = EntryKind.Hole;
    }

    void Remove(Action<float>? handler)
    {
        if (handler == null || !lastIndex.TryGetValue(handler, out int index)) return;
        int previous = previousSame[index];
        if (previous >= 0) lastIndex[handler] = previous;
        else lastIndex.Remove(handler);
        live--;
        // The pass in progress works on the list as it stood when it began: it still calls this one.
        if (passing && index < passEnd) removedInPass.Add(index);
        else Release(index);
    }

    /// <summary>Closes the holes, keeping the registration order.</summary>
    void Compact()
    {
        lastIndex.Clear();
        int j = 0;
        for (int i = 0; i < end; i++)
        {
            var kind = kinds[i];
            if (kind == EntryKind.Hole) continue;
            kinds[j] = kind;
            if (kind == EntryKind.Handler)
            {
                var handler = entries[i]!;
                entries[j] = handler;
                timers[j] = null;
                previousSame[j] = lastIndex.TryGetValue(handler, out int previous) ? previous : -1;
                lastIndex[handler] = j;
            }
            else
            {
                var timer = timers[i]!;
                entries[j] = null;
                timers[j] = timer;
                counts[j] = counts[i];
                previousSame[j] = -1;
                timer.slot = j;
            }
            j++;
        }
        Array.Clear(entries, j, end - j);
        Array.Clear(timers, j, end - j);
        Array.Clear(counts, j, end - j);
        Array.Clear(kinds, j, end - j);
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
                var kind = kinds[i];
                if (kind == EntryKind.Hole) continue;
                try
                {
                    if (kind == EntryKind.Handler) entries[i]!(deltaTime);
                    else Timer.Advance(this, i, null, deltaTime);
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
            foreach (int index in removedInPass) Release(index);
            removedInPass.Clear();
        }
    }

    protected override void OnDestroy()
    {
        int running = 0;
        for (int i = 0; i < end; i++)
            if (kinds[i] is EntryKind.Timer or EntryKind.LeftTimer && counts[i].ticking) running++;
        // Leaving a scene whose battle still runs (a player quitting while others play on) stops
        // its timers, as it should: a development line, not a warning. A world being torn down
        // takes everything anyway.
        if (running > 0 && ownerScene is { IsLoaded: false })
            LLog.Log("TimerManager of scene \"" + ownerScene.Name + "\" goes with " + running + " running timer(s); they stop");
        for (int i = 0; i < end; i++) Release(i);
        Array.Clear(entries);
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

    internal static void Unregister(Timer timer)
    {
        if (HasLiveManager && instance!.IsRegistered(timer)) instance.RemoveTimer(timer);
    }
}
