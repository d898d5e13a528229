using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

/// <summary>
/// The one live engine world of the process. It owns the scenes and their objects, time, random
/// numbers, resources, the console and the per-world state of the other platform modules, and
/// <see cref="Step"/> runs one frame in a fixed order.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? current;

    /// <summary>The live world. Throws when none was created.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world is live; call World.Create first.");

    /// <summary>True when a live world exists.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>Tears down the live world (running its components' disable and destroy steps) and starts a fresh one.</summary>
    public static World Create(WorldOptions? options = null)
    {
        current?.Dispose();
        var world = new World(options ?? new WorldOptions());
        current = world;
        world.Options.Install?.Invoke(world);
        return world;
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
        lock (modules)
        {
            if (!modules.TryGetValue(typeof(T), out var m))
            {
                m = new T();
                modules[typeof(T)] = m;
            }
            return (T)m;
        }
    }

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
        try
        {
            FrameCount++;
            Time.BeginFrame(dt, FrameCount);

            RunHook(InputPhase);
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
        if (IsDisposed) throw new ObjectDisposedException(nameof(World), "This engine world was torn down by World.Create.");
    }

    /// <summary>Runs every live component's disable and destroy steps and drops all state.</summary>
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
            routines.Clear();
            IsDisposed = true;
            current = ReferenceEquals(wasCurrent, this) ? null : wasCurrent;
        }
    }
}
