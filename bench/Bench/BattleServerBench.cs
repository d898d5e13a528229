using System.Diagnostics;
using System.Numerics;
using BattleServer;
using Platform.Netcode;

namespace Bench;

/// <summary>
/// The battle server with one busy room against many busy rooms, side by side in one run, over UDP
/// loopback. Every room holds two headless clients (each a human that walks in circles and reports it
/// with "Move" at the send rate) and their team's two bots.
/// <code>dotnet run -c Release --project bench/Bench -- battleserver [rooms] [frames] [--echo-seconds S]</code>
/// Prints the server's time per room-frame (its whole frame: rules, networking and sending) and the
/// bytes it sends per client and second of game time, both stepped as fast as the server goes on the
/// frame clock after a warm-up by time; then the movement echo: the time from a client's "Move" until
/// its own object's state record says so, with the server and the clients each at 60 frames per
/// second of wall time, half a frame apart, as separate processes would be.
/// </summary>
public static class BattleServerBench
{
    private sealed class CountingTransport : ITransport
    {
        private readonly ITransport _inner;
        public long BytesSent;
        public CountingTransport(ITransport inner) { _inner = inner; }
        public int Listen(string? address, int port) => _inner.Listen(address, port);
        public int Connect(string host, int port, ReadOnlySpan<byte> requestData) => _inner.Connect(host, port, requestData);
        public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery) { BytesSent += data.Length; _inner.Send(peer, data, delivery); }
        public int MaxUnreliableSize(int peer) => _inner.MaxUnreliableSize(peer);
        public string RemoteAddress(int peer) => _inner.RemoteAddress(peer);
        public void Disconnect(int peer) => _inner.Disconnect(peer);
        public void Poll(ITransportListener listener) => _inner.Poll(listener);
        public void Flush() => _inner.Flush();
        public void Dispose() => _inner.Dispose();
    }

    internal sealed class Walker
    {
        public NetworkClient Client = null!;
        public NetworkView? Own;
        public Vector3 Position;
        public float Angle;
        public int Phase;
        // reports not yet seen in the state stream: the movement vector and when it was sent
        public readonly Queue<(Vector3 Velocity, long SentAt)> Pending = new();
    }

    private sealed class Rig : IDisposable
    {
        public BattleServerHost Host = null!;
        /// <summary>The server's world, entered on the building thread while the rig lives.</summary>
        public Platform.Engine.World.Scope Entered;
        public CountingTransport ServerTransport = null!;
        public readonly List<Walker> Walkers = new();
        public readonly List<double> Echoes = new();
        public void Dispose()
        {
            foreach (var w in Walkers) w.Client.Dispose();
            Entered.Dispose();
            Host.Dispose();
        }
    }

    public static int Run(string[] args)
    {
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int rooms = positional.Length > 0 && int.TryParse(positional[0], out var r) && r > 0 ? r : 100;
        int frames = positional.Length > 1 && int.TryParse(positional[1], out var f) && f > 0 ? f : 1800;
        int i = Array.IndexOf(args, "--echo-seconds");
        double echoSeconds = i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var e) && e > 0 ? e : 10;

        BenchResult.NoteLoad();
        BattleServer.LargePages.AdviseHeap(); // as the battle server process does at its start
        Console.WriteLine($"battle server benchmark: {frames} frames of game time after a warm-up by time, 2 clients and 2 bots per room, UDP loopback");
        var single = Measure(1, frames);
        var full = Measure(rooms, frames);
        Console.WriteLine($"{"rooms",-8}{"us/room-frame",16}{"bytes/s/client",16}{"B/room-frame",14}  warm-up");
        Console.WriteLine($"{1,-8}{single.UsPerRoomFrame,16:0.0}{single.BytesPerClientSecond,16:N0}{single.AllocatedPerRoomFrame,14:0}  {single.Warmup}");
        Console.WriteLine($"{rooms,-8}{full.UsPerRoomFrame,16:0.0}{full.BytesPerClientSecond,16:N0}{full.AllocatedPerRoomFrame,14:0}  {full.Warmup}");
        double timeRatio = full.UsPerRoomFrame / single.UsPerRoomFrame;
        Console.WriteLine($"ratio {rooms} rooms / 1 room: time per room-frame {timeRatio:0.00}, " +
                          $"bytes per client {full.BytesPerClientSecond / single.BytesPerClientSecond:0.00}");

        var echo = Echo(rooms, echoSeconds);
        Console.WriteLine($"movement echo at {rooms} rooms, {echo.Count} reports over {echoSeconds:0.#} s of wall time: " +
                          $"median {Percentile(echo, 0.5):0.0} ms, p95 {Percentile(echo, 0.95):0.0} ms (aim: median at most 35 ms)");
        BenchResult.Print("battleserver",
            ("rooms", new[] { 1, rooms }),
            ("frames", frames),
            ("us_per_room_frame", new[] { Math.Round(single.UsPerRoomFrame, 2), Math.Round(full.UsPerRoomFrame, 2) }),
            ("bytes_per_client_s", new[] { Math.Round(single.BytesPerClientSecond), Math.Round(full.BytesPerClientSecond) }),
            ("allocated_per_room_frame", new[] { Math.Round(single.AllocatedPerRoomFrame), Math.Round(full.AllocatedPerRoomFrame) }),
            ("ratio", timeRatio),
            ("echo_median_ms", Percentile(echo, 0.5)),
            ("echo_p95_ms", Percentile(echo, 0.95)),
            ("echo_reports", echo.Count));
        return 0;
    }

    /// <summary>A server of <paramref name="rooms"/> rooms with every room full, the clients joined.</summary>
    private static Rig Build(int rooms, Func<double>? clock, Func<Rig, double>? frameClock)
    {
        var rig = new Rig();
        rig.Host = new BattleServerHost(
            new BattleServerOptions { Host = "127.0.0.1", Port = 0, Rooms = rooms, MaxRooms = rooms, LogRooms = false, LogGame = false, LogNet = false, MaxLoginsPerAddress = 100_000 },
            TextWriter.Null,
            () => rig.ServerTransport = new CountingTransport(new LiteNetTransport()),
            frameClock != null ? () => frameClock(rig) : clock);
        rig.Host.Start();
        rig.Entered = rig.Host.World.Enter();
        LetTheBenchmarksParticipantsIn();
        var settings = new NetworkSettings { Clock = frameClock != null ? () => frameClock(rig) : clock ?? new NetworkSettings().Clock, Log = _ => { } };
        Join(rig.Walkers, rig.Host.Port, rooms, settings, (w, v) => Seen(rig, w, v), rig.Host.Step);
        return rig;
    }

    /// <summary>
    /// Joins two walking clients to each of <paramref name="rooms"/> rooms of the server at <paramref name="port"/>,
    /// each with its team's bots; <paramref name="step"/> runs between polls (the server's frame, when it is
    /// in this process). <paramref name="seen"/> gets the velocity of every state record of a client's own object.
    /// </summary>
    internal static void Join(List<Walker> walkers, int port, int rooms, NetworkSettings settings, Action<Walker, Vector3> seen, Action step)
    {
        // Each team's first human opens its room; the second ones join after, every room at once.
        for (int h = 0; h < 2; h++)
        {
            var wave = new List<Walker>();
            for (int room = 0; room < rooms; room++)
            {
                int group = 100 + room;
                var w = new Walker { Phase = (room * 2 + h) % 3 };
                var factory = new DelegateObjectFactory((view, info) =>
                {
                    view.RegisterRpc(BattleCalls.ReciveBuff, (_, _) => { });
                    if (view.IsMine)
                    {
                        w.Own = view;
                        w.Position = info.InitialData.GetVector3(0);
                        view.AddStateHandler((s, _) => { s.ReadVector3(); seen(w, s.ReadVector3()); });
                    }
                    else view.AddStateHandler((s, _) => { s.ReadVector3(); });
                    return null;
                });
                // the clients read and write their sockets on this thread: hundreds of them need no threads of their own
                w.Client = new NetworkClient(new LiteNetTransport(new LiteNetTransportOptions { Manual = true }), settings, factory);
                var team = new[] { Role(1000 * group + h), Role(-1), Role(-2) };
                var list = team.Select(x => new BattlePlayerData { groupId = group, roleInfo = x, modelInfo = new RoleModel() }).ToList();
                w.Client.Connect("127.0.0.1", port, "", group, list.ToJsonGeneral());
                walkers.Add(w);
                wave.Add(w);
            }
            var wait = Stopwatch.StartNew();
            while (wave.Any(w => w.Own == null))
            {
                if (wait.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"{wave.Count(w => w.Own == null)} clients did not join");
                step();
                PollClients(walkers);
                FlushClients(walkers);
                Thread.Sleep(1);
            }
        }
    }

    internal static void PollClients(List<Walker> walkers)
    {
        foreach (var w in walkers) w.Client.Poll();
    }

    /// <summary>Each client sends what its frame queued, as the game's frame loop does.</summary>
    internal static void FlushClients(List<Walker> walkers)
    {
        foreach (var w in walkers) w.Client.Flush();
    }

    /// <summary>The server's cost per room-frame and its bytes per client and second, on the frame clock.</summary>
    private static (double UsPerRoomFrame, double BytesPerClientSecond, double AllocatedPerRoomFrame, Warmup Warmup) Measure(int rooms, int frames)
    {
        using var rig = Build(rooms, null, x => x.Host.World.FrameCount * (double)BattleServerHost.FrameTime);
        int frame = 0;
        void ClientFrame()
        {
            PollClients(rig.Walkers);
            foreach (var w in rig.Walkers) Drive(w, frame);
            FlushClients(rig.Walkers);
            frame++;
        }
        // Warm up by time on the same battle, until the compiler has settled.
        var warm = new Warmup();
        while (!warm.Done)
        {
            rig.Host.Step();
            ClientFrame();
            Thread.Yield();
        }

        long bytesBefore = rig.ServerTransport.BytesSent;
        var serverTime = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            serverTime.Start();
            rig.Host.Step();
            serverTime.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            ClientFrame();
            Thread.Yield();
        }
        long bytes = rig.ServerTransport.BytesSent - bytesBefore;
        double gameSeconds = frames * (double)BattleServerHost.FrameTime;
        return (serverTime.Elapsed.TotalMicroseconds / (frames * (double)rooms), bytes / (double)rig.Walkers.Count / gameSeconds,
            allocated / (frames * (double)rooms), warm);
    }

    /// <summary>
    /// The movement echo in milliseconds, one per report seen: the server runs at 60 frames per second
    /// of wall time on a thread of its own, the clients at 60 on this one, half a frame later.
    /// </summary>
    private static List<double> Echo(int rooms, double seconds)
    {
        var wall = Stopwatch.StartNew();
        using var rig = Build(rooms, () => wall.Elapsed.TotalSeconds, null);
        using var stop = new CancellationTokenSource();
        var server = new Thread(() => rig.Host.Run(stop.Token)) { IsBackground = true, Name = "battle server" };
        // the host's own loop starts at its first frame; the clients follow half a frame behind
        server.Start();
        var clock = Stopwatch.StartNew();
        double frameTime = BattleServerHost.FrameTime;
        long frame = 0;
        double warmUp = Warmup.MinSeconds;
        while (clock.Elapsed.TotalSeconds < warmUp + seconds)
        {
            var due = TimeSpan.FromSeconds((frame + 0.5) * frameTime) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            if (clock.Elapsed.TotalSeconds >= warmUp && rig.Echoes.Count == 0) rig.Echoes.Add(double.NaN); // marks the start
            PollClients(rig.Walkers);
            foreach (var w in rig.Walkers) Drive(w, (int)frame);
            FlushClients(rig.Walkers);
            frame++;
        }
        stop.Cancel();
        server.Join();
        return rig.Echoes.Where(double.IsFinite).ToList();
    }

    /// <summary>Every third frame (the 20 Hz send rate), a step around the circle and its report.</summary>
    internal static void Drive(Walker w, int frame)
    {
        if (w.Own == null || (frame + w.Phase) % 3 != 0) return;
        w.Angle += 0.1f;
        var v = new Vector3(MathF.Sin(w.Angle), 0, MathF.Cos(w.Angle));
        w.Position += v * 0.05f;
        w.Own.RpcUnreliable(BattleCalls.Move, RpcMode.Server, v, w.Position);
        w.Pending.Enqueue((v, Stopwatch.GetTimestamp()));
        while (w.Pending.Count > 8) w.Pending.Dequeue();
    }

    /// <summary>A state record of the walker's own object: the first report it reflects gives an echo.</summary>
    private static void Seen(Rig rig, Walker w, Vector3 velocity)
    {
        if (rig.Echoes.Count == 0) { w.Pending.Clear(); return; } // still warming up
        while (w.Pending.Count > 0)
        {
            var (v, sentAt) = w.Pending.Peek();
            if (Vector3.DistanceSquared(v, velocity) < 1e-8f)
            {
                // newer reports sent before this one was seen are still pending
                w.Pending.Dequeue();
                rig.Echoes.Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
                return;
            }
            if (!w.Pending.Any(p => Vector3.DistanceSquared(p.Velocity, velocity) < 1e-8f)) return; // an older state
            w.Pending.Dequeue(); // overtaken: the server already shows a later report
        }
    }

    internal static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var s = values.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private static Role Role(int id) => new() { id = id, nickname = "p" + id, hp = 100000, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    /// <summary>Every client of the benchmark comes from loopback, and its participants must outlive the measurement.</summary>
    internal static void LetTheBenchmarksParticipantsIn() => BattleLoginRules.Current.Limits = new RoleStatLimits
    {
        Hp = new(1, 100000), Sp = new(0, 100), SpMax = new(0, 100), Speed = new(0, 270), Level = new(0, 1), Stunts = new HashSet<int> { 1 },
    };
}
