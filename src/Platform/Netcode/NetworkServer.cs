using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Netcode;

/// <summary>The authoritative side: accepts clients that know the password and send a login, creates networked
/// objects, routes remote calls, keeps buffered instantiations and calls per network group and streams
/// every object's state record at the send rate.</summary>
public sealed class NetworkServer : NetworkPeer
{
    private sealed class Client
    {
        public required int Peer;
        public required string Remote;
        public required double AcceptedAt;
        public NetConnection? Conn;
        public double NextState; // when this client's next state snapshot is due
        public readonly HashSet<int> Groups = new();
        public readonly HashSet<int> KnownViews = new();
        // The same objects in the order they were created, for the snapshots.
        public readonly List<NetworkView> Copies = new();

        public void Know(NetworkView view)
        {
            KnownViews.Add(view.Id);
            int at = Where(view.Id);
            Copies.Insert(at < 0 ? ~at : at, view);
        }

        public bool Forget(int viewId)
        {
            if (!KnownViews.Remove(viewId)) return false;
            int at = Where(viewId);
            if (at >= 0) Copies.RemoveAt(at);
            return true;
        }

        private int Where(int viewId)
        {
            int lo = 0, hi = Copies.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                int id = Copies[mid].Id;
                if (id == viewId) return mid;
                if (id < viewId) lo = mid + 1;
                else hi = mid - 1;
            }
            return ~lo;
        }
    }

    private sealed class Spawn
    {
        public required string? OwnerTemplate;
        public required string? ProxyTemplate;
        public required Vector3 Position;
        public required Quaternion Rotation;
        public required double Time;
        public required byte[] InitialData; // encoded values: count then tagged values
    }

    private readonly record struct BufferEntry(int ViewId, byte[]? Call);

    private readonly Dictionary<int, Client> _byPeer = new();
    private readonly List<Client> _lateLogins = new(); // a poll's scratch: peers past the login timeout
    private readonly Dictionary<int, Client> _byConn = new();
    private readonly List<NetConnection> _connections = new();
    private readonly Dictionary<int, Spawn> _spawns = new();
    private readonly Dictionary<int, List<BufferEntry>> _buffers = new();
    // Who has a copy of each object, and who is in each group: a room's object is seen by the room's few
    // clients, so calls, destroys and state go to them without asking every connection of the server.
    private readonly Dictionary<int, List<Client>> _holders = new();
    private readonly Dictionary<int, List<Client>> _members = new();
    private readonly HashSet<int> _hiddenGroups = new();
    private readonly Queue<NetConnection> _closedNotices = new();
    private readonly WireWriter _records = new(4096);
    private readonly WireWriter _packet = new(1500);
    private readonly WireWriter _record = new(256);
    private readonly NameCache _callNames = new();
    // A writing stream holds nothing but its writer: one serves every record of every snapshot.
    private NetStateStream? _recordStream;
    private readonly Listener _listener;
    private readonly byte[] _passwordBytes;
    private readonly double _start;
    private int _nextConnId = 1;
    private int _nextViewId = 1;
    private int _polls, _recordsWrittenIn = -1;

    public NetworkServer(ITransport transport, NetworkSettings settings, INetworkObjectFactory factory)
        : base(transport, settings, factory)
    {
        _listener = new Listener(this);
        _passwordBytes = Encoding.UTF8.GetBytes(settings.Password);
        _start = settings.Clock();
    }

    public override bool IsServer => true;
    public override double Time => Settings.Clock() - _start;
    public override float SendRate => Settings.SendRate;
    internal override int OwnConnectionId => 0;

    /// <summary>The logged-in client connections, in the order they logged in.</summary>
    public IReadOnlyList<NetConnection> Connections => _connections;

    /// <summary>A client has connected and logged in; its login data is on the connection.</summary>
    public event Action<NetConnection>? ClientConnected;
    /// <summary>
    /// Asked for each login before it is taken: a reason refuses it the way a failed attempt ends, so the
    /// client may try again later; null takes it.
    /// </summary>
    public Func<NetValues, string?>? LoginFilter { get; set; }

    /// <summary>A logged-in client has left or was closed. Its objects stay.</summary>
    public event Action<NetConnection>? ClientDisconnected;

    /// <summary>Starts listening; port 0 picks a free port. Returns the bound port.</summary>
    public int Listen(int port, string? address = null) => Transport.Listen(address, port);

    // ---------------------------------------------------------------- groups and buffers

    /// <summary>Adds a connection to a network group. If the group is hidden and the connection did not see it
    /// yet, it now receives the group's buffered instantiations and calls, in order.</summary>
    public void AddToGroup(NetConnection connection, int group)
    {
        if (!_byConn.TryGetValue(connection.Id, out var c)) return;
        bool sawBefore = Sees(c, group);
        if (c.Groups.Add(group)) ListOf(_members, group).Add(c);
        if (!sawBefore) Replay(c, group);
    }

    public bool IsInGroup(NetConnection connection, int group) =>
        _byConn.TryGetValue(connection.Id, out var c) && c.Groups.Contains(group);

    /// <summary>Hides a group's objects from connections outside it (or shows them again). Connections that stop
    /// seeing the group lose their copies of its objects; those that start seeing it get its buffer.</summary>
    public void SetGroupHidden(int group, bool hidden)
    {
        if (hidden == _hiddenGroups.Contains(group)) return;
        var outsiders = _byConn.Values.Where(c => !c.Groups.Contains(group)).ToList();
        if (hidden)
        {
            _hiddenGroups.Add(group);
            foreach (var c in outsiders)
                foreach (var id in c.KnownViews.Where(id => ViewsById.TryGetValue(id, out var v) && v.Group == group).ToList())
                    SendDestroy(c, id);
        }
        else
        {
            _hiddenGroups.Remove(group);
            foreach (var c in outsiders) Replay(c, group);
        }
    }

    public bool IsGroupHidden(int group) => _hiddenGroups.Contains(group);

    /// <summary>Removes the group's buffered instantiations and buffered calls; connections that come to see
    /// the group later receive none of them. Objects and current copies stay.</summary>
    public void RemoveGroupBuffers(int group) => _buffers.Remove(group);

    /// <summary>Destroys every networked object of the group on the server and on every client.</summary>
    public void DestroyGroup(int group)
    {
        foreach (var v in ViewsById.Values.Where(v => v.Group == group).ToList()) Destroy(v);
    }

    private bool Sees(Client c, int group) => !_hiddenGroups.Contains(group) || c.Groups.Contains(group);

    private static List<Client> ListOf(Dictionary<int, List<Client>> lists, int key)
    {
        if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<Client>();
        return list;
    }

    private static void Drop(Dictionary<int, List<Client>> lists, int key, Client c)
    {
        if (!lists.TryGetValue(key, out var list)) return;
        list.Remove(c);
        if (list.Count == 0) lists.Remove(key);
    }

    /// <summary>The clients that may be told of a new object of the group: its members alone while it is hidden.</summary>
    private IEnumerable<Client> Audience(int group) =>
        !_hiddenGroups.Contains(group) ? _byConn.Values
        : _members.TryGetValue(group, out var members) ? members
        : Array.Empty<Client>();

    private List<BufferEntry> BufferOf(int group)
    {
        if (!_buffers.TryGetValue(group, out var list)) _buffers[group] = list = new List<BufferEntry>();
        return list;
    }

    private void Replay(Client c, int group)
    {
        if (c.Conn == null || !_buffers.TryGetValue(group, out var list)) return;
        foreach (var e in list)
        {
            if (e.Call == null)
            {
                if (ViewsById.TryGetValue(e.ViewId, out var v)) SendInstantiate(c, v);
            }
            else if (c.KnownViews.Contains(e.ViewId))
                Transport.Send(c.Peer, e.Call, Delivery.ReliableOrdered);
        }
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates a networked object: the server's copy from <paramref name="serverTemplate"/>, the owning
    /// client's from <paramref name="ownerTemplate"/> and every other client's from <paramref name="proxyTemplate"/>
    /// (a null template means that side gets no copy). The instantiation is buffered in the group.</summary>
    public NetworkView Instantiate(string serverTemplate, string? ownerTemplate, string? proxyTemplate,
        NetConnection owner, int group, Vector3 position, Quaternion rotation, params object?[] initialData)
    {
        ArgumentNullException.ThrowIfNull(serverTemplate);
        initialData ??= new object?[] { null };
        if (!owner.IsServer && !_byConn.ContainsKey(owner.Id))
            throw new ArgumentException($"connection {owner} is not connected", nameof(owner));
        foreach (var t in new[] { serverTemplate, ownerTemplate, proxyTemplate })
            if (t != null && Encoding.UTF8.GetByteCount(t) > Limits.MaxNameBytes)
                throw new ArgumentException($"template name '{t}' is too long");
        Writer.Clear();
        Writer.WriteValues(initialData, Limits.MaxArguments, Limits);
        var spawn = new Spawn
        {
            OwnerTemplate = owner.IsServer ? null : ownerTemplate,
            ProxyTemplate = proxyTemplate,
            Position = position,
            Rotation = rotation,
            Time = Time,
            InitialData = Writer.ToArray(),
        };
        int id = _nextViewId++;
        var view = new NetworkView(this, id, owner, group, serverTemplate);
        ViewsById[id] = view;
        _spawns[id] = spawn;
        // Clients hear of the object before the server's copy runs, so calls its creation sends come after it.
        BufferOf(group).Add(new BufferEntry(id, null));
        foreach (var c in Audience(group))
            if (Sees(c, group)) SendInstantiate(c, view);

        var info = new NetSpawnInfo(serverTemplate, position, rotation, NetValues.Of(initialData), spawn.Time);
        try
        {
            view.Target = Factory.Create(view, info);
        }
        catch (Exception e)
        {
            Unpublish(view);
            ViewsById.Remove(id);
            view.IsAlive = false;
            throw new InvalidOperationException($"creating '{serverTemplate}' failed: {e.Message}", e);
        }
        RaiseInstantiated(view, info);
        return view;
    }

    /// <summary>Destroys a networked object on the server and on every client that has a copy, and drops its
    /// buffered instantiation and calls.</summary>
    public void Destroy(NetworkView view)
    {
        if (view.Peer != this || !view.IsAlive) return;
        Unpublish(view);
        DestroyLocalView(view);
    }

    private void Unpublish(NetworkView view)
    {
        if (_holders.TryGetValue(view.Id, out var holders))
            foreach (var c in holders.ToArray()) SendDestroy(c, view.Id);
        if (_buffers.TryGetValue(view.Group, out var list)) list.RemoveAll(e => e.ViewId == view.Id);
        _spawns.Remove(view.Id);
    }

    private void SendInstantiate(Client c, NetworkView view)
    {
        if (c.Conn == null || c.KnownViews.Contains(view.Id) || !_spawns.TryGetValue(view.Id, out var s)) return;
        var template = view.Owner == c.Conn ? s.OwnerTemplate : s.ProxyTemplate;
        if (template == null) return;
        Writer.Clear();
        Writer.WriteByte((byte)MsgType.Instantiate);
        Writer.WriteInt(view.Id);
        Writer.WriteInt(view.Owner.Id);
        Writer.WriteInt(view.Group);
        Writer.WriteString(template, Limits.MaxNameBytes);
        Writer.WriteVector3(s.Position);
        Writer.WriteQuaternion(s.Rotation);
        Writer.WriteDouble(s.Time);
        Writer.WriteBytes(s.InitialData);
        c.Know(view);
        ListOf(_holders, view.Id).Add(c);
        Transport.Send(c.Peer, Writer.Span, Delivery.ReliableOrdered);
    }

    private void SendDestroy(Client c, int viewId)
    {
        if (c.Forget(viewId)) Drop(_holders, viewId, c);
        Writer.Clear();
        Writer.WriteByte((byte)MsgType.Destroy);
        Writer.WriteInt(viewId);
        Transport.Send(c.Peer, Writer.Span, Delivery.ReliableOrdered);
    }

    // ---------------------------------------------------------------- calls

    internal override void SendRpc(NetworkView view, string name, RpcMode mode, Delivery delivery, object?[] args)
    {
        if (view.Peer != this) throw new ArgumentException("the view belongs to another peer");
        if (!view.IsAlive) return;
        bool buffered = mode is RpcMode.OthersBuffered or RpcMode.AllBuffered;
        if (buffered && delivery == Delivery.Unreliable)
            throw new ArgumentException("buffered calls must be reliable");
        args ??= new object?[] { null };
        double now = Time;

        if (mode == RpcMode.Server)
        {
            Invoke(view, name, NetValues.Of(args), new RpcInfo(NetConnection.Server, now, view));
            return;
        }

        Writer.Clear();
        Writer.WriteByte((byte)MsgType.Rpc);
        Writer.WriteInt(view.Id);
        Writer.WriteInt(0);
        Writer.WriteByte((byte)mode);
        Writer.WriteDouble(now);
        Writer.WriteString(name, Limits.MaxNameBytes);
        Writer.WriteValues(args, Limits.MaxArguments, Limits);
        var msg = Writer.Span;

        if (mode == RpcMode.Owner)
        {
            if (!view.Owner.IsServer && _byConn.TryGetValue(view.Owner.Id, out var oc) && oc.KnownViews.Contains(view.Id))
                SendChecked(oc, msg, delivery);
            return;
        }

        if (_holders.TryGetValue(view.Id, out var holders))
            foreach (var c in holders) SendChecked(c, msg, delivery);
        if (buffered) BufferOf(view.Group).Add(new BufferEntry(view.Id, msg.ToArray()));
        if (mode is RpcMode.All or RpcMode.AllBuffered)
            Invoke(view, name, NetValues.Of(args), new RpcInfo(NetConnection.Server, now, view));
    }

    private void SendChecked(Client c, ReadOnlySpan<byte> msg, Delivery delivery)
    {
        if (delivery == Delivery.Unreliable && msg.Length > Transport.MaxUnreliableSize(c.Peer))
        {
            Log($"unreliable message of {msg.Length} bytes to {c.Conn} is too large for one datagram; dropped");
            return;
        }
        Transport.Send(c.Peer, msg, delivery);
    }

    // ---------------------------------------------------------------- connections

    /// <summary>Closes a client's connection, logging the reason and telling the client. The disconnect notice
    /// follows at the next poll.</summary>
    public void CloseConnection(NetConnection connection, string reason)
    {
        if (!_byConn.TryGetValue(connection.Id, out var c)) return;
        Log($"closing connection {connection} ({c.Remote}): {reason}");
        Transport.Disconnect(c.Peer, reason);
        Forget(c);
        _closedNotices.Enqueue(connection);
    }

    private void Forget(Client c)
    {
        _byPeer.Remove(c.Peer);
        if (c.Conn == null) return;
        foreach (var id in c.KnownViews) Drop(_holders, id, c);
        foreach (var group in c.Groups) Drop(_members, group, c);
        _byConn.Remove(c.Conn.Id);
        _connections.Remove(c.Conn);
        c.Conn.IsConnected = false;
    }

    public override void Poll()
    {
        FlushLog();
        try { Transport.Poll(_listener); }
        catch (Exception e) { Log($"transport poll failed: {e.Message}"); }

        double now = Time;
        _lateLogins.Clear();
        foreach (var c in _byPeer.Values)
            if (c.Conn == null && now - c.AcceptedAt > Settings.LoginTimeoutSeconds) _lateLogins.Add(c);
        foreach (var c in _lateLogins)
        {
            Log($"closing connection from {c.Remote}: no login within {Settings.LoginTimeoutSeconds} s");
            Transport.Disconnect(c.Peer);
            Forget(c);
        }

        if (Settings.SendRate > 0 && SendSnapshots(now))
            Flush(); // the state goes out now, not after the rest of the frame has been simulated

        while (_closedNotices.Count > 0)
        {
            var conn = _closedNotices.Dequeue();
            RaiseSafely(() => ClientDisconnected?.Invoke(conn), "disconnect notice");
        }
    }

    /// <summary>
    /// Sends each client whose snapshot is due the state records of the objects it has copies of, packed
    /// into datagrams. Every client gets one at the send rate, but the clients' turns are spread over the
    /// interval, so a frame writes and sends only its share instead of every third frame carrying them all.
    /// A record is written at most once a poll, when the first client that needs it is due.
    /// </summary>
    private bool SendSnapshots(double now)
    {
        double interval = 1.0 / Settings.SendRate;
        _polls++;
        bool sent = false;
        if (_connections.Count == 0) return false;
        foreach (var c in _byConn.Values)
        {
            if (now < c.NextState) continue;
            c.NextState += interval;
            // After a stall the missed turns are skipped, not sent, and the client keeps its place in
            // the interval: starting them all again from now would put every turn into one frame.
            if (c.NextState <= now) c.NextState += (Math.Floor((now - c.NextState) / interval) + 1) * interval;
            sent |= SendSnapshot(c, now);
        }
        return sent;
    }

    /// <summary>A client's first snapshot comes within one interval, at a place of its own in it.</summary>
    private double FirstStateAt(int connectionId, double now) =>
        now + (connectionId * 0.6180339887498949 % 1.0) / Settings.SendRate;

    private bool SendSnapshot(Client c, double now)
    {
        if (_recordsWrittenIn != _polls)
        {
            _recordsWrittenIn = _polls;
            _records.Clear();
        }
        const int header = 1 + 8 + 2;
        int max = Transport.MaxUnreliableSize(c.Peer);
        int count = 0;
        bool sent = false;
        // A client's records go in the order its objects were created.
        foreach (var view in c.Copies)
        {
            if (!view.HasStateHandlers || !WriteRecord(view, now)) continue;
            int length = view.RecordLength;
            if (count > 0 && _packet.Length + length > max)
            {
                _packet.PatchUShort(9, (ushort)count);
                Transport.Send(c.Peer, _packet.Span, Delivery.Unreliable);
                sent = true;
                count = 0;
            }
            if (count == 0)
            {
                _packet.Clear();
                _packet.WriteByte((byte)MsgType.State);
                _packet.WriteDouble(now);
                _packet.WriteUShort(0);
            }
            if (header + length > max) continue; // cannot fit even alone; the limit check keeps this rare
            _packet.WriteBytes(_records.Span.Slice(view.RecordOffset, length));
            count++;
        }
        if (count > 0)
        {
            _packet.PatchUShort(9, (ushort)count);
            Transport.Send(c.Peer, _packet.Span, Delivery.Unreliable);
            sent = true;
        }
        return sent;
    }

    /// <summary>Writes the view's state record of this frame on first need; false when it has none to send.</summary>
    private bool WriteRecord(NetworkView view, double now)
    {
        if (view.RecordPoll == _polls) return view.RecordLength > 0;
        view.RecordPoll = _polls;
        view.RecordLength = 0;
        _record.Clear();
        var stream = _recordStream ??= new NetStateStream(_record);
        try
        {
            var handlers = view.StateHandlers;
            for (int i = 0; i < handlers.Count; i++) handlers[i](stream, new NetStateInfo(now, view));
        }
        catch (Exception e)
        {
            Log($"writing the state of {view} threw: {e.Message}");
            return false;
        }
        if (_record.Length == 0) return false;
        if (_record.Length > Limits.MaxRecordBytes)
        {
            Log($"state record of {view} has {_record.Length} bytes, more than {Limits.MaxRecordBytes}; not sent");
            return false;
        }
        view.RecordOffset = _records.Length;
        _records.WriteInt(view.Id);
        _records.WriteUShort((ushort)_record.Length);
        _records.WriteBytes(_record.Span);
        view.RecordLength = _records.Length - view.RecordOffset;
        return true;
    }

    // ---------------------------------------------------------------- receiving

    private bool OnConnectRequest(ReadOnlySpan<byte> data, string remote)
    {
        try
        {
            if (data.Length > Limits.MaxConnectRequestBytes) throw new NetFormatException("connect request too large");
            var r = new WireReader(data);
            if ((uint)r.ReadInt() != Protocol.Magic || r.ReadByte() != Protocol.Version)
                throw new NetFormatException("not a connect request of this game");
            int n = r.ReadInt();
            if (n < 0 || n > Limits.MaxConnectRequestBytes) throw new NetFormatException("bad password length");
            var pw = r.ReadSpan(n);
            if (!CryptographicOperations.FixedTimeEquals(pw, _passwordBytes))
            {
                Log($"refused connection from {remote}: wrong password");
                return false;
            }
            return true;
        }
        catch (NetFormatException e)
        {
            Log($"refused connection from {remote}: {e.Message}");
            return false;
        }
    }

    private void OnConnected(int peer, string remote) =>
        _byPeer[peer] = new Client { Peer = peer, Remote = remote, AcceptedAt = Time };

    private void OnDisconnected(int peer, string reason)
    {
        if (!_byPeer.TryGetValue(peer, out var c)) return;
        Forget(c);
        if (c.Conn != null)
        {
            var conn = c.Conn;
            RaiseSafely(() => ClientDisconnected?.Invoke(conn), "disconnect notice");
        }
    }

    private void OnReceive(int peer, ReadOnlySpan<byte> data)
    {
        if (!_byPeer.TryGetValue(peer, out var c)) return;
        string who = c.Conn?.ToString() ?? c.Remote;
        try
        {
            if (data.Length == 0) throw new NetFormatException("empty message");
            var type = (MsgType)data[0];
            int limit = type == MsgType.Login ? Limits.MaxLoginBytes + 16 : Limits.MaxClientMessageBytes;
            if (data.Length > limit) throw new NetFormatException($"message of {data.Length} bytes exceeds the limit of {limit}");
            var r = new WireReader(data[1..]);
            switch (type)
            {
                case MsgType.Login: HandleLogin(c, ref r); break;
                case MsgType.Rpc when c.Conn != null: HandleRpc(c, ref r); break;
                case MsgType.TimeRequest when c.Conn != null:
                    {
                        double t = r.ReadDouble();
                        Writer.Clear();
                        Writer.WriteByte((byte)MsgType.TimeReply);
                        Writer.WriteDouble(t);
                        Writer.WriteDouble(Time);
                        Transport.Send(peer, Writer.Span, Delivery.Unreliable);
                        break;
                    }
                default: throw new NetFormatException($"unexpected message type {(byte)type}");
            }
        }
        catch (Exception e) when (e is NetFormatException or ArgumentException or InvalidCastException or IndexOutOfRangeException)
        {
            Log($"dropped a malformed message from {who}: {e.Message}");
        }
    }

    private void HandleLogin(Client c, ref WireReader r)
    {
        if (c.Conn != null) throw new NetFormatException("second login");
        NetValues login;
        try
        {
            login = r.ReadValues(Limits.MaxLoginValues, Limits);
            if (!r.AtEnd) throw new NetFormatException("trailing bytes after the login data");
        }
        catch (NetFormatException e)
        {
            Log($"closing connection from {c.Remote}: login data does not decode ({e.Message})");
            Transport.Disconnect(c.Peer);
            Forget(c);
            return;
        }
        if (Settings.MaxLoginsPerAddress > 0)
        {
            var address = AddressOf(c.Remote);
            int held = 0;
            foreach (var other in _connections)
                if (AddressOf(other.RemoteAddress) == address) held++;
            if (held >= Settings.MaxLoginsPerAddress)
            {
                var reason = $"{address} holds {held} connections already, the most one address may hold";
                Log($"refused connection from {c.Remote}: {reason}");
                Transport.Disconnect(c.Peer, reason);
                Forget(c);
                return;
            }
        }
        string? refusal = null;
        try { refusal = LoginFilter?.Invoke(login); }
        catch (Exception e) { Log($"the login filter threw: {e.Message}"); }
        if (refusal != null)
        {
            Log($"refused connection from {c.Remote}: {refusal}");
            Transport.Disconnect(c.Peer, refusal);
            Forget(c);
            return;
        }
        var conn = new NetConnection(_nextConnId++, login, c.Remote);
        c.Conn = conn;
        c.NextState = FirstStateAt(conn.Id, Time);
        _byConn[conn.Id] = c;
        _connections.Add(conn);

        Writer.Clear();
        Writer.WriteByte((byte)MsgType.LoginAccepted);
        Writer.WriteInt(conn.Id);
        Writer.WriteDouble(Time);
        Writer.WriteFloat(Settings.SendRate);
        Transport.Send(c.Peer, Writer.Span, Delivery.ReliableOrdered);

        foreach (var group in _buffers.Keys.ToList())
            if (!_hiddenGroups.Contains(group)) Replay(c, group);
        RaiseSafely(() => ClientConnected?.Invoke(conn), "connect notice");
    }

    private void HandleRpc(Client c, ref WireReader r)
    {
        int viewId = r.ReadInt();
        r.ReadInt(); // sender: the server knows who sent it
        var mode = (RpcMode)r.ReadByte();
        double stamp = r.ReadDouble();
        string name = r.ReadName(Limits.MaxNameBytes, _callNames);
        var args = r.ReadValues(Limits.MaxArguments, Limits);
        if (!r.AtEnd) throw new NetFormatException("trailing bytes after a call");
        if (mode != RpcMode.Server) throw new NetFormatException($"clients may only call the server, not {mode}");
        if (!double.IsFinite(stamp)) throw new NetFormatException("time stamp is not a finite number");
        if (!ViewsById.TryGetValue(viewId, out var view) || !c.KnownViews.Contains(viewId))
            throw new NetFormatException($"call '{name}' on unknown view {viewId}");
        // A client's clock estimate may run slightly ahead; a stamp from the future is taken as "now".
        double now = Time;
        if (stamp > now) stamp = now;
        Invoke(view, name, args, new RpcInfo(c.Conn!, stamp, view));
    }

    /// <summary>The address of a remote endpoint without its port ("127.0.0.1:5000" → "127.0.0.1", "[::1]:5000" → "::1").</summary>
    public static string AddressOf(string remote)
    {
        int colon = remote.LastIndexOf(':');
        var address = colon > 0 ? remote[..colon] : remote;
        return address.Length > 1 && address[0] == '[' && address[^1] == ']' ? address[1..^1] : address;
    }

    public override void Dispose()
    {
        foreach (var c in _byPeer.Values.ToList()) Transport.Disconnect(c.Peer);
        _byPeer.Clear();
        _byConn.Clear();
        _connections.Clear();
        Transport.Dispose();
    }

    private sealed class Listener : ITransportListener
    {
        private readonly NetworkServer _s;
        public Listener(NetworkServer s) { _s = s; }
        public bool OnConnectRequest(ReadOnlySpan<byte> data, string remote) => _s.OnConnectRequest(data, remote);
        public void OnConnected(int peer) => _s.OnConnected(peer, _s.Transport.RemoteAddress(peer));
        public void OnDisconnected(int peer, string reason, bool failedToConnect) => _s.OnDisconnected(peer, reason);
        public void OnReceive(int peer, ReadOnlySpan<byte> data, Delivery delivery) => _s.OnReceive(peer, data);
    }
}
