using System.Diagnostics;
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

    public NetHarness(Action<BackendSettings>? configure = null, BackendHost? host = null, bool developmentBuild = false)
        : this(host ?? new BackendHost(configure), developmentBuild)
    {
    }

    private NetHarness(BackendHost host, bool developmentBuild)
        : this(host.DataFolder, host.Backend.HttpPort, host.Backend.SocketPort, host.Settings.CompressFrames, developmentBuild)
    {
        Host = host;
    }

    /// <summary>The client's classes pointed at a backend running elsewhere (a child process); <see cref="Host"/> is then not set.</summary>
    public NetHarness(string folder, int httpPort, int socketPort, bool compressed = false, bool developmentBuild = false)
    {
        Host = null!;
        _persistent = Path.Combine(folder, "client");
        Directory.CreateDirectory(_persistent);
        World.Create(new WorldOptions { Headless = true, DevelopmentBuild = developmentBuild, PersistentDataPath = _persistent, StreamingAssetsPath = Path.Combine(folder, "streaming") });
        _listener = (text, _, kind) => { lock (Logs) Logs.Add((text, kind)); };
        EngineConsole.MessageLogged += _listener;
        var socket = SocketManager.Instance;
        socket.ServerPort = socketPort;
        var http = HttpManager.Instance;
        http.customServerPort = httpPort.ToString();
        http.compressNetData = compressed;
    }

    public string PersistentFolder => _persistent;

    /// <summary>Steps frames of <paramref name="dt"/> game seconds until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, float dt = 0.1f, int guardMs = 15000, string what = "condition")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > guardMs) throw new TimeoutException("timed out waiting for " + what);
            StepOnce(dt, clock, guardMs, what);
        }
    }

    /// <summary>Steps a fixed number of frames.</summary>
    public void Step(int frames, float dt = 0.1f)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) StepOnce(dt, clock, 15000, frames + " frames");
    }

    /// <summary>
    /// One frame, once the account server has answered what it owes. Game time here runs many
    /// times faster than real time, so a reply that is merely slow (a loaded machine) would
    /// otherwise meet the client's poll limit; a reply that a fault holds back on purpose is not
    /// waited for, so the limits themselves can still be tested.
    /// </summary>
    void StepOnce(float dt, Stopwatch clock, int guardMs, string what)
    {
        while (HttpManager.TransfersAwaitingReply > (Host?.Backend.Faults.HeldHttp ?? 0))
        {
            if (clock.ElapsedMilliseconds > guardMs) throw new TimeoutException("timed out waiting for the account server's reply while waiting for " + what);
            Thread.Sleep(1);
        }
        World.Current.Step(dt);
        Thread.Sleep(2);
    }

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
        World.Current.Dispose();
        Host?.Dispose();
    }
}
