using System.Diagnostics;
using Platform.Desktop;
using Platform.Engine;
using Raylib_cs;

namespace Desktop.Tests.Support;

/// <summary>
/// The real desktop backend in this test process, on the test display, driven by real X input
/// (xdotool) between frames. One window serves every test, as the windowing library allows one per
/// process; each test gets a fresh engine world. Frames are stepped with a fixed time step, so a
/// test never depends on how fast the machine draws.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    public const float Step = 1f / 60f;
    static readonly Lazy<LiveWindow> shared = new(() => new LiveWindow(), LazyThreadSafetyMode.ExecutionAndPublication);
    public static LiveWindow Shared => shared.Value;

    readonly System.Collections.Concurrent.BlockingCollection<Action> work = new();
    readonly Thread thread;
    DesktopBackend? backend;
    World? world;

    public DesktopBackend Backend => backend ?? throw new InvalidOperationException("the window is not open");

    LiveWindow()
    {
        _ = XDisplay.Shared;
        // The window's GL context belongs to the thread that opened it, and tests run on any thread,
        // so everything that touches the window runs on this one.
        thread = new Thread(() => { foreach (var a in work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "window" };
        thread.Start();
        On(() =>
        {
            backend = new DesktopBackend(new DesktopOptions { Title = "desktop-tests", Uncapped = true });
            Raylib.SetWindowPosition(0, 0);
        });
    }

    /// <summary>Runs code on the window's thread and waits for it; exceptions come back to the caller.</summary>
    public T On<T>(Func<T> f)
    {
        if (Thread.CurrentThread == thread) return f();
        T result = default!;
        Exception? error = null;
        // Not disposed when the wait times out: the window thread still sets it later, and an
        // exception there would end the whole test process instead of failing one test.
        var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        if (!done.Wait(TimeSpan.FromMinutes(2))) throw new TimeoutException("the window thread did not answer");
        done.Dispose();
        if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
        return result;
    }

    public void On(Action a) => On(() => { a(); return 0; });

    /// <summary>A fresh world with the client's content, hooked to the window, with a scene loaded.</summary>
    /// <param name="prepare">runs in the fresh world before the scene loads (a log listener that must hear everything).</param>
    /// <remarks>
    /// The world runs on the window's thread; it is entered on the calling test's thread as well, so
    /// the test's own checks between frames (a window's state, a pending reply) read the same world.
    /// </remarks>
    public World Start(string scene, Action? prepare = null)
    {
        var started = On(() => StartHere(scene, prepare));
        if (Thread.CurrentThread != thread)
        {
            // A scope is left on the thread that entered it; one left on another thread ends with its world.
            if (testThread == Environment.CurrentManagedThreadId) testScope.Dispose();
            testScope = started.Enter();
            testThread = Environment.CurrentManagedThreadId;
        }
        return started;
    }

    World.Scope testScope;
    int testThread = -1;

    World StartHere(string scene, Action? prepare)
    {
        Backend.Detach();
        world = World.Create(new WorldOptions
        {
            Headless = false,
            Install = _ => Client.ClientContent.Install(),
        });
        Backend.Attach(world);
        prepare?.Invoke();
        Scenes.Load(scene);
        Raylib.SetWindowPosition(0, 0);
        Raylib.SetWindowFocused();
        // Park the pointer outside every widget so nothing starts hovered or pressed.
        Xdo("mousemove", "1279", "719");
        Frames(2);
        return world;
    }

    public World World => world ?? throw new InvalidOperationException("no world started");

    /// <summary>
    /// Runs frames of the fixed step. Before each, waits until the account server has answered what
    /// it owes: game time here runs faster than real time, and a slow reply on a loaded machine
    /// must not meet the client's poll limit.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            AwaitReplies();
            On(() => FrameLoop.Fixed(World, Step).Run(1));
        }
    }

    /// <summary>The longest a wait for the window or a peer may take before the test fails.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    static void AwaitReplies()
    {
        if (HttpManager.TransfersAwaitingReply == 0) return;
        if (!SpinWait.SpinUntil(() => HttpManager.TransfersAwaitingReply == 0, WaitLimit))
            throw new TimeoutException("the account server never answered");
    }

    /// <summary>Steps frames for a span of game time.</summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    // Positions are window pixels (layout pixels while the window has its layout size): the window
    // sits at the display's origin. Each step waits until the window has taken its event, so a
    // busy X server cannot reorder a move and the press after it.
    public void MoveTo(float x, float y)
    {
        int ix = (int)x, iy = (int)y;
        Xdo("mousemove", ix.ToString(), iy.ToString());
        Until(() => Raylib.GetMousePosition() == new System.Numerics.Vector2(ix, iy), "the pointer move");
        Frames(1);
    }

    public void Press()
    {
        Xdo("mousedown", "1");
        Until(() => Raylib.IsMouseButtonDown(MouseButton.Left), "the button press");
        Frames(2);
    }

    public void Release()
    {
        Xdo("mouseup", "1");
        Until(() => !Raylib.IsMouseButtonDown(MouseButton.Left), "the button release");
        Frames(2);
    }

    /// <summary>
    /// Waits until the window has taken the event just sent: a round trip through the display on the
    /// window's own connection, then a frame (the window polls its events in each), until the
    /// condition holds. Bounded by real time, not by frames, which a loaded machine draws slowly.
    /// </summary>
    void Until(Func<bool> received, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!On(received))
        {
            if (clock.Elapsed > WaitLimit) throw new TimeoutException($"the window never received {what}");
            SyncDisplay();
            Frames(1);
        }
    }

    /// <summary>
    /// A round trip through the display on the window's connection. xdotool has had its input handled
    /// when it exits, so every event that input caused is ahead of this reply and in the window's
    /// queue once it returns; the next frame's event poll takes them.
    /// </summary>
    void SyncDisplay() => On(() =>
    {
        var display = glXGetCurrentDisplay();
        if (display != IntPtr.Zero) XSync(display, false);
    });

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern IntPtr glXGetCurrentDisplay();

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XSync(IntPtr display, bool discard);

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses, moves in steps across several frames (so it reads as a drag), and releases.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int steps = 8)
    {
        MoveTo(fromX, fromY);
        Press();
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            MoveTo(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
        }
        Release();
    }

    /// <summary>Types text as key presses.</summary>
    public void Type(string text) { Xdo("type", "--delay", "20", text); SyncDisplay(); Frames(2); }

    /// <summary>
    /// Sends X input with the frame loop held: no frame runs until the caller steps one, and by then
    /// every event the input caused is in the window's queue.
    /// </summary>
    public void SendHeld(params string[] xdotoolArgs)
    {
        Xdo(xdotoolArgs);
        SyncDisplay();
    }

    public void KeyDown(string key) { Xdo("keydown", key); SyncDisplay(); Frames(1); }
    public void KeyUp(string key) { Xdo("keyup", key); SyncDisplay(); Frames(1); }

    public string Screenshot(string name)
    {
        var path = Artifacts.Shot(name);
        On(() => Backend.Window.SaveScreenshot(path));
        return path;
    }

    static void Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = XDisplay.Shared.Name;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        if (!p.WaitForExit(TimeSpan.FromSeconds(20))) { p.Kill(); throw new TimeoutException("xdotool hung"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
    }

    public void Dispose() => On(() =>
    {
        backend?.Detach();
        backend?.Dispose();
        backend = null;
    });
}
