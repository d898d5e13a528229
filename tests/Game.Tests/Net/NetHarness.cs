using Game.Tests.Support;
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>
/// A fresh engine world with the client's protocol classes pointed at a local backend. Steps the world
/// until a condition holds; the real-time limit only guards against a hang and is never the thing tested.
/// </summary>
public sealed class NetHarness : IDisposable
{
    public BackendHost Host { get; }
    public List<(string Text, LogKind Kind)> Logs { get; } = new();
    private readonly LogMessageHandler _listener;
    private readonly string _persistent;

    /// <summary>Seconds of game time one frame of the harness runs.</summary>
    public const float DefaultStep = 0.1f;

    public NetHarness(Action<BackendSettings>? configure = null, BackendHost? host = null, bool developmentBuild = false, float step = DefaultStep)
        : this(host ?? new BackendHost(configure), developmentBuild, step)
    {
    }

    private NetHarness(BackendHost host, bool developmentBuild, float step)
        : this(host.DataFolder, host.Backend.HttpPort, host.Backend.SocketPort, host.Settings.CompressFrames, developmentBuild, host, step)
    {
    }

    /// <summary>The client's classes pointed at a backend running elsewhere (a child process); <see cref="Host"/> is then not set.</summary>
    public NetHarness(string folder, int httpPort, int socketPort, bool compressed = false, bool developmentBuild = false)
        : this(folder, httpPort, socketPort, compressed, developmentBuild, null, DefaultStep)
    {
    }

    private NetHarness(string folder, int httpPort, int socketPort, bool compressed, bool developmentBuild, BackendHost? host, float step)
    {
        Host = host!;
        _persistent = Path.Combine(folder, "client");
        Directory.CreateDirectory(_persistent);
        var world = World.Create(new WorldOptions { Headless = true, DevelopmentBuild = developmentBuild, PersistentDataPath = _persistent, StreamingAssetsPath = Path.Combine(folder, "streaming") });
        // Game time here runs many times faster than real time, so a reply that is merely slow (a loaded
        // machine) would otherwise meet the client's limits in game time (the account server's polls);
        // a reply that a fault holds back on purpose is not waited for, so the limits themselves can
        // still be tested. A backend in a child process is frozen and killed on purpose by its tests,
        // so only its account server's replies are waited for.
        Game = new GameHost(world, step, watchLog: false)
        {
            Awaiting = () => HttpManager.TransfersAwaitingReply > (host?.Backend.Faults.HeldHttp ?? 0)
                || (host != null && SocketManager.RepliesAwaited > host.Backend.Faults.HeldSocket),
            PauseMs = 2,
        };
        _listener = (text, _, kind) => { lock (Logs) Logs.Add((text, kind)); };
        EngineConsole.MessageLogged += _listener;
        var socket = SocketManager.Instance;
        socket.ServerPort = socketPort;
        var http = HttpManager.Instance;
        http.customServerPort = httpPort.ToString();
        http.compressNetData = compressed;
    }

    public string PersistentFolder => _persistent;

    /// <summary>The host that steps the harness's world.</summary>
    public GameHost Game { get; }

    /// <summary>
    /// Steps frames until the condition holds; the real-time limit only guards against a hang (a reply
    /// the backend never sends) and is never the thing tested.
    /// </summary>
    public void StepUntil(Func<bool> condition, int guardMs = 15000, string what = "condition") =>
        Game.UntilReply(condition, what, TimeSpan.FromMilliseconds(guardMs));

    /// <summary>Steps a fixed number of frames.</summary>
    public void Step(int frames) => Game.Frames(frames);

    public string[] Lines(LogKind? kind = null)
    {
        lock (Logs) return Logs.Where(l => kind == null || l.Kind == kind).Select(l => l.Text).ToArray();
    }

    public bool Logged(string text, LogKind? kind = null) => Lines(kind).Any(l => l.Contains(text, StringComparison.Ordinal));

    public void ClearLogs()
    {
        lock (Logs) Logs.Clear();
    }

    /// <summary>Calls a request and steps until its reply handler ran; returns the reply.</summary>
    public T Request<T>(Action<Action<T>> send, string what) where T : class
    {
        T? reply = null;
        send(r => reply = r);
        StepUntil(() => reply != null, what: what);
        return reply!;
    }

    /// <summary>Device login over HTTP, then the role login on the game server.</summary>
    public DataRoleLoginR LoginRole(string udid = "test-device")
    {
        var login = Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = udid, device = "pc|Desktop" }, cb), "device login");
        Assert.Equal(0, login.error_code);
        var role = Request<DataRoleLoginR>(cb => SocketProtocol.RoleLogin(new DataRoleLogin { channel = "1", userId = login.data!.uid, access_token = login.data.access_token }, cb), "role login");
        Assert.True(role.Result);
        PlayerData.Instance.role = role.d!.baseInfo;
        return role;
    }

    public void Dispose()
    {
        EngineConsole.MessageLogged -= _listener;
        Game.World.Dispose();
        Host?.Dispose();
    }
}
