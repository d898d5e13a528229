using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Platform.Netcode;

namespace Platform.Tests.Netcode;

/// <summary>A clock that a test moves by hand.</summary>
public sealed class ManualClock
{
    public double Now;
    public double Read() => Now;
}

/// <summary>Records what a peer's factory created and every call its objects received.</summary>
public sealed class RecordingFactory : INetworkObjectFactory
{
    public static readonly string[] CallNames = { "Msg", "Move", "ReciveBuff" };

    public readonly List<string> Events = new();
    public readonly List<(NetworkView View, string Name, NetValues Args, RpcInfo Info)> Calls = new();
    public readonly Dictionary<int, NetSpawnInfo> Spawns = new();
    public Action<NetworkView, NetSpawnInfo>? OnCreate;

    public object? Create(NetworkView view, NetSpawnInfo info)
    {
        Spawns[view.Id] = info;
        Events.Add($"create {info.Template}");
        foreach (var name in CallNames)
        {
            string n = name;
            view.RegisterRpc(n, (args, ri) =>
            {
                Calls.Add((view, n, args, ri));
                Events.Add($"{n} {(args.Count > 0 ? args[0] : "")}");
            });
        }
        OnCreate?.Invoke(view, info);
        return info.Template;
    }

    public void Destroy(NetworkView view) => Events.Add($"destroy {view.Template}");
}

public sealed class NetClientSide
{
    public required NetworkClient Client;
    public required RecordingFactory Factory;
    public readonly List<string> Notices = new();
}

/// <summary>A server and any number of clients in one process over one transport, pumped from the test.
/// The in-process transport is stepped by polling rounds; the UDP transport on loopback is pumped until the
/// awaited condition holds or a deadline passes.</summary>
public sealed class NetHarness : IDisposable
{
    public const string InProc = "inproc";
    public const string Udp = "udp";
    public static readonly TheoryData<string> Transports = new() { InProc, Udp };

    private readonly InProcessNetwork _inproc = new();
    private readonly List<IDisposable> _owned = new();
    public readonly string Kind;
    public readonly ManualClock? Clock;
    public readonly List<string> Logs = new();
    public readonly NetworkServer Server;
    public readonly RecordingFactory ServerFactory = new();
    public readonly List<NetConnection> Connected = new();
    public readonly List<NetConnection> Disconnected = new();
    public readonly List<NetClientSide> Clients = new();
    public readonly int Port;

    public NetHarness(string kind, string password = "")
    {
        Kind = kind;
        if (kind == InProc) Clock = new ManualClock { Now = 100 };
        Server = new NetworkServer(NewTransport(), Settings(password), ServerFactory);
        _owned.Add(Server);
        Server.ClientConnected += c => Connected.Add(c);
        Server.ClientDisconnected += c => Disconnected.Add(c);
        Port = Server.Listen(0, kind == Udp ? "127.0.0.1" : null);
    }

    public NetworkSettings Settings(string password = "") => new()
    {
        Password = password,
        Clock = Clock != null ? Clock.Read : new NetworkSettings().Clock,
        Log = line => { lock (Logs) Logs.Add(line); },
        SendRate = 20,
    };

    public ITransport NewTransport() => Kind == InProc
        ? _inproc.CreateTransport()
        // The server answers a connect request only from its poll on the test's thread, so the client keeps
        // asking for 2 s: on a loaded machine that thread may not run for a few hundred milliseconds.
        : new LiteNetTransport(new LiteNetTransportOptions { ReconnectDelayMs = 100, MaxConnectAttempts = 20, UpdateTimeMs = 5 });

    public NetClientSide NewClient()
    {
        var f = new RecordingFactory();
        var side = new NetClientSide { Client = new NetworkClient(NewTransport(), Settings(), f), Factory = f };
        side.Client.Connected += () => side.Notices.Add("connected");
        side.Client.ConnectFailed += r => side.Notices.Add("failed");
        side.Client.Disconnected += r => side.Notices.Add("disconnected");
        _owned.Add(side.Client);
        Clients.Add(side);
        return side;
    }

    /// <summary>A new client connected and logged in; returns it with its server-side connection.</summary>
    public (NetClientSide Side, NetConnection Conn) Join(params object?[] login)
    {
        var side = NewClient();
        int before = Connected.Count;
        side.Client.Connect("127.0.0.1", Port, "", login);
        PumpUntil(() => side.Client.IsConnected && Connected.Count > before, "client connects");
        return (side, Connected[^1]);
    }

    public void PollAll()
    {
        Server.Poll();
        foreach (var c in Clients) c.Client.Poll();
    }

    public void PumpUntil(Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        for (int round = 0; ; round++)
        {
            if (condition()) return;
            // over UDP the time only guards against a hang: a loaded machine may take long to deliver
            if (Kind == InProc ? round > 200 : sw.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException($"timed out waiting until {what}");
            PollAll();
            if (Kind == Udp) Thread.Sleep(1);
        }
    }

    /// <summary>Keeps polling for a while without waiting for anything: to show that something does not happen.</summary>
    public void PumpIdle(int inprocRounds = 5, int udpMillis = 150)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; Kind == InProc ? i < inprocRounds : sw.ElapsedMilliseconds < udpMillis; i++)
        {
            PollAll();
            if (Kind == Udp) Thread.Sleep(1);
        }
    }

    /// <summary>Moves time past the next state snapshot (in-process) or waits for it (UDP).</summary>
    public void AdvanceSnapshot()
    {
        if (Clock != null) Clock.Now += 0.06;
        else Thread.Sleep(60);
    }

    /// <summary>A local port on which nothing listens.</summary>
    public int DeadPort()
    {
        if (Kind == InProc) return 1;
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }
}
