namespace Platform.Engine;

/// <summary>
/// The one frame loop of every host. Each step runs with its world entered (see <see cref="World.Step"/>),
/// so one thread may run the loops of several worlds in turn. It decides how many world steps a frame runs and how long each
/// is, over one of two clocks:
/// <list type="bullet">
/// <item>the wall clock (<see cref="Wall"/>, the desktop client): one step per frame, as long as the
/// real frame took, clamped so a stall does not jump the game ahead;</item>
/// <item>the fixed clock (<see cref="Fixed"/>, the battle server, tests and benchmarks): steps of one
/// fixed length. Paced by real time, a frame runs the steps that came due, at most
/// <c>maxCatchUp</c> of them; the rest of a backlog is dropped with a "cannot keep up" warning, at
/// most once a second. Without real time each frame runs exactly one step, so a run is the same
/// every time.</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    /// <summary>The warning logged when the fixed clock drops steps it cannot run in time.</summary>
    public const string CannotKeepUp = "cannot keep up";

    private readonly World world;
    private readonly Func<double>? now;
    private readonly Func<float>? frameTime;
    private readonly float maxStep;
    private double start = double.NaN;
    private long stepsDone;
    private double lastWarning = double.NegativeInfinity;

    private FrameLoop(World world, float step, int maxCatchUp, Func<double>? now, Func<float>? frameTime, float maxStep)
    {
        if (step <= 0 || float.IsNaN(step)) throw new ArgumentOutOfRangeException(nameof(step), "The step must be positive.");
        if (maxCatchUp < 1) throw new ArgumentOutOfRangeException(nameof(maxCatchUp), "At least one step per frame.");
        this.world = world;
        Step = step;
        MaxCatchUp = maxCatchUp;
        this.now = now;
        this.frameTime = frameTime;
        this.maxStep = maxStep;
    }

    /// <summary>
    /// The fixed clock. With <paramref name="now"/> (seconds of real time) frames catch up with it;
    /// without, every frame is one step.
    /// </summary>
    public static FrameLoop Fixed(World world, float step, int maxCatchUp = 5, Func<double>? now = null) =>
        new(world, step, maxCatchUp, now, null, 0);

    /// <summary>The wall clock: each frame one step of <paramref name="frameTime"/>, at most <paramref name="maxStep"/>.</summary>
    public static FrameLoop Wall(World world, Func<float> frameTime, float maxStep = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(frameTime);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxStep);
        return new(world, maxStep, 1, null, frameTime, maxStep);
    }

    /// <summary>The fixed step's length (the clamp on the wall clock).</summary>
    public float Step { get; }

    /// <summary>Most steps one frame of the fixed clock runs.</summary>
    public int MaxCatchUp { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Steps dropped because the fixed clock fell too far behind real time.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Runs one frame; returns the number of world steps it ran.</summary>
    public int RunFrame()
    {
        Frames++;
        if (frameTime is not null)
        {
            float dt = frameTime();
            world.Step(float.IsNaN(dt) || dt < 0 ? 0 : Math.Min(dt, maxStep));
            return 1;
        }
        if (now is null)
        {
            world.Step(Step);
            return 1;
        }
        double t = now();
        if (double.IsNaN(start)) start = t - Step; // the first frame runs one step at once
        long due = (long)Math.Floor((t - start) / Step + 1e-9) - stepsDone;
        if (due > MaxCatchUp)
        {
            DroppedSteps += due - MaxCatchUp;
            stepsDone += due - MaxCatchUp;
            due = MaxCatchUp;
            if (t - lastWarning >= 1)
            {
                lastWarning = t;
                using (world.Enter()) EngineConsole.LogWarning($"{CannotKeepUp}: dropped {DroppedSteps} steps of {Step * 1000:0.#} ms so far");
            }
        }
        for (long i = 0; i < due; i++)
        {
            world.Step(Step);
            stepsDone++;
        }
        return (int)Math.Max(due, 0);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            RunFrame();
        }
        return done();
    }

    /// <summary>
    /// Time until the fixed clock's next step is due, for a host that sleeps between frames; zero when
    /// one is due already or the clock is not paced by real time.
    /// </summary>
    public TimeSpan UntilNextStep()
    {
        if (now is null || double.IsNaN(start)) return TimeSpan.Zero;
        double wait = start + (stepsDone + 1) * (double)Step - now();
        return wait > 0 ? TimeSpan.FromSeconds(wait) : TimeSpan.Zero;
    }
}
