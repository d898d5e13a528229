using System.Diagnostics;
using Platform.Engine;
using Platform.Netcode;

namespace BattleServer;

/// <summary>
/// The headless battle server: one engine world holding the server's scene with its room copies, the
/// networking layer listening for clients, and a fixed 60 frames per second.
/// </summary>
public sealed class BattleServerHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Most steps one frame runs to catch up with real time; a longer backlog is dropped.</summary>
    public const int MaxCatchUp = 5;

    private readonly BattleServerOptions _options;
    private readonly TextWriter _out;
    private readonly HashSet<Room> _rooms = new();
    private readonly Func<ITransport> _transport;
    private readonly Func<double>? _clock;
    private int _roomCount;
    private Action<string>? _libraryLog;
    private NetLogLimit? _refusals;

    /// <param name="transport">The transport to listen on; UDP by default.</param>
    /// <param name="clock">The networking layer's clock; wall time by default. A test passes the frame clock.</param>
    public BattleServerHost(BattleServerOptions options, TextWriter? output = null, Func<ITransport>? transport = null, Func<double>? clock = null)
    {
        _options = options;
        _out = output ?? Console.Out;
        // Room for about two packets from each of four clients a room between two polls.
        _transport = transport ?? (() => new LiteNetTransport(new LiteNetTransportOptions
        {
            PacketPoolSize = Math.Clamp(options.MaxRooms * 8, 1000, 1 << 16),
        }));
        _clock = clock;
    }

    public NetworkServer Server { get; private set; } = null!;
    public int Port { get; private set; }
    public World World { get; private set; } = null!;
    /// <summary>Rooms cleared so far.</summary>
    public int ClearedRooms => _roomCount - _rooms.Count;
    /// <summary>True once every room copy of the scene has been cleared.</summary>
    public bool AllCleared => _roomCount > 0 && _rooms.Count == 0;

    /// <summary>
    /// Creates the server's own world with its settings (current nowhere but inside the host's calls,
    /// so a client world may run beside it in one process), registers the content, starts listening
    /// and loads the server's scene.
    /// </summary>
    public void Start()
    {
        World = World.New(new WorldOptions
        {
            Headless = true,
            ConsoleEcho = _options.LogGame ? _out : null,
            Install = _ =>
            {
                // The pool's limit is tested before an allocation, so it lets one room more run than it says.
                Room.maxCount = _options.MaxRooms - 1;
                LLog.isLog = _options.LogGame;
                ServerSmoothTransform.DefaultMaxReportAge = _options.MaxReportAge;
                ServerSmoothTransform.DefaultMoveTolerance = _options.MoveTolerance;
            },
        });
        using var entered = World.Enter();
        ContentRegistry.RegisterAll();
        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).FirstOrDefault(m => m.mapId == ServerContent.MapId)
            ?? throw new InvalidDataException("the battle map is missing from the content");
        ServerContent.Register(_options.Rooms, map);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        SceneObject.DontDestroyOnLoad(SceneObject.Find("GameDataManager")!);
        ContentRegistry.FillTemplateData();
        var rules = BattleLoginRules.Current;
        rules.TicketKey = _options.TicketKey;
        rules.UnixNow = UnixNow ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        rules.StartLimitSeconds = _options.StartLimit;
        rules.Limits = RoleStatLimits.FromGameData(TemplateData.Instance, GameDataManager.GameData);

        var settings = new NetworkSettings
        {
            Password = "",
            SendRate = _options.SendRate,
            Log = _options.LogNet ? line => Log("net: " + line) : _ => { },
            Clock = _clock ?? new NetworkSettings().Clock,
            MaxLoginsPerAddress = _options.MaxLoginsPerAddress,
        };
        // The networking library's own lines follow the same switch, a few a second at most.
        _libraryLog = _options.LogNet ? line => Log("net: " + line) : null;
        LiteNetLog.Route(_libraryLog);
        Server = NetworkHost.Current.StartServer(_transport(), settings, _options.Port, _options.Host);
        Port = NetworkHost.Current.Port;
        Scenes.Load(SceneNames.BattleServer);

        var host = GameLogicManager_Net.Instance ?? throw new InvalidOperationException("the server's scene has no host");
        host.Joined += (c, room) => Log($"join: connection {c} ({c.RemoteAddress}) joined room {room.SceneObject.Name} of group {room.groupId}");
        // Refusals come as often as a client cares to log in, so they share the networking layer's limit.
        var refusals = new NetLogLimit(settings.LogLinesPerSecond, settings.Clock, Log);
        _refusals = refusals;
        host.Refused += (c, reason) => refusals.Write("refused", $"refused: connection {c} ({c.RemoteAddress}): {reason}");
        host.RoomReset += (room, group) => Log($"reset: room {room.SceneObject.Name} of group {group} is free again (its game never started)");
        host.RoomTimedOut += (room, group) => Log($"reset: room {room.SceneObject.Name} of group {group} is free again (its game did not start within {_options.StartLimit:0.#} s)");
        foreach (var r in Room.roomList) _rooms.Add(r);
        _roomCount = _rooms.Count;
        Log($"listening on {_options.Host}:{Port} with {_roomCount} rooms, at most {_options.MaxRooms} at once"
            + (_options.TicketKey != null ? "; logins need signed tickets" : ""));
    }

    /// <summary>The frame loop of <see cref="Step"/>: one fixed step a frame, not paced by real time.</summary>
    private FrameLoop? _steps;

    /// <summary>Runs one frame of one step (through the fixed frame loop, unpaced) and logs the rooms it cleared.</summary>
    public void Step()
    {
        (_steps ??= FrameLoop.Fixed(World, FrameTime)).RunFrame();
        using var entered = World.Enter();
        FlushLogs();
        NoteClearedRooms();
    }

    /// <summary>Wall-clock Unix seconds for tickets' expiry; the real clock when not set. A test sets it before <see cref="Start"/>.</summary>
    public Func<long>? UnixNow { get; set; }

    private void FlushLogs()
    {
        LiteNetLog.Flush();
        _refusals?.Flush();
    }

    private void NoteClearedRooms()
    {
        if (_rooms.Count == Room.roomList.Count) return;
        foreach (var r in _rooms.Where(r => !Room.roomList.Contains(r)).ToList())
        {
            _rooms.Remove(r);
            Log($"clear: room {r.SceneObject.Name} cleared ({ClearedRooms} of {_roomCount})");
        }
        if (AllCleared) Log("every room has been cleared");
    }

    /// <summary>The exit status once every room has been played and cleared, so a supervisor knows to start a fresh server.</summary>
    public const int RoomsUsedUpStatus = 3;

    /// <summary>
    /// Steps at 60 frames per second of real time, catching up at most <see cref="MaxCatchUp"/> steps a
    /// frame, until every room is cleared (<see cref="RoomsUsedUpStatus"/>) or <paramref name="stop"/> fires (0).
    /// </summary>
    public int Run(CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        var loop = FrameLoop.Fixed(World, FrameTime, MaxCatchUp, () => clock.Elapsed.TotalSeconds);
        var stats = _options.FrameStats > 0 ? new FrameStats(_options.FrameStats, Log) : null;
        using var entered = World.Enter();
        while (!stop.IsCancellationRequested && !AllCleared)
        {
            long started = Stopwatch.GetTimestamp();
            int steps = loop.RunFrame();
            FlushLogs();
            NoteClearedRooms();
            stats?.Add(steps, Stopwatch.GetElapsedTime(started).TotalMilliseconds, clock.Elapsed.TotalSeconds, loop.DroppedSteps);
            var wait = loop.UntilNextStep();
            if (wait > TimeSpan.Zero) stop.WaitHandle.WaitOne(wait);
        }
        Log(AllCleared ? "stopping: all rooms played" : "stopping on signal");
        return AllCleared ? RoomsUsedUpStatus : 0;
    }

    private void Log(string line)
    {
        if (!_options.LogRooms && !line.StartsWith("net: ", StringComparison.Ordinal)) return;
        lock (_out) _out.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
    }

    public void Dispose()
    {
        LiteNetLog.Unroute(_libraryLog);
        if (World != null && !World.IsDisposed)
        {
            using (World.Enter()) NetworkHost.Current.Shutdown();
            World.Dispose();
        }
    }
}
