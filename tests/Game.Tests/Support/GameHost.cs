using System.Diagnostics;
using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>
/// The one host a game test steps its world with: frames of one fixed step through the engine's
/// <see cref="FrameLoop"/>, waits bounded by game time that name what they wait for, and the log
/// watched from the start (see <see cref="LogWatch"/>: <c>Log.Expect</c> requires a line,
/// <c>Log.Allow</c> permits one). It steps the world it is given, not whichever world is live.
/// <para>
/// With a real peer (the local backend over HTTP or TCP) game time must not outrun the peer's reply:
/// <see cref="Awaiting"/> says when a reply is owed, and no frame runs until it came. A wall-clock
/// limit guards that wait against a hang only; it is never what a test measures.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The step of a host that is not given one: the engine's fixed step.</summary>
    public const float DefaultStep = 0.02f;

    readonly FrameLoop loop;
    bool disposed;

    /// <param name="world">The world this host steps.</param>
    /// <param name="step">Seconds of game time each frame runs.</param>
    /// <param name="watchLog">Whether the host watches the log (off where the caller keeps its own watch).</param>
    public GameHost(World world, float step = DefaultStep, bool watchLog = true)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        loop = FrameLoop.Fixed(world, step);
        Log = watchLog ? LogWatch.Start() : null;
    }

    public World World { get; }

    /// <summary>Seconds of game time one frame runs.</summary>
    public float Step => loop.Step;

    /// <summary>The host's log watch; null when it was made without one.</summary>
    public LogWatch? Log { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun => loop.Frames;

    /// <summary>
    /// Whether a real peer owes a reply the game is waiting for; while it holds no frame runs. Null: no
    /// real peer.
    /// </summary>
    public Func<bool>? Awaiting { get; init; }

    /// <summary>Real milliseconds each frame leaves to a real peer's threads; 0 for none.</summary>
    public int PauseMs { get; init; }

    /// <summary>The longest real time one wait for a peer's reply may take before the test fails as hung.</summary>
    public TimeSpan ReplyLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Frame(n + " frames");
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of game time (rounded up).</summary>
    public void Seconds(float seconds) => Frames(FramesFor(seconds));

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; fails naming <paramref name="what"/> when it still
    /// does not after <paramref name="seconds"/> of game time.
    /// </summary>
    public void Until(Func<bool> done, string what, float seconds)
    {
        if (!TryUntil(done, what, seconds))
            Assert.Fail($"{what}: not so after {seconds:0.###} s of game time ({FramesFor(seconds)} frames of {Step:0.####} s)");
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; true when it held.</summary>
    public bool TryUntil(Func<bool> done, string what, float seconds)
    {
        for (int i = 0, frames = FramesFor(seconds); i < frames; i++)
        {
            if (done()) return true;
            Frame(what);
        }
        return done();
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds where that waits on a real peer, whose pace no
    /// frame count can promise: bounded by <paramref name="limit"/> of real time, a guard against a hang
    /// only, failing naming <paramref name="what"/>.
    /// </summary>
    public void UntilReply(Func<bool> done, string what, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > limit) Assert.Fail($"{what}: not so after {limit.TotalSeconds:0.#} s of real time ({FramesRun} frames run)");
            Frame(what);
        }
    }

    int FramesFor(float seconds) => (int)Math.Ceiling(seconds / Step - 1e-4);

    /// <summary>One frame, once no reply is owed.</summary>
    void Frame(string what)
    {
        if (Awaiting is { } awaiting && awaiting())
        {
            var clock = Stopwatch.StartNew();
            while (awaiting())
            {
                if (clock.Elapsed > ReplyLimit) Assert.Fail($"{what}: the peer's reply did not come within {ReplyLimit.TotalSeconds:0} s of real time");
                Thread.Sleep(1);
            }
        }
        loop.RunFrame();
        if (PauseMs > 0) Thread.Sleep(PauseMs);
    }

    /// <summary>Ends the log watch, which fails the test on an unannounced warning or a missing expected line.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log?.Dispose();
    }
}

public static class GameHostExtensions
{
    /// <summary>A host stepping this world in frames of <paramref name="step"/> seconds, leaving the log to the test's own watch.</summary>
    public static GameHost Host(this World world, float step = GameHost.DefaultStep) => new(world, step, watchLog: false);
}
