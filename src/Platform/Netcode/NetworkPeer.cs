namespace Platform.Netcode;

/// <summary>What the server and the client have in common: the views this side knows, the object factory,
/// the log and the main-loop poll.</summary>
public abstract class NetworkPeer : IDisposable
{
    private protected readonly Dictionary<int, NetworkView> ViewsById = new();
    private protected readonly WireWriter Writer = new(512);

    private protected NetworkPeer(ITransport transport, NetworkSettings settings, INetworkObjectFactory factory)
    {
        Transport = transport;
        Settings = settings;
        Factory = factory;
        Limits = settings.Limits;
        _log = new NetLogLimit(settings.LogLinesPerSecond, settings.Clock, line =>
        {
            try { settings.Log(line); } catch { /* a failing log sink must not break the loop */ }
        });
    }

    private readonly NetLogLimit _log;

    private protected ITransport Transport { get; }
    public NetworkSettings Settings { get; }
    private protected NetLimits Limits { get; }
    private protected INetworkObjectFactory Factory { get; }

    public abstract bool IsServer { get; }
    public bool IsClient => !IsServer;
    /// <summary>The server's time in seconds: the server's own clock, or a client's synchronised estimate of it.</summary>
    public abstract double Time { get; }
    /// <summary>State snapshots per second.</summary>
    public abstract float SendRate { get; }
    internal abstract int OwnConnectionId { get; }

    public IReadOnlyCollection<NetworkView> Views => ViewsById.Values;
    public NetworkView? FindView(int id) => ViewsById.GetValueOrDefault(id);

    /// <summary>Raised after the factory created the object of a new view (the hook on the created object).</summary>
    public event Action<NetworkView, NetSpawnInfo>? Instantiated;

    /// <summary>Receives and handles everything that has arrived and raises the notices, on the caller's thread.
    /// Malformed input is logged and dropped; nothing from the wire makes Poll throw.</summary>
    public abstract void Poll();

    /// <summary>Hands what this frame queued to the wire now rather than at the transport's next pass; called
    /// once a frame after its sends.</summary>
    public void Flush()
    {
        try { Transport.Flush(); }
        catch (Exception e) { Log($"transport flush failed: {e.Message}"); }
    }

    internal abstract void SendRpc(NetworkView view, string name, RpcMode mode, Delivery delivery, object?[] args);

    /// <summary>Logs a line through the per-kind rate limit, so junk from a peer cannot flood the log.</summary>
    private protected void Log(string line) => _log.Write(line);

    /// <summary>Writes the counts of the lines the rate limit left out; once a poll.</summary>
    private protected void FlushLog() => _log.Flush();

    private protected NetworkView? CreateLocalView(int id, NetConnection owner, int group, NetSpawnInfo info)
    {
        var view = new NetworkView(this, id, owner, group, info.Template);
        ViewsById[id] = view;
        try
        {
            view.Target = Factory.Create(view, info);
        }
        catch (Exception e)
        {
            ViewsById.Remove(id);
            view.IsAlive = false;
            Log($"creating '{info.Template}' for view {id} failed: {e.Message}");
            return null;
        }
        RaiseInstantiated(view, info);
        return view;
    }

    private protected void RaiseInstantiated(NetworkView view, NetSpawnInfo info) =>
        RaiseSafely(() => Instantiated?.Invoke(view, info), "instantiation hook");

    private protected void DestroyLocalView(NetworkView view)
    {
        if (!ViewsById.Remove(view.Id)) return;
        view.IsAlive = false;
        RaiseSafely(() => Factory.Destroy(view), $"destroying view {view.Id}");
    }

    private protected void RaiseSafely(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log($"{what} threw: {e}"); }
    }

    /// <summary>Invokes a call handler; a failing handler is logged so one bad message cannot stop the loop.</summary>
    private protected void Invoke(NetworkView view, string name, NetValues args, RpcInfo info)
    {
        var h = view.FindRpc(name);
        if (h == null) { Log($"no handler for call '{name}' on {view}"); return; }
        try { h(args, info); }
        catch (Exception e) { Log($"call '{name}' on {view} threw: {e}"); }
    }

    public abstract void Dispose();
}
