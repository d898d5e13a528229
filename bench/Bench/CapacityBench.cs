using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Netcode;

namespace Bench;

/// <summary>
/// The capacity of the real battle server process: starts <c>BattleServer</c> as a process of its own on
/// loopback, then this process drives every room with two walking humans (each with a bot of its team),
/// at 60 frames per second of wall time. Over a measured stretch it reads from the system the server's
/// processor time, the whole process's and its frame thread's, and from the server's own frame-time lines
/// the percentiles of a frame; it reports the cost of a room-frame and the rooms and clients one core
/// carries at 60 Hz, all-in (frame thread and the networking threads) and for the frame thread alone.
/// <code>dotnet run -c Release --project bench/Bench -- capacity [--rooms N[,N...]] [--seconds S] [--warmup S] [--server PATH] [--server-args "..."]</code>
/// Linux only (it reads /proc). The server is the one built beside this program unless --server names a
/// BattleServer.dll or executable; --server-args adds switches to its command line (limits that must fit
/// the run: every client comes from 127.0.0.1).
/// </summary>
public static class CapacityBench
{
    private const double FrameTime = 1.0 / 60;
    private static readonly int[] DefaultRooms = { 100, 300, 600 };

    private sealed record Result(int Rooms, int Clients, double AllInMicros, double FrameMicros, double P50, double P99, double Max, int Over, int Frames, long Dropped, double ClientLag, int Collections);

    public static int Run(string[] args)
    {
        if (!Directory.Exists("/proc/self/task")) throw new MissingPrerequisiteException("the capacity benchmark reads /proc and runs on Linux only");
        int[] counts = Option(args, "--rooms") is { } r
            ? r.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => int.TryParse(x, out var n) && n is > 0 and <= 1000 ? n : throw new FormatException("--rooms takes whole numbers from 1 to 1000, not " + x)).ToArray()
            : DefaultRooms;
        double seconds = Number(args, "--seconds", 20);
        double warmup = Number(args, "--warmup", 10);
        string server = Option(args, "--server") ?? Path.Combine(AppContext.BaseDirectory, "BattleServer.dll");
        string[] serverArgs = (Option(args, "--server-args") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!File.Exists(server)) throw new MissingPrerequisiteException($"no battle server at {server}; build src/BattleServer or pass --server");

        BenchResult.NoteLoad();
        Console.WriteLine($"capacity: the battle server as its own process, 2 walking clients and 2 bots per room at 60 Hz of wall time; {warmup:0} s warm-up, {seconds:0} s measured");
        Console.WriteLine($"{"rooms",6} {"clients",8} {"all-in µs/rf",13} {"frame µs/rf",12} {"rooms/core",11} {"frame rooms/core",17} {"p50 ms",7} {"p99 ms",7} {"max ms",7} {"over",5} {"dropped",8} {"gc",4}");
        var results = new List<Result>();
        foreach (var rooms in counts)
        {
            var x = Measure(server, serverArgs, rooms, warmup, seconds);
            results.Add(x);
            double budget = FrameTime * 1e6;
            Console.WriteLine($"{x.Rooms,6} {x.Clients,8} {x.AllInMicros,13:F1} {x.FrameMicros,12:F1} {budget / x.AllInMicros,11:F0} {budget / x.FrameMicros,17:F0} {x.P50,7:F2} {x.P99,7:F2} {x.Max,7:F2} {x.Over,5} {x.Dropped,8} {x.Collections,4}" +
                              (x.ClientLag > 0.05 ? $"  (the clients fell {x.ClientLag:P0} behind 60 Hz)" : ""));
        }
        Console.WriteLine("rooms/core: full rooms one core carries at 60 Hz at that cost per room-frame (clients per core: twice that); gc: the server's collections while measured");
        BenchResult.Print("capacity",
            ("rooms", results.Select(x => x.Rooms).ToArray()),
            ("all_in_us_per_room_frame", results.Select(x => Math.Round(x.AllInMicros, 2)).ToArray()),
            ("frame_us_per_room_frame", results.Select(x => Math.Round(x.FrameMicros, 2)).ToArray()),
            ("rooms_per_core", results.Select(x => Math.Round(FrameTime * 1e6 / x.AllInMicros)).ToArray()),
            ("frame_thread_rooms_per_core", results.Select(x => Math.Round(FrameTime * 1e6 / x.FrameMicros)).ToArray()),
            ("p50_ms", results.Select(x => x.P50).ToArray()),
            ("p99_ms", results.Select(x => x.P99).ToArray()),
            ("max_ms", results.Select(x => x.Max).ToArray()),
            ("over_budget", results.Select(x => x.Over).ToArray()),
            ("frames", results.Select(x => x.Frames).ToArray()),
            ("dropped_steps", results.Select(x => x.Dropped).ToArray()),
            ("collections", results.Select(x => x.Collections).ToArray()));
        return 0;
    }

    private static Result Measure(string server, string[] serverArgs, int rooms, double warmup, double seconds)
    {
        var start = server.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { server } }
            : new ProcessStartInfo(server);
        foreach (var a in new[] { "--host", "127.0.0.1", "--port", "0", "--rooms", rooms.ToString(CultureInfo.InvariantCulture),
                                  "--max-rooms", rooms.ToString(CultureInfo.InvariantCulture), "--log-rooms", "on", "--log-net", "off",
                                  "--frame-stats", "1",
                                  // every client comes from this machine's one address
                                  "--max-logins-per-address", (2 * rooms + 16).ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var a in serverArgs) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new MissingPrerequisiteException("could not start the battle server");
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int port = 0;
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var m = Regex.Match(e.Data, @"listening on [^ ]*:(\d+) ");
            if (m.Success) { port = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture); ready.Set(); }
            if (e.Data.Contains(" frames: ", StringComparison.Ordinal)) lines.Enqueue(e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("battle server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var walkers = new List<BattleServerBench.Walker>();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(120)) || process.HasExited) throw new InvalidOperationException("the battle server did not start");
            var settings = new NetworkSettings { Log = _ => { } };
            BattleServerBench.Join(walkers, port, rooms, settings, (_, _) => { }, () => { });

            var clock = Stopwatch.StartNew();
            long frame = 0;
            double lag = 0;
            void RunUntil(double end)
            {
                while (clock.Elapsed.TotalSeconds < end)
                {
                    var due = TimeSpan.FromSeconds(frame * FrameTime) - clock.Elapsed;
                    if (due > TimeSpan.Zero) Thread.Sleep(due);
                    BattleServerBench.PollClients(walkers);
                    foreach (var w in walkers) BattleServerBench.Drive(w, (int)frame);
                    BattleServerBench.FlushClients(walkers);
                    frame++;
                }
            }
            RunUntil(warmup);
            lines.Clear();
            var (process0, thread0) = Cpu(process.Id);
            double wall0 = clock.Elapsed.TotalSeconds;
            long frame0 = frame;
            RunUntil(warmup + seconds);
            var (process1, thread1) = Cpu(process.Id);
            double wall = clock.Elapsed.TotalSeconds - wall0;
            lag = Math.Max(0, 1 - (frame - frame0) * FrameTime / wall);

            double roomFrames = wall / FrameTime * rooms;
            var passes = new List<(int Count, double P50, double P99, double Max, int Over)>();
            long dropped0 = -1, dropped1 = 0;
            int collections = 0;
            foreach (var line in lines)
            {
                var m = Regex.Match(line, @"frames: (\d+), p50 ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms, (\d+) over [\d.]+ ms, (\d+) dropped(?:, (\d+) collections)?");
                if (!m.Success) continue;
                long d = long.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture);
                if (dropped0 < 0) dropped0 = d;
                dropped1 = d;
                if (m.Groups[7].Success) collections += int.Parse(m.Groups[7].Value, CultureInfo.InvariantCulture);
                passes.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), D(m.Groups[2].Value), D(m.Groups[3].Value), D(m.Groups[4].Value), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)));
            }
            // Each line is a second of frames; the figures are the median across the seconds measured
            // (a second preempted on a busy machine does not move it), the longest frame of them all.
            double Mid(Func<(int Count, double P50, double P99, double Max, int Over), double> f)
                => passes.Count == 0 ? double.NaN : BattleServerBench.Percentile(passes.Select(f).ToList(), 0.5);
            return new Result(rooms, walkers.Count,
                (process1 - process0) * 1e6 / roomFrames, (thread1 - thread0) * 1e6 / roomFrames,
                Mid(p => p.P50), Mid(p => p.P99), passes.Count == 0 ? double.NaN : passes.Max(p => p.Max), passes.Sum(p => p.Over), passes.Sum(p => p.Count), Math.Max(0, dropped1 - dropped0), lag, collections);
        }
        finally
        {
            foreach (var w in walkers) w.Client.Dispose();
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
    }

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Processor seconds (user and system) of the whole process and of its main thread, which runs the frames.</summary>
    private static (double Process, double Thread) Cpu(int pid)
        => (Ticks($"/proc/{pid}/stat") / ClockTicks, Ticks($"/proc/{pid}/task/{pid}/stat") / ClockTicks);

    // The kernel's clock tick for these counters; 100 on every Linux this runs on.
    private const double ClockTicks = 100;

    private static double Ticks(string path)
    {
        var text = File.ReadAllText(path);
        // The name in parentheses may hold spaces; the fields after it are fixed: utime is 14th, stime 15th.
        var rest = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return double.Parse(rest[11], CultureInfo.InvariantCulture) + double.Parse(rest[12], CultureInfo.InvariantCulture);
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double Number(string[] args, string name, double fallback)
        => Option(args, name) is { } v && double.TryParse(v, CultureInfo.InvariantCulture, out var x) && x > 0 ? x : fallback;
}
