using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Desktop;
using Platform.Engine;

namespace Bench;

/// <summary>
/// The desktop client's frame time, uncapped, at 1280×720: the battle map with its four
/// participants and the battle UI, against an empty frame drawn by the same window in the same run.
/// The battle's frames alternate, in blocks, between its pictures drawn and every picture drawn as a
/// plain panel (as sprites were drawn before the game had pictures), so both figures share the
/// machine's load and the battle's course.
/// A frame is the whole of it: the engine's step, drawing the scene and both UI toolkits, and
/// showing the frame. Starts a virtual display (Xvfb) when none is set.
/// Usage: Bench client [frames]
/// </summary>
public static class ClientBench
{
    const string EmptyScene = "bench_empty";
    const float AimMs = 8f;
    const int PictureBlock = 30;
    // Measured from this many frames after the heads-up display shows: the chase is on by then.
    const int ChaseFrames = 600;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 600;
        // the battle alternates blocks of frames with pictures and with panels: at least one of each
        frames = Math.Max(frames, PictureBlock);
        BenchResult.NoteLoad();
        using var display = VirtualDisplay.EnsureDisplay();
        using var backend = new DesktopBackend(new DesktopOptions { Title = "bench", Uncapped = true });

        var empty = Measure(backend, EmptyScene, frames, prepare: null);
        string ui = "";
        var battle = Measure(backend, SceneNames.LocalBattle, frames * 2, prepare: w => ui = PrepareBattle(w), alternatePictures: true);
        var panels = Odd(battle.times);
        battle.times = Even(battle.times);

        Console.WriteLine($"client frame time at {DesktopOptions.LayoutWidth}x{DesktopOptions.LayoutHeight}, uncapped, {frames} frames each");
        Console.WriteLine($"battle: {battle.models} models, {battle.particles} particles, {battle.widgets} UI items ({ui})");
        Console.WriteLine($"{"frame",-8} {"mean ms",9} {"p50 ms",9} {"p95 ms",9} {"p99 ms",9} {"fps",7}");
        Print("empty", empty.times);
        Print("battle", battle.times);
        Print("panels", panels);
        Console.WriteLine($"battle with pictures / with plain panels: p95 {Percentile(battle.times, 0.95) / Percentile(panels, 0.95):F2}x, mean {Mean(battle.times) / Mean(panels):F2}x");
        double ratio = Mean(battle.times) / Mean(empty.times);
        double p95 = Percentile(battle.times, 0.95);
        Console.WriteLine($"battle / empty: {ratio:F2}x; aim: full frame within {AimMs} ms at p95: {(p95 <= AimMs ? "met" : "missed")} ({p95:F2} ms)");
        BenchResult.Print("client",
            ("frames", frames),
            ("empty_mean_ms", Mean(empty.times)), ("empty_p95_ms", Percentile(empty.times, 0.95)),
            ("battle_mean_ms", Mean(battle.times)), ("battle_p95_ms", p95),
            ("panels_mean_ms", Mean(panels)), ("panels_p95_ms", Percentile(panels, 0.95)),
            ("ratio_mean", ratio), ("ratio_p95", p95 / Percentile(empty.times, 0.95)),
            ("models", battle.models), ("ui_items", battle.widgets));
        return 0;
    }

    /// <summary>Boots a world with the client's content; waits until the battle has its four participants.</summary>
    static (double[] times, int models, int particles, int widgets) Measure(DesktopBackend backend, string scene, int frames, Func<World, string>? prepare, bool alternatePictures = false)
    {
        const float dt = 1f / 60f;
        // Warmed up by time on a world of its own, until the compiler has settled; then measured on a
        // fresh world from the same frame of the battle, so every run draws the same stretch of it.
        // A brief run has no warm-up, so it boots the measured world only.
        if (!Warmup.Brief)
        {
            var warm = new Warmup();
            var warming = FrameLoop.Fixed(Boot(backend, scene, prepare), dt);
            while (!warm.Done) warming.RunFrame();
        }
        var world = Boot(backend, scene, prepare);
        var loop = FrameLoop.Fixed(world, dt);
        for (int i = 0, chase = Warmup.Brief ? ChaseFrames / 10 : ChaseFrames; i < chase; i++) loop.RunFrame();

        var times = new double[frames];
        var sw = new Stopwatch();
        var parts = new double[5];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // blocks of PictureBlock frames: even blocks with pictures, odd ones with panels
            if (alternatePictures) backend.Pictures.Enabled = i / PictureBlock % 2 == 0;
            sw.Restart();
            loop.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
            var p = backend.LastDrawProfile;
            parts[0] += times[i] - p.Scene - p.Widgets - p.Canvas - p.Present;
            parts[1] += p.Scene;
            parts[2] += p.Widgets;
            parts[3] += p.Canvas;
            parts[4] += p.Present;
        }
        backend.Pictures.Enabled = true;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{scene}: per frame {string.Join(", ", new[] { "logic", "scene", "widgets", "canvas", "present" }.Select((n, k) => $"{n} {parts[k] / frames:F2} ms"))}, {allocated / (double)frames:F0} B allocated"
            + (alternatePictures ? " (pictures and panels together)" : ""));
        if (alternatePictures) times = Blocks(times);
        var result = (times, backend.Scene.ModelsDrawn, backend.Scene.ParticlesDrawn, backend.Widgets.LastDrawCount + backend.Canvas.LastDrawCount);
        backend.Detach();
        return result;
    }

    /// <summary>Boots a world with the client's content on the window; waits until the battle has its four participants.</summary>
    static World Boot(DesktopBackend backend, string scene, Func<World, string>? prepare)
    {
        backend.Detach();
        var world = World.Create(new WorldOptions
        {
            Headless = false,
            Install = _ =>
            {
                Client.ClientContent.Install();
                Scenes.Register(EmptyScene, _ => { });
            },
        });
        backend.Attach(world);
        if (prepare is not null) Client.ClientContent.PrepareDirectBoot();
        Scenes.Load(scene);
        if (prepare is null) return world;
        FrameLoop.Fixed(world, 1f / 60f).RunUntil(() => SceneObject.FindAllWithTag("Player").Length >= 4, 1200);
        if (SceneObject.FindAllWithTag("Player").Length < 4) Console.WriteLine("warning: the battle did not reach four participants");
        prepare(world);
        return world;
    }

    /// <summary>
    /// Plays on until the battle shows its heads-up display (after the card pick); opens it when the
    /// flow does not get there by itself.
    /// </summary>
    static string PrepareBattle(World world)
    {
        FrameLoop.Fixed(world, 1f / 60f).RunUntil(() => Game.Client.CANVManager.Instance.FindWindow<Game.Client.BattleSceneWindow>() is not null, 1200);
        if (Game.Client.CANVManager.Instance.FindWindow<Game.Client.BattleSceneWindow>() is not null) return "the battle's heads-up display";
        Game.Client.CANVManager.Instance.OpenWindow<Game.Client.BattleSceneWindow>();
        return "the heads-up display, opened by the benchmark";
    }

    /// <summary>The frame times reordered so that even indices hold the picture blocks' frames and odd ones the panel blocks'.</summary>
    static double[] Blocks(double[] t)
    {
        var pictures = t.Where((_, i) => i / PictureBlock % 2 == 0).ToArray();
        var panels = t.Where((_, i) => i / PictureBlock % 2 == 1).ToArray();
        int n = Math.Min(pictures.Length, panels.Length);
        var r = new double[2 * n];
        for (int i = 0; i < n; i++) (r[2 * i], r[2 * i + 1]) = (pictures[i], panels[i]);
        return r;
    }

    static double[] Even(double[] t) => t.Where((_, i) => i % 2 == 0).ToArray();
    static double[] Odd(double[] t) => t.Where((_, i) => i % 2 == 1).ToArray();

    static void Print(string name, double[] t) =>
        Console.WriteLine($"{name,-8} {Mean(t),9:F3} {Percentile(t, 0.5),9:F3} {Percentile(t, 0.95),9:F3} {Percentile(t, 0.99),9:F3} {1000 / Mean(t),7:F0}");

    static double Mean(double[] t) => t.Average();

    static double Percentile(double[] t, double p)
    {
        var s = t.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>A virtual X display for the run when DISPLAY names none; stopped at the end.</summary>
    sealed class VirtualDisplay : IDisposable
    {
        readonly Process? server;

        VirtualDisplay(Process? server) => this.server = server;

        [DllImport("libc")]
        static extern int setenv(string name, string value, int overwrite);

        public static VirtualDisplay EnsureDisplay()
        {
            if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualDisplay(null);
            var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            Process p;
            try
            {
                p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new MissingPrerequisiteException("no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb, or run bash tools/test.sh once, which installs it)");
            }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
            {
                p.Kill();
                throw new InvalidOperationException("Xvfb did not report a display");
            }
            setenv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return new VirtualDisplay(p);
        }

        public void Dispose()
        {
            if (server is null || server.HasExited) return;
            server.Kill();
            server.WaitForExit(5000);
        }
    }
}
