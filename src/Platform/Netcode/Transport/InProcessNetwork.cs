/*
 * Joins transports within one process by putting queue items straight into each other's inboxes.
 * Connect looks up the listening transport by port and leaves a ConnectRequest there; that side's
 * Poll answers with Accepted or Rejected, and the connecting side's next Poll completes or drops
 * the attempt. Each side numbers its own peers, so a link stores the remote transport together
 * with the handle the remote uses. Listener callbacks run only inside Poll, so a connection stands
 * on both sides only after both have polled. No locks are taken, so transports of one network
 * belong on one thread.
 */
namespace Platform.Netcode;

/// <summary>An in-memory network for tests: transports created from one instance reach each other by port.
/// Everything sent is queued at the receiver and arrives only when the receiver polls, in the order sent,
/// so a test steps every side deterministically.</summary>
public sealed class InProcessNetwork
{
    private readonly Dictionary<int, InProcessTransport> _listeners = new();
    private int _nextPort = 40000;

    /// <summary>Size limit of an unreliable message, like one datagram of the real transport.</summary>
    public int MaxUnreliableSize { get; init; } = 1200;

    public InProcessTransport CreateTransport() => new(this);

    internal int Register(InProcessTransport t, int port)
    {
        // Port 0 skips ports already registered: with 40000 taken explicitly, it yields 40001 and
        // leaves _nextPort at 40002.
        if (port == 0) { while (_listeners.ContainsKey(_nextPort)) _nextPort++; port = _nextPort++; }
        if (!_listeners.TryAdd(port, t)) throw new InvalidOperationException($"port {port} is already in use");
        return port;
    }

    internal void Unregister(int port) => _listeners.Remove(port);
    internal InProcessTransport? Find(int port) => _listeners.GetValueOrDefault(port);
}

/// <summary>One endpoint of an <see cref="InProcessNetwork"/>.</summary>
public sealed class InProcessTransport : ITransport
{
    private enum Kind { ConnectRequest, Accepted, Rejected, Failed, Data, Disconnected }

    private readonly record struct Item(Kind Kind, int Peer, byte[]? Data, Delivery Delivery,
        InProcessTransport? From, int FromPeer);

    private readonly InProcessNetwork _net;
    private readonly Queue<Item> _inbox = new();
    // peer handle -> the remote transport and the remote's handle for this side
    private readonly Dictionary<int, (InProcessTransport Remote, int RemotePeer)> _links = new();
    /// <summary>
    /// Handles of connect attempts still waiting for an answer. Poll acts on an answer only if it
    /// can remove the handle here, so removing it earlier cancels the attempt.
    /// </summary>
    private readonly HashSet<int> _pending = new();
    /// <summary>
    /// Shared by outgoing attempts and accepted connections, and never reused, so a late item
    /// cannot reach a newer peer.
    /// </summary>
    private int _nextPeer = 1;
    private int _port = -1;
    private bool _disposed;

    internal InProcessTransport(InProcessNetwork net) { _net = net; }

    public int Listen(string? address, int port)
    {
        if (_port >= 0) throw new InvalidOperationException("already listening");
        _port = _net.Register(this, port);
        return _port;
    }

    public int Connect(string host, int port, ReadOnlySpan<byte> requestData)
    {
        int peer = _nextPeer++;
        var server = _net.Find(port);
        _pending.Add(peer);
        // Even an immediate failure goes through the inbox, so the caller holds the handle before
        // OnDisconnected names it.
        if (server == null || server._disposed)
            _inbox.Enqueue(new Item(Kind.Failed, peer, null, default, null, 0));
        else
            server._inbox.Enqueue(new Item(Kind.ConnectRequest, 0, requestData.ToArray(), default, this, peer));
        return peer;
    }

    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (delivery == Delivery.Unreliable && data.Length > _net.MaxUnreliableSize)
            throw new ArgumentException($"unreliable message of {data.Length} bytes exceeds {_net.MaxUnreliableSize}");
        // A handle without a link, such as an attempt still pending, drops the message silently.
        // The bytes are copied because the span is only good during the call, while the item waits
        // for the receiver's poll.
        if (_links.TryGetValue(peer, out var l))
            l.Remote._inbox.Enqueue(new Item(Kind.Data, l.RemotePeer, data.ToArray(), delivery, null, 0));
    }

    public int MaxUnreliableSize(int peer) => _net.MaxUnreliableSize;
    public string RemoteAddress(int peer) => "inproc:" + peer;

    public void Disconnect(int peer) => Disconnect(peer, null);

    public void Disconnect(int peer, string? reason)
    {
        // Cancelling a pending attempt sends nothing now; if the server accepts it later, the
        // Accepted case in Poll closes the server's side.
        _pending.Remove(peer);
        if (_links.Remove(peer, out var l))
            l.Remote._inbox.Enqueue(new Item(Kind.Disconnected, l.RemotePeer, NetCloseReason.Encode(reason), default, null, 0));
    }

    public void Poll(ITransportListener listener)
    {
        int n = _inbox.Count; // what arrives while polling waits for the next poll
        // The Count check matters when a callback polls this transport again and empties the inbox
        // early.
        for (int i = 0; i < n && _inbox.Count > 0; i++)
        {
            var it = _inbox.Dequeue();
            switch (it.Kind)
            {
                case Kind.ConnectRequest:
                    {
                        var client = it.From!;
                        if (!listener.OnConnectRequest(it.Data, "inproc:" + it.FromPeer))
                        {
                            client._inbox.Enqueue(new Item(Kind.Rejected, it.FromPeer, null, default, null, 0));
                            break;
                        }
                        int peer = _nextPeer++;
                        _links[peer] = (client, it.FromPeer);
                        // Queued before OnConnected runs, so anything the listener sends from that
                        // callback lands behind Accepted and finds the client's link in place.
                        client._inbox.Enqueue(new Item(Kind.Accepted, it.FromPeer, null, default, this, peer));
                        listener.OnConnected(peer);
                        break;
                    }
                case Kind.Accepted:
                    if (!_pending.Remove(it.Peer))
                    {   // the attempt was cancelled meanwhile: close the server's side
                        it.From!._inbox.Enqueue(new Item(Kind.Disconnected, it.FromPeer, null, default, null, 0));
                        break;
                    }
                    _links[it.Peer] = (it.From!, it.FromPeer);
                    listener.OnConnected(it.Peer);
                    break;
                case Kind.Rejected:
                    if (_pending.Remove(it.Peer)) listener.OnDisconnected(it.Peer, "connection rejected", true);
                    break;
                case Kind.Failed:
                    if (_pending.Remove(it.Peer)) listener.OnDisconnected(it.Peer, "no server at that address", true);
                    break;
                case Kind.Data:
                    // Data still queued when this side disconnected has no link any more and is
                    // dropped.
                    if (_links.ContainsKey(it.Peer)) listener.OnReceive(it.Peer, it.Data, it.Delivery);
                    break;
                case Kind.Disconnected:
                    if (_links.Remove(it.Peer)) listener.OnDisconnected(it.Peer, NetCloseReason.Describe(it.Data), false);
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // ToList takes a copy of the handles, because Disconnect removes entries from _links
        // during the loop.
        foreach (var peer in _links.Keys.ToList()) Disconnect(peer);
        _pending.Clear();
        if (_port >= 0) _net.Unregister(_port);
    }
}
