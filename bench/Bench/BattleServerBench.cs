using System.Diagnostics;
using System.Numerics;
using BattleServer;
using Platform.Netcode;

namespace Bench;

/// <summary>
/// The battle server with one busy room against its whole pool busy, side by side in one run. Every room holds
/// two headless clients (each a human that walks in circles and reports it with "Move") and their team's two
/// bots. Prints the server's time per room-frame and the bytes it sends per client and second of game time.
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
        public void Dispose() => _inner.Dispose();
    }

    private sealed class Walker
    {
        public NetworkClient Client = null!;
        public NetworkView? Own;
        public Vector3 Position;
        public float Angle;
    }

    public static int Run(string[] args)
    {
        int rooms = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 10;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 1800;
        Console.WriteLine($"battle server benchmark: {frames} frames at 60 fps of game time, 2 clients and 2 bots per room, UDP loopback");
        var single = Measure(1, frames);
        var full = Measure(rooms, frames);
        Console.WriteLine($"{"rooms",-8}{"us/room-frame",16}{"bytes/s/client",16}");
        Console.WriteLine($"{1,-8}{single.UsPerRoomFrame,16:0.0}{single.BytesPerClientSecond,16:N0}");
        Console.WriteLine($"{rooms,-8}{full.UsPerRoomFrame,16:0.0}{full.BytesPerClientSecond,16:N0}");
        Console.WriteLine($"ratio {rooms} rooms / 1 room: time per room-frame {full.UsPerRoomFrame / single.UsPerRoomFrame:0.00}, " +
                          $"bytes per client {full.BytesPerClientSecond / single.BytesPerClientSecond:0.00}");
        return 0;
    }

    private static (double UsPerRoomFrame, double BytesPerClientSecond) Measure(int rooms, int frames)
    {
        CountingTransport? serverTransport = null;
        BattleServerHost? hostRef = null;
        double Clock() => hostRef!.World.FrameCount * (double)BattleServerHost.FrameTime;
        using var host = new BattleServerHost(
            new BattleServerOptions { Host = "127.0.0.1", Port = 0, Rooms = rooms, LogRooms = false, LogGame = false, LogNet = false },
            TextWriter.Null,
            () => serverTransport = new CountingTransport(new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 })),
            Clock);
        hostRef = host;
        host.Start();

        var walkers = new List<Walker>();
        for (int room = 0; room < rooms; room++)
        {
            int group = 100 + room;
            for (int h = 0; h < 2; h++)
            {
                var w = new Walker();
                var factory = new DelegateObjectFactory((view, info) =>
                {
                    view.RegisterRpc("ReciveBuff", (_, _) => { });
                    view.AddStateHandler((s, _) => { s.ReadVector3(); });
                    if (view.IsMine) { w.Own = view; w.Position = info.InitialData.GetVector3(0); }
                    return null;
                });
                w.Client = new NetworkClient(new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }),
                    new NetworkSettings { Clock = Clock, Log = _ => { } }, factory);
                var team = new[] { Role(1000 * group + h), Role(-1), Role(-2) };
                var list = team.Select(x => new BattlePlayerData { groupId = group, roleInfo = x, modelInfo = new RoleModel() }).ToList();
                w.Client.Connect("127.0.0.1", host.Port, "", group, list.ToJsonGeneral());
                walkers.Add(w);
                // joins come one after another, as the sockets deliver them
                var wait = Stopwatch.StartNew();
                while (w.Own == null)
                {
                    if (wait.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("a client did not join");
                    Frame(host, walkers, sleep: true);
                }
            }
        }

        long bytesBefore = serverTransport!.BytesSent;
        var serverTime = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            serverTime.Start();
            host.Step();
            serverTime.Stop();
            foreach (var w in walkers) Drive(w, i);
            foreach (var w in walkers) w.Client.Poll();
            Thread.Yield();
        }
        long bytes = serverTransport.BytesSent - bytesBefore;
        foreach (var w in walkers) w.Client.Dispose();
        double gameSeconds = frames * (double)BattleServerHost.FrameTime;
        return (serverTime.Elapsed.TotalMicroseconds / (frames * (double)rooms), bytes / (double)walkers.Count / gameSeconds);
    }

    private static void Frame(BattleServerHost host, List<Walker> walkers, bool sleep)
    {
        host.Step();
        foreach (var w in walkers) w.Client.Poll();
        if (sleep) Thread.Sleep(1);
    }

    /// <summary>Walks in a circle and reports it at the send rate, as an owning client does.</summary>
    private static void Drive(Walker w, int frame)
    {
        if (w.Own == null || frame % 4 != 0) return;
        w.Angle += 0.1f;
        var v = new Vector3(MathF.Sin(w.Angle), 0, MathF.Cos(w.Angle));
        w.Position += v * 0.05f;
        w.Own.RpcUnreliable("Move", RpcMode.Server, v, w.Position);
    }

    private static Role Role(int id) => new() { id = id, nickname = "p" + id, hp = 100000, sp = 100, spMax = 100, speed = 270, stunt = 1 };
}
