/*
 * Runs the client end of a session as a small state machine: Connect moves Disconnected to
 * Connecting, OnConnected sends the stored login and moves to LoggingIn, and HandleLoginAccepted
 * moves to Connected. Poll drives all of it: the transport calls back through Listener into
 * OnReceive, which picks a handler by the first byte of the message. Those handlers create or
 * destroy views, invoke calls, apply state records and feed clock samples. Outgoing messages are
 * built in the one shared Writer, so each must be finished before the next is begun.
 */
using System.Numerics;
using System.Text;

namespace Platform.Netcode;

/// <summary>Where a client stands with its server.</summary>
public enum ClientStatus { Disconnected, Connecting, LoggingIn, Connected }

/// <summary>The client side: connects with a password and login data, creates the copies of the server's
/// objects through its factory, receives calls and state records, calls the server and keeps an estimate of
/// the server's time.</summary>
public sealed class NetworkClient : NetworkPeer
{
    private readonly Listener _listener;
    /// <summary>
    /// Connections of other clients by id, filled on demand by OwnerOf and emptied by Connect,
    /// since a new server numbers its clients afresh.
    /// </summary>
    private readonly Dictionary<int, NetConnection> _owners = new();
    /// <summary>
    /// Reasons queued by Disconnect, which runs in the caller's code, and raised by Poll.
    /// </summary>
    private readonly Queue<string> _disconnectNotices = new();
    private readonly List<(double Rtt, double Offset)> _samples = new();
    /// <summary>
    /// The transport's number for the current connection, -1 for none. Callbacks carrying another
    /// number are ignored, so late news of an abandoned connection changes nothing.
    /// </summary>
    private int _peer = -1;
    /// <summary>
    /// The encoded login message, built in Connect and held until the transport reports the
    /// connection.
    /// </summary>
    private byte[] _login = Array.Empty<byte>();
    private double _loginSentAt;
    /// <summary>
    /// Server time minus the local clock, chosen by AddSample.
    /// </summary>
    private double _offset;
    private double _nextSync;
    private float _sendRate;
    private int _ownId;

    public NetworkClient(ITransport transport, NetworkSettings settings, INetworkObjectFactory factory)
        : base(transport, settings, factory)
    {
        _listener = new Listener(this);
        // Makes Time start near 0 until the first sample arrives with the login reply.
        _offset = -settings.Clock();
        _sendRate = settings.SendRate;
    }

    public override bool IsServer => false;
    /// <summary>The client's estimate of the server's time, kept in step by periodic requests.</summary>
    public override double Time => Settings.Clock() + _offset;
    /// <summary>The server's send rate once logged in; this side's setting before.</summary>
    public override float SendRate => _sendRate;
    internal override int OwnConnectionId => _ownId;

    public ClientStatus Status { get; private set; } = ClientStatus.Disconnected;
    /// <summary>The reason of a <see cref="Disconnected"/> notice when this side left.</summary>
    public const string LeftBySelf = "disconnected by this side";
    public bool IsConnected => Status == ClientStatus.Connected;
    /// <summary>This client's connection as the server numbers it, once connected.</summary>
    public NetConnection? Connection { get; private set; }

    /// <summary>The connection stands and the server accepted the login.</summary>
    public event Action? Connected;
    /// <summary>A connect attempt failed (refused, unreachable, login refused). Raised once per attempt.</summary>
    public event Action<string>? ConnectFailed;
    /// <summary>An established connection ended, from either side.</summary>
    public event Action<string>? Disconnected;

    /// <summary>Starts connecting. The outcome arrives as a notice from a later <see cref="NetworkPeer.Poll"/>.
    /// The login data is any number of ints, longs, floats, doubles, bools, strings and byte arrays.</summary>
    public void Connect(string host, int port, string password, params object?[] loginData)
    {
        if (Status != ClientStatus.Disconnected) throw new InvalidOperationException("already connecting or connected");
        Writer.Clear();
        Writer.WriteByte((byte)MsgType.Login);
        Writer.WriteValues(loginData, Limits.MaxLoginValues, Limits);
        // The length less 1 leaves out the message type byte, so the limit covers the encoded
        // values alone.
        if (Writer.Length - 1 > Limits.MaxLoginBytes)
            throw new ArgumentException($"login data of {Writer.Length - 1} bytes exceeds the limit of {Limits.MaxLoginBytes}");
        // Must be a copy: the same Writer is cleared below for the connect request.
        _login = Writer.ToArray();

        Writer.Clear();
        Writer.WriteInt(unchecked((int)Protocol.Magic));
        Writer.WriteByte(Protocol.Version);
        var pw = Encoding.UTF8.GetBytes(password ?? "");
        // Counts UTF-8 bytes, not characters: with the default limit of 512 a password may take
        // 496. This is the last argument check, and it comes before any view or status is touched,
        // so a rejected call leaves the client as it was.
        if (pw.Length > Limits.MaxConnectRequestBytes - 16) throw new ArgumentException("password too long");
        Writer.WriteInt(pw.Length);
        Writer.WriteBytes(pw);

        // copies from an earlier connection belong to a server this client no longer hears from
        foreach (var v in ViewsById.Values.ToList()) DestroyLocalView(v);
        _owners.Clear();
        // An old sample with a short round trip would win in AddSample and set Time by the
        // previous server's clock.
        _samples.Clear();
        Connection = null;
        _ownId = 0;
        // OnConnected ignores a connection unless the status is Connecting and the number matches
        // _peer.
        Status = ClientStatus.Connecting;
        _peer = Transport.Connect(host, port, Writer.Span);
    }

    /// <summary>Leaves the server, or abandons a connect attempt. Does nothing when not connecting or connected.
    /// Leaving an established connection raises <see cref="Disconnected"/> at the next poll.</summary>
    public void Disconnect()
    {
        if (Status == ClientStatus.Disconnected) return;
        bool wasConnected = Status == ClientStatus.Connected;
        Transport.Disconnect(_peer);
        // With _peer gone, a later callback for this connection is ignored by OnDisconnected, so
        // the departure is not announced twice. Views and Connection stay as they are until the
        // next Connect.
        _peer = -1;
        Status = ClientStatus.Disconnected;
        if (wasConnected) _disconnectNotices.Enqueue(LeftBySelf);
    }

    /// <summary>
    /// The order matters: notices go last, so a handler that calls Disconnect during the transport
    /// poll has its notice raised in this same call.
    /// </summary>
    public override void Poll()
    {
        FlushLog();
        try { Transport.Poll(_listener); }
        catch (Exception e) { Log($"transport poll failed: {e.Message}"); }

        if (Status == ClientStatus.Connected && Settings.Clock() >= _nextSync)
        {
            // Counted from now rather than from the missed due time, so a long pause leads to one
            // request and not a burst.
            _nextSync = Settings.Clock() + Settings.TimeSyncIntervalSeconds;
            Writer.Clear();
            Writer.WriteByte((byte)MsgType.TimeRequest);
            Writer.WriteDouble(Settings.Clock());
            // A lost request costs one sample, while a resent one would report a round trip
            // lengthened by the wait.
            Transport.Send(_peer, Writer.Span, Delivery.Unreliable);
        }

        while (_disconnectNotices.Count > 0)
        {
            var reason = _disconnectNotices.Dequeue();
            RaiseSafely(() => Disconnected?.Invoke(reason), "disconnect notice");
        }
    }

    internal override void SendRpc(NetworkView view, string name, RpcMode mode, Delivery delivery, object?[] args)
    {
        if (view.Peer != this) throw new ArgumentException("the view belongs to another peer");
        // Misuse throws even while disconnected; a call on a dead view or without a connection is
        // dropped silently by the next check.
        if (mode != RpcMode.Server) throw new InvalidOperationException($"a client may only call the server, not {mode}");
        if (Status != ClientStatus.Connected || !view.IsAlive) return;
        // A null array counts as one null argument, not as an empty list.
        args ??= new object?[] { null };
        Writer.Clear();
        Writer.WriteByte((byte)MsgType.Rpc);
        Writer.WriteInt(view.Id);
        Writer.WriteInt(_ownId);
        Writer.WriteByte((byte)mode);
        Writer.WriteDouble(Time);
        Writer.WriteString(name, Limits.MaxNameBytes);
        Writer.WriteValues(args, Limits.MaxArguments, Limits);
        if (Writer.Length > Limits.MaxClientMessageBytes)
            throw new ArgumentException($"call of {Writer.Length} bytes exceeds the limit of {Limits.MaxClientMessageBytes}");
        if (delivery == Delivery.Unreliable && Writer.Length > Transport.MaxUnreliableSize(_peer))
            throw new ArgumentException($"unreliable call of {Writer.Length} bytes does not fit in one datagram");
        Transport.Send(_peer, Writer.Span, delivery);
    }

    /// <summary>
    /// Maps an id to a connection: 0 is the server, the own id gives Connection with its identity
    /// kept, and others get a cached placeholder without login data or address.
    /// </summary>
    private NetConnection OwnerOf(int id)
    {
        if (id == 0) return NetConnection.Server;
        if (id == _ownId && Connection != null) return Connection;
        if (!_owners.TryGetValue(id, out var c)) _owners[id] = c = new NetConnection(id, NetValues.Empty, "");
        return c;
    }

    // ---------------------------------------------------------------- receiving

    private void OnConnected(int peer)
    {
        if (peer != _peer || Status != ClientStatus.Connecting) return;
        Status = ClientStatus.LoggingIn;
        // The login doubles as the first clock request, so its round trip includes whatever time
        // the server spends on the login.
        _loginSentAt = Settings.Clock();
        Transport.Send(_peer, _login, Delivery.ReliableOrdered);
    }

    private void OnDisconnected(int peer, string reason)
    {
        if (peer != _peer) return;
        var was = Status;
        // Reset before the notice is raised, so a handler may call Connect at once. The earlier
        // status decides between Disconnected and ConnectFailed.
        Status = ClientStatus.Disconnected;
        _peer = -1;
        if (was == ClientStatus.Connected)
            RaiseSafely(() => Disconnected?.Invoke(reason), "disconnect notice");
        else if (was is ClientStatus.Connecting or ClientStatus.LoggingIn)
            RaiseSafely(() => ConnectFailed?.Invoke(reason), "connect-failed notice");
    }

    private void OnReceive(int peer, ReadOnlySpan<byte> data)
    {
        if (peer != _peer) return;
        // A malformed message costs only what was not yet handled: state records applied before
        // the bad one stay applied.
        try
        {
            if (data.Length == 0) throw new NetFormatException("empty message");
            if (data.Length > Limits.MaxServerMessageBytes) throw new NetFormatException("message too large");
            var type = (MsgType)data[0];
            var r = new WireReader(data[1..]);
            // Handled ahead of the status check, because the status is still LoggingIn when this
            // reply arrives.
            if (type == MsgType.LoginAccepted) { HandleLoginAccepted(ref r); return; }
            if (Status != ClientStatus.Connected) return; // records that overtook the login reply
            switch (type)
            {
                case MsgType.Instantiate: HandleInstantiate(ref r); break;
                case MsgType.Destroy:
                    {
                        int id = r.ReadInt();
                        // An unknown id is passed over without a log line.
                        if (ViewsById.TryGetValue(id, out var v)) DestroyLocalView(v);
                        break;
                    }
                case MsgType.Rpc: HandleRpc(ref r); break;
                case MsgType.State: HandleState(ref r); break;
                case MsgType.TimeReply: HandleTimeReply(ref r); break;
                default: throw new NetFormatException($"unexpected message type {(byte)type}");
            }
        }
        catch (Exception e) when (e is NetFormatException or ArgumentException or InvalidCastException or IndexOutOfRangeException)
        {
            Log($"dropped a malformed message from the server: {e.Message}");
        }
    }

    private void HandleLoginAccepted(ref WireReader r)
    {
        if (Status != ClientStatus.LoggingIn) throw new NetFormatException("unexpected login reply");
        int id = r.ReadInt();
        double serverTime = r.ReadDouble();
        float rate = r.ReadFloat();
        // The rate test is written as a negation so that NaN, which fails both comparisons, is
        // refused. Id 0 is refused because it means the server.
        if (id <= 0 || !double.IsFinite(serverTime) || !(rate > 0 && rate <= 1000)) throw new NetFormatException("bad login reply");
        _ownId = id;
        Connection = new NetConnection(id, NetValues.Empty, "");
        _sendRate = rate;
        double now = Settings.Clock();
        AddSample(now - _loginSentAt, serverTime, now);
        _nextSync = now + Settings.TimeSyncIntervalSeconds;
        // Set after the id, rate and clock, so a Connected handler can read Time and call the
        // server straight away.
        Status = ClientStatus.Connected;
        RaiseSafely(() => Connected?.Invoke(), "connect notice");
    }

    private void HandleTimeReply(ref WireReader r)
    {
        // Measured against this side's clock, so the reply must carry back the value sent in the
        // request. Implausible round trips, below 0 or above 60 seconds, are skipped without a log
        // line.
        double sentAt = r.ReadDouble();
        double serverTime = r.ReadDouble();
        double now = Settings.Clock();
        double rtt = now - sentAt;
        if (!double.IsFinite(serverTime) || !double.IsFinite(rtt) || rtt < 0 || rtt > 60) return;
        AddSample(rtt, serverTime, now);
    }

    /// <summary>Keeps the last few samples and uses the one with the shortest round trip: its half-trip
    /// guess of the one-way delay is the least wrong.</summary>
    private void AddSample(double rtt, double serverTime, double now)
    {
        // Sent at 10.0 and answered at 10.2 with server time 500.0, the round trip is 0.2 and the
        // offset 500.0 + 0.1 - 10.2 = 489.9, so Time reads 500.1 on arrival.
        _samples.Add((rtt, serverTime + rtt / 2 - now));
        // Dropping the oldest beyond 8 lets a very short round trip expire, so the estimate can
        // follow clocks that drift apart.
        if (_samples.Count > 8) _samples.RemoveAt(0);
        var best = _samples[0];
        foreach (var s in _samples) if (s.Rtt < best.Rtt) best = s;
        _offset = best.Offset;
    }

    private void HandleInstantiate(ref WireReader r)
    {
        int id = r.ReadInt();
        int owner = r.ReadInt();
        int group = r.ReadInt();
        string template = r.ReadString(Limits.MaxNameBytes);
        Vector3 pos = r.ReadVector3();
        Quaternion rot = r.ReadQuaternion();
        double time = r.ReadDouble();
        var init = r.ReadValues(Limits.MaxArguments, Limits);
        // The whole message is read and checked before a view is created, so a bad one leaves
        // nothing half made.
        if (!r.AtEnd) throw new NetFormatException("trailing bytes after an instantiation");
        if (ViewsById.ContainsKey(id)) throw new NetFormatException($"view {id} exists already");
        CreateLocalView(id, OwnerOf(owner), group, new NetSpawnInfo(template, pos, rot, init, time));
    }

    private void HandleRpc(ref WireReader r)
    {
        // The fields are read in the order SendRpc writes them; a change to one must be matched in
        // the other.
        int viewId = r.ReadInt();
        int sender = r.ReadInt();
        r.ReadByte(); // mode: the server already chose the receivers
        double stamp = r.ReadDouble();
        string name = r.ReadString(Limits.MaxNameBytes);
        var args = r.ReadValues(Limits.MaxArguments, Limits);
        if (!r.AtEnd) throw new NetFormatException("trailing bytes after a call");
        if (!ViewsById.TryGetValue(viewId, out var view)) throw new NetFormatException($"call '{name}' on unknown view {viewId}");
        Invoke(view, name, args, new RpcInfo(OwnerOf(sender), stamp, view));
    }

    private void HandleState(ref WireReader r)
    {
        // One timestamp covers all the records in the message.
        double time = r.ReadDouble();
        int count = r.ReadUShort();
        for (int i = 0; i < count; i++)
        {
            int viewId = r.ReadInt();
            int len = r.ReadUShort();
            if (len > Limits.MaxRecordBytes) throw new NetFormatException($"state record of {len} bytes exceeds the limit");
            var bytes = r.ReadSpan(len);
            // unknown views: the record overtook its instantiation; older records: overtaken by a newer one
            if (!ViewsById.TryGetValue(viewId, out var view) || !view.HasStateHandlers || time <= view.LastStateTimestamp) continue;
            // Set before the handlers run, so a record that fails is not tried again if it arrives
            // twice.
            view.LastStateTimestamp = time;
            var stream = new NetStateStream(bytes.ToArray());
            try
            {
                // All handlers of a view share one stream, and each starts at the field where the
                // previous one stopped. If one throws, the view's remaining handlers are skipped,
                // but the next view's record is still read.
                foreach (var h in view.StateHandlers) h(stream, new NetStateInfo(time, view));
            }
            catch (NetFormatException e) { Log($"dropped the state record of {view}: {e.Message}"); }
            catch (Exception e) { Log($"reading the state of {view} threw: {e}"); }
        }
    }

    /// <summary>
    /// Ends the session without queuing a notice, unlike Disconnect.
    /// </summary>
    public override void Dispose()
    {
        if (Status != ClientStatus.Disconnected) Transport.Disconnect(_peer);
        Status = ClientStatus.Disconnected;
        Transport.Dispose();
    }

    private sealed class Listener : ITransportListener
    {
        private readonly NetworkClient _c;
        public Listener(NetworkClient c) { _c = c; }
        /// <summary>
        /// A client takes no incoming connections.
        /// </summary>
        public bool OnConnectRequest(ReadOnlySpan<byte> data, string remote) => false;
        public void OnConnected(int peer) => _c.OnConnected(peer);
        /// <summary>
        /// The failedToConnect flag is not needed, since the status already tells a failed attempt
        /// from a lost connection.
        /// </summary>
        public void OnDisconnected(int peer, string reason, bool failedToConnect) => _c.OnDisconnected(peer, reason);
        public void OnReceive(int peer, ReadOnlySpan<byte> data, Delivery delivery) => _c.OnReceive(peer, data);
    }
}
