namespace Platform.Netcode;

/// <summary>The network identity of one networked object: its id, its owner and its network group, the
/// handlers of the remote calls it receives and the handlers that write or read its state record.</summary>
public sealed class NetworkView
{
    private readonly Dictionary<string, RpcHandler> _rpcs = new(StringComparer.Ordinal);
    private readonly List<NetStateHandler> _state = new();

    internal NetworkView(NetworkPeer peer, int id, NetConnection owner, int group, string template)
    {
        Peer = peer;
        Id = id;
        Owner = owner;
        Group = group;
        Template = template;
    }

    public NetworkPeer Peer { get; }
    public int Id { get; }
    /// <summary>The connection that owns the view: <see cref="NetConnection.Server"/> or a client's connection.</summary>
    public NetConnection Owner { get; }
    public int Group { get; }
    /// <summary>The template this side created the object from.</summary>
    public string Template { get; }
    /// <summary>The object the factory created for the view.</summary>
    public object? Target { get; set; }
    /// <summary>False once the view has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;
    /// <summary>True on the side that owns the view: the server for its own views, a client for the views it owns.</summary>
    public bool IsMine => Peer.IsServer ? Owner.IsServer : Peer.OwnConnectionId == Owner.Id && !Owner.IsServer;
    /// <summary>Server time of the last state record applied to this view (clients).</summary>
    public double LastStateTimestamp { get; internal set; } = double.NegativeInfinity;

    internal bool HasStateHandlers => _state.Count > 0;
    // The server's record of this poll: which poll wrote it, and where it lies in the poll's records.
    internal int RecordPoll = -1, RecordOffset, RecordLength;
    internal IReadOnlyList<NetStateHandler> StateHandlers => _state;

    public void RegisterRpc(string name, RpcHandler handler) => _rpcs[name] = handler;
    public void UnregisterRpc(string name) => _rpcs.Remove(name);
    internal RpcHandler? FindRpc(string name) => _rpcs.GetValueOrDefault(name);

    /// <summary>Adds a handler that writes (server) or reads (client) part of this view's state record.
    /// Handlers run in the order added.</summary>
    public void AddStateHandler(NetStateHandler handler) => _state.Add(handler);
    public void RemoveStateHandler(NetStateHandler handler) => _state.Remove(handler);

    /// <summary>A reliable call, ordered with the other reliable calls of this view.</summary>
    public void Rpc(string name, RpcMode mode, params object?[] args) => Peer.SendRpc(this, name, mode, Delivery.ReliableOrdered, args);

    /// <summary>An unreliable call: may be lost or overtaken. Must not be buffered.</summary>
    public void RpcUnreliable(string name, RpcMode mode, params object?[] args) => Peer.SendRpc(this, name, mode, Delivery.Unreliable, args);

    public override string ToString() => $"view {Id} (owner {Owner}, group {Group})";
}
