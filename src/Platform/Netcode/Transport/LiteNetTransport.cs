/*
 * Carries messages over UDP by wrapping a LiteNetLib NetManager and translating its peers into
 * integer handles. Listen or the first Connect starts the manager; PollEvents, called from Poll,
 * then raises the library's events, and the explicit INetEventListener methods pass them to the
 * listener stored in _current. A handle lives both in the peer's Tag and in _peers, and joins
 * _connected once the connection stands, which Send and receiving both check. In manual mode no
 * library threads run, so packets and timers advance only when Poll or Flush is called.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Engine;

namespace Platform.Netcode;

/// <summary>Settings of the UDP transport.</summary>
public sealed class LiteNetTransportOptions
{
    /// <summary>Milliseconds without packets after which a connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>Milliseconds between connect request retries.</summary>
    public int ReconnectDelayMs { get; init; } = 250;
    /// <summary>Connect requests sent before an attempt fails.</summary>
    public int MaxConnectAttempts { get; init; } = 12;
    /// <summary>Milliseconds between the background thread's send passes.</summary>
    public int UpdateTimeMs { get; init; } = 15;
    /// <summary>Runs without the library's threads: the socket is read in <see cref="LiteNetTransport.Poll"/> and
    /// written in <see cref="LiteNetTransport.Flush"/>, on the caller's thread (for many clients in one process).</summary>
    public bool Manual { get; init; }
    /// <summary>Packets the library keeps for reuse. Each frame's arrivals wait in packets until the frame's
    /// poll, so a server with many clients needs more than the library's 1 000, or the rest become garbage.</summary>
    public int PacketPoolSize { get; init; } = 1000;
}

/// <summary>The real transport: UDP through LiteNetLib. Events are queued by the library's threads and
/// delivered only inside <see cref="Poll"/>.</summary>
public sealed class LiteNetTransport : ITransport, INetEventListener
{
    private readonly NetManager _manager;
    /// <summary>
    /// Holds attempts under way as well as standing connections. A handle missing here makes the
    /// event methods ignore its peer, which is how a close by this side stays unreported.
    /// </summary>
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly HashSet<int> _connected = new();
    /// <summary>
    /// Attempts that failed inside Connect itself, kept until Poll because the listener may only be
    /// called from there.
    /// </summary>
    private readonly Queue<(int Peer, string Reason)> _earlyFailures = new();
    /// <summary>
    /// Set only while Poll runs; a connection request that finds it null is rejected.
    /// </summary>
    private ITransportListener? _current;
    private int _nextPeer = 1;
    private bool _started;
    private readonly bool _manual;
    private long _lastManualUpdate;

    public LiteNetTransport(LiteNetTransportOptions? options = null)
    {
        var o = options ?? new LiteNetTransportOptions();
        _manual = o.Manual;
        // AutoRecycle takes each packet back once its receive callback returns, so a listener must
        // copy bytes it wants to keep. One channel is enough because Send uses only channel 0.
        _manager = new NetManager(this)
        {
            AutoRecycle = true,
            DisconnectTimeout = o.DisconnectTimeoutMs,
            ReconnectDelay = o.ReconnectDelayMs,
            MaxConnectAttempts = o.MaxConnectAttempts,
            UpdateTime = o.UpdateTimeMs,
            ChannelsCount = 1,
            PacketPoolSize = o.PacketPoolSize,
        };
    }

    public int Listen(string? address, int port)
    {
        if (_started) throw new InvalidOperationException("already started");
        var v4 = string.IsNullOrWhiteSpace(address) ? IPAddress.Any : IPAddress.Parse(address.Trim());
        var (any4, any6) = v4.AddressFamily == AddressFamily.InterNetworkV6 ? (IPAddress.Any, v4) : (v4, IPAddress.IPv6Any);
        bool ok = _manual ? _manager.StartInManualMode(any4, any6, port) : _manager.Start(any4, any6, port);
        if (!ok) throw new SocketException((int)SocketError.AddressAlreadyInUse);
        _started = true;
        return _manager.LocalPort;
    }

    public int Connect(string host, int port, ReadOnlySpan<byte> requestData)
    {
        // Without a prior Listen the socket gets a free local port. Later attempts share it, and
        // Listen throws from then on.
        if (!_started)
        {
            if (!(_manual ? _manager.StartInManualMode(0) : _manager.Start())) throw new SocketException((int)SocketError.SocketError);
            _started = true;
        }
        int handle = _nextPeer++;
        IPEndPoint? ep = null;
        try
        {
            if (IPAddress.TryParse(host, out var ip)) ep = new IPEndPoint(ip, port);
            else
            {
                // Blocks the caller while the name resolves. An IPv4 address is preferred,
                // otherwise the first one returned is taken.
                var addrs = Dns.GetHostAddresses(host);
                var pick = addrs.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addrs.FirstOrDefault();
                if (pick != null) ep = new IPEndPoint(pick, port);
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            ep = null;
        }
        var peer = ep == null ? null : _manager.Connect(ep, requestData);
        if (peer == null)
        {
            // Queued under a valid handle, so a bad host name reaches the caller like any other
            // failed attempt, through OnDisconnected in the next Poll.
            _earlyFailures.Enqueue((handle, ep == null ? $"cannot resolve host '{host}'" : "cannot start the attempt"));
            return handle;
        }
        // Handlers run only from Poll, so the tag and the map entry are in place before any event
        // for this peer is looked up.
        peer.Tag = handle;
        _peers[handle] = peer;
        return handle;
    }

    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        // Messages to a peer whose connection does not stand yet, or was closed, are dropped
        // without an error.
        if (_peers.TryGetValue(peer, out var p) && _connected.Contains(peer))
            p.Send(data, 0, delivery == Delivery.Unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
    }

    public int MaxUnreliableSize(int peer) =>
        _peers.TryGetValue(peer, out var p) ? p.GetMaxSinglePacketSize(DeliveryMethod.Unreliable) : 0;

    public string RemoteAddress(int peer) => _peers.TryGetValue(peer, out var p) ? p.ToString() : "?";

    public void Disconnect(int peer) => Disconnect(peer, null);

    public void Disconnect(int peer, string? reason)
    {
        // Both entries go before the library is told, so the OnPeerDisconnected that follows finds
        // no handle and the listener hears nothing.
        _connected.Remove(peer);
        if (!_peers.Remove(peer, out var p)) return;
        var data = NetCloseReason.Encode(reason);
        if (data.Length > 0) _manager.DisconnectPeer(p, data);
        else _manager.DisconnectPeer(p);
    }

    public void Poll(ITransportListener listener)
    {
        _current = listener;
        try
        {
            while (_earlyFailures.Count > 0)
            {
                var (h, reason) = _earlyFailures.Dequeue();
                listener.OnDisconnected(h, reason, true);
            }
            // Reads the socket before PollEvents, so packets that have already arrived are
            // delivered in this same poll.
            if (_started && _manual) ManualUpdate();
            if (_started) _manager.PollEvents();
        }
        finally { _current = null; }
    }

    /// <summary>Sends what is queued now instead of at the next background pass.</summary>
    public void Flush()
    {
        if (!_started) return;
        if (_manual) ManualUpdate();
        else _manager.TriggerUpdate();
    }

    private void ManualUpdate()
    {
        long now = MachineClock.Milliseconds;
        // The first call passes 0 because there is no earlier reading. After that the gap is
        // capped at one second: 15 ms passes as 15, a 3000 ms stall as 1000, so one long pause
        // does not by itself use up the default 5000 ms disconnect timeout.
        int elapsed = _lastManualUpdate == 0 ? 0 : (int)Math.Min(1000, now - _lastManualUpdate);
        _lastManualUpdate = now;
        _manager.ManualUpdate(elapsed);
    }

    public void Dispose()
    {
        _manager.Stop();
        _peers.Clear();
        _connected.Clear();
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var l = _current;
        if (l != null && l.OnConnectRequest(request.Data.GetRemainingBytesSpan(), request.RemoteEndPoint.ToString()))
        {
            // Accepting only assigns the handle. The listener's OnConnected follows from
            // OnPeerConnected, and until then Send ignores this peer.
            var peer = request.Accept();
            int handle = _nextPeer++;
            peer.Tag = handle;
            _peers[handle] = peer;
        }
        else request.Reject();
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer.Tag is not int h || !_peers.ContainsKey(h)) return;
        // Added before the callback so that the listener can send from within OnConnected.
        _connected.Add(h);
        _current?.OnConnected(h);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not int h || !_peers.Remove(h)) return; // unknown, or closed by this side
        // False means the attempt never stood, which becomes failedToConnect in the call below.
        bool wasConnected = _connected.Remove(h);
        // The library's enum name, such as "Timeout", is the default; only a remote close that
        // carries bytes replaces it with the other side's text.
        string reason = info.Reason.ToString();
        if (info.Reason == DisconnectReason.RemoteConnectionClose && info.AdditionalData is { AvailableBytes: > 0 } extra)
            reason = NetCloseReason.Describe(extra.GetRemainingBytes());
        _current?.OnDisconnected(h, reason, !wasConnected);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Drops packets that were still queued when this side closed the connection.
        if (peer.Tag is not int h || !_connected.Contains(h)) return;
        _current?.OnReceive(h, reader.GetRemainingBytesSpan(),
            method == DeliveryMethod.Unreliable ? Delivery.Unreliable : Delivery.ReliableOrdered);
    }

    /// <summary>
    /// The interface requires these members. A socket error ends no connection here; a lost peer is
    /// reported through OnPeerDisconnected.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
