using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

/// <summary>
/// An engine world: it owns the scenes and their objects, time, random numbers, resources, the console
/// and the per-world state of the other platform modules, and <see cref="Step"/> runs one frame in a
/// fixed order. Several worlds may live in one process (a battle server and a client side by side in a
/// test); the one code reaches through <see cref="Current"/> is the one entered on the calling thread.
/// </summary>
/// <remarks>
/// A world is used by one thread at a time. <see cref="Enter"/> makes it current on this thread until
/// the scope ends; <see cref="Step"/> enters its own world for the frame, so a frame loop stepping
/// several worlds runs each frame in its own. <see cref="Create"/> replaces the world this thread
/// made with the previous <see cref="Create"/> (the program's or a test's one world); <see cref="New"/>
/// makes a world that is current nowhere until it is entered. Threads of their own (sockets, the
/// networking library) never reach a world: they <see cref="Post"/> their work to its next frame.
/// </remarks>
public sealed partial class World : IDisposable
{
    /// <summary>The world entered on this thread (by a scope, a step, or <see cref="Create"/>).</summary>
    [ThreadStatic] private static World? current;

    /// <summary>The world the last <see cref="Create"/> on this thread made; the next one tears it down.</summary>
    [ThreadStatic] private static World? created;

    /// <summary>The world entered on this thread. Throws when there is none.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world is entered on this thread; call World.Create, or enter one with world.Enter().");

    /// <summary>True when a world is entered on this thread.</summary>
    public static bool HasCurrent => current is not null;

    internal static World? CurrentOrNull => current;

    /// <summary>Slots handed out to <see cref="ComponentSlot{T}"/> types so far.</summary>
    private static int slotCount;

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    /// <summary>Each single-instance component's pointer, by its type's slot.</summary>
    private Component?[] slots = new Component?[32];

    internal Component? GetSlot(int index) => index < slots.Length ? slots[index] : null;

    internal void SetSlot(int index, Component? value)
    {
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        slots[index] = value;
    }

    /// <summary>
    /// Tears down the world the previous <see cref="Create"/> on this thread made (running its
    /// components' disable and destroy steps), makes a fresh one and leaves it current on this thread.
    /// Worlds made by <see cref="New"/>, or entered by scopes here or on other threads, are left alone.
    /// </summary>
    public static World Create(WorldOptions? options = null)
    {
        created?.Dispose();
        var world = new World(options ?? new WorldOptions());
        created = world;
        current = world;
        world.Options.Install?.Invoke(world);
        return world;
    }

    /// <summary>
    /// A fresh world that is current nowhere: its install step runs inside its own scope, and the
    /// caller enters it (or steps it) to use it and disposes it when done.
    /// </summary>
    public static World New(WorldOptions? options = null)
    {
        var world = new World(options ?? new WorldOptions());
        using (world.Enter()) world.Options.Install?.Invoke(world);
        return world;
    }

    /// <summary>
    /// Makes this world current on this thread until the returned scope is disposed, which restores
    /// the world current before. Scopes nest; a scope is left on the thread that entered it.
    /// </summary>
    public Scope Enter()
    {
        ThrowIfDisposed();
        var scope = new Scope(this, current, Environment.CurrentManagedThreadId);
        current = this;
        return scope;
    }

    /// <summary>The span during which a world is current on one thread; see <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? world;
        private readonly World? previous;
        private readonly int thread;

        internal Scope(World world, World? previous, int thread)
        {
            this.world = world;
            this.previous = previous;
            this.thread = thread;
        }

        public void Dispose()
        {
            if (world is null) return;
            if (Environment.CurrentManagedThreadId != thread)
                throw new InvalidOperationException("A world's scope ended on another thread than the one that entered it (an await inside the scope?).");
            current = previous is { IsDisposed: false } ? previous : null;
        }
    }

    /// <summary>The world whose thread this is, on a thread of a world's own (see <see cref="HandOff"/>).</summary>
    [ThreadStatic] private static World? home;

    /// <summary>
    /// Makes this thread one of the world's own threads (a socket's receive loop, a connect callback)
    /// until the scope ends: no world is current on it, and what it logs through the engine console is
    /// handed to the world's next frame (<see cref="TryPostHome"/>).
    /// </summary>
    public HandOffScope HandOff()
    {
        var scope = new HandOffScope(home, current);
        home = this;
        current = null;
        return scope;
    }

    /// <summary>The span of a <see cref="HandOff"/>; its end restores what the thread had before.</summary>
    public readonly struct HandOffScope : IDisposable
    {
        private readonly World? home;
        private readonly World? current;
        private readonly bool set;

        internal HandOffScope(World? home, World? current)
        {
            this.home = home;
            this.current = current;
            set = true;
        }

        public void Dispose()
        {
            if (!set) return;
            World.home = home;
            World.current = current;
        }
    }

    /// <summary>
    /// On a thread with no world entered but handed off to one, posts <paramref name="work"/> to that
    /// world's next frame and returns true; elsewhere returns false and the caller does the work itself.
    /// </summary>
    public static bool TryPostHome(Action work)
    {
        if (current is not null || home is not { } w) return false;
        w.Post(work);
        return true;
    }

    /// <summary>Work other threads handed to the next frame.</summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();

    /// <summary>
    /// Hands work from any thread to this world's next frame: it runs on the stepping thread, with the
    /// world entered, at the start of the network phase, in the order posted. Work posted to a world
    /// torn down is dropped.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!IsDisposed) posted.Enqueue(work);
    }

    private void RunPosted()
    {
        while (posted.TryDequeue(out var work))
        {
            if (Options.RethrowExceptions) { work(); continue; }
            try { work(); }
            catch (Exception e) { Console.LogException(e); }
        }
    }

    public WorldOptions Options { get; }

    /// <summary>Frames stepped so far; the first <see cref="Step"/> runs frame 1.</summary>
    public int FrameCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>First phase of a frame: the input backend polls devices here.</summary>
    public event Action? InputPhase;

    /// <summary>Second phase: the networking layer delivers the messages received.</summary>
    public event Action? NetworkPhase;

    /// <summary>After the frame's updates and end-of-frame routines: the networking layer sends what the frame queued.</summary>
    public event Action? SendPhase;

    /// <summary>Last phase: the desktop backend draws the world.</summary>
    public event Action? DrawPhase;

    internal readonly TimeState Time;
    internal readonly ConsoleState Console;
    internal readonly ResourceRegistry Resources = new();
    internal readonly SceneManager Scenes;

    /// <summary>Per-world state of the other platform modules (physics space, navigation, audio …), keyed by type.</summary>
    private readonly Dictionary<Type, object> modules = new();

    /// <summary>Called after each physics step's component steps (the physics module delivers trigger notices here).</summary>
    internal readonly List<Action> AfterFixedStep = new();

    /// <summary>Told about every transform change (the physics space re-files its colliders).</summary>
    internal ITransformListener? MoveListener;

    private World(WorldOptions options)
    {
        if (options.FixedDeltaTime <= 0) throw new ArgumentOutOfRangeException(nameof(options), "FixedDeltaTime must be positive.");
        Options = options;
        Time = new TimeState { FixedDeltaTime = options.FixedDeltaTime };
        Random = new Random(options.Seed);
        Console = new ConsoleState(options.ConsoleEcho, options.EchoInfo);
        Scenes = new SceneManager(this);
    }

    /// <summary>
    /// The world's one instance of <typeparamref name="T"/>, created on first use and dropped (disposed
    /// when it is <see cref="IDisposable"/>) when the world is torn down. This is how every single
    /// instance and every piece of static state that is not a component lives: with the live world,
    /// so a fresh world starts from fresh state and nobody keeps a list of things to reset.
    /// </summary>
    public T Module<T>() where T : class, new()
    {
        // Read without the lock: a module, once made, stays in its slot for the world's life.
        var fast = Volatile.Read(ref moduleSlots);
        int index = ModuleIndex<T>.Value;
        if (index < fast.Length && fast[index] is T found) return found;
        lock (modules)
        {
            if (!modules.TryGetValue(typeof(T), out var m))
            {
                m = new T();
                modules[typeof(T)] = m;
            }
            var slots = moduleSlots;
            if (index >= slots.Length)
            {
                slots = new object?[Math.Max(index + 1, slots.Length * 2)];
                moduleSlots.CopyTo(slots, 0);
            }
            slots[index] = m;
            Volatile.Write(ref moduleSlots, slots);
            return (T)m;
        }
    }

    /// <summary>Each module type's place in <see cref="moduleSlots"/>.</summary>
    private static class ModuleIndex<T>
    {
        internal static readonly int Value = NewSlot();
    }

    /// <summary>The modules again, by their type's slot, for a lookup without the lock.</summary>
    private object?[] moduleSlots = new object?[64];

    internal bool TryModule<T>([NotNullWhen(true)] out T? module) where T : class
    {
        lock (modules)
        {
            if (modules.TryGetValue(typeof(T), out var m)) { module = (T)m; return true; }
            module = null;
            return false;
        }
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (dt < 0 || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt));
        if (inStep) throw new InvalidOperationException("World.Step is not re-entrant.");
        inStep = true;
        var outer = current;
        current = this;
        try
        {
            FrameCount++;
            Time.BeginFrame(dt, FrameCount);

            RunHook(InputPhase);
            RunPosted();
            RunHook(NetworkPhase);
            Scenes.AdvanceOperations();
            RunPendingStarts();

            Time.FixedAccumulator += Time.DeltaTime;
            int steps = 0;
            while (Time.FixedAccumulator + 1e-6 >= Time.FixedDeltaTime && steps < Options.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                RunFixedStep();
            }
            if (steps == Options.MaxFixedStepsPerFrame) Time.FixedAccumulator = Math.Min(Time.FixedAccumulator, Time.FixedDeltaTime);

            RunPendingStarts();
            RunUpdates();
            RunRoutines(RoutinePhase.Frame);
            RunLateUpdates();
            FlushDestroyed();
            eofPhase = true;
            RunRoutines(RoutinePhase.EndOfFrame);
            eofPhase = false;
            FlushDestroyed();
            RunHook(SendPhase);
            RunHook(DrawPhase);
            CompactRoutines();
        }
        finally
        {
            inStep = false;
            eofPhase = false;
            Time.InFixedStep = false;
            current = outer;
        }
    }

    private bool inStep;
    private bool eofPhase;
    internal int FixedStepCount;
    internal bool InEndOfFramePhase => eofPhase;

    private void RunFixedStep()
    {
        Time.InFixedStep = true;
        fixedUpdaters.Run(this, static x => x.OnFixedUpdate(), attachCount + 1);
        for (int i = 0; i < AfterFixedStep.Count; i++)
        {
            try { AfterFixedStep[i](); }
            catch (Exception e) when (!Options.RethrowExceptions) { Console.LogException(e); }
        }
        FixedStepCount++;
        RunRoutines(RoutinePhase.FixedStep);
        Time.InFixedStep = false;
    }

    private void RunUpdates() => updaters.Run(this, static x => x.OnUpdate(), attachCount + 1);

    private void RunLateUpdates() => lateUpdaters.Run(this, static x => x.OnLateUpdate(), attachCount + 1);

    /// <summary>Runs each handler of a phase hook; one that throws is logged and the others still run.</summary>
    private void RunHook(Action? hook)
    {
        if (hook is null) return;
        if (Options.RethrowExceptions) { hook(); return; }
        foreach (var h in hook.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Console.LogException(e); }
        }
    }

    /// <summary>Runs a component step; an exception is logged unless the world rethrows.</summary>
    internal void Invoke(Component c, Action<Component> step)
    {
        if (Options.RethrowExceptions) { step(c); return; }
        try { step(c); }
        catch (Exception e) { Console.LogException(e); }
    }

    internal void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(World), "This engine world was torn down.");
    }

    /// <summary>
    /// Runs every live component's disable and destroy steps (with this world entered) and drops all
    /// state. A thread that still has it current has none afterwards.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var wasCurrent = current;
        current = this;
        try
        {
            foreach (var o in objects.ToArray())
                if (!o.destroyedFlushed) MarkDestroyed(o);
            FlushDestroyed();
        }
        catch (Exception) when (!Options.RethrowExceptions) { }
        finally
        {
            // Storage goes last: the others may still write into it.
            foreach (var m in modules.Values.ToArray()) if (m is not StorageState) (m as IDisposable)?.Dispose();
            if (modules.TryGetValue(typeof(StorageState), out var storage)) ((StorageState)storage).Dispose();
            modules.Clear();
            Volatile.Write(ref moduleSlots, new object?[moduleSlots.Length]);
            routines.Clear();
            posted.Clear();
            Array.Clear(slots);
            IsDisposed = true;
            current = ReferenceEquals(wasCurrent, this) || wasCurrent is { IsDisposed: true } ? null : wasCurrent;
            if (ReferenceEquals(created, this)) created = null;
        }
    }
}
