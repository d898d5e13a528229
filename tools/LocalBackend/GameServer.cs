using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace LocalBackend;

/// <summary>
/// One client connection of the game server. It reads frames and writes replies asynchronously, so an
/// idle connection holds no thread and no buffer beyond its 12-byte head.
/// </summary>
public sealed class Session
{
    private const int ReadChunk = 64 * 1024;

    private readonly Socket _socket;
    private readonly GameServer _server;
    private readonly Channel<(byte[] Frame, bool CloseAfter)> _out =
        Channel.CreateUnbounded<(byte[], bool)>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _life = new();
    private long _queuedBytes;
    private int _closed;

    /// <summary>The role logged in on this connection with a valid token; 0 before that.</summary>
    public int RoleId { get; set; }
    public int Uid { get; set; }
    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>The peer's address, for log lines.</summary>
    public string Peer { get; }

    /// <summary>The peer's address, for the per-address cap.</summary>
    internal IPAddress Address { get; }

    /// <summary>Order of acceptance: the lower, the longer open.</summary>
    internal long Order { get; }

    private Timer? _loginTime;

    /// <summary>Replies a fault dropped, counted as held back until the connection closes.</summary>
    private readonly List<IDisposable> _dropped = new();

    internal Session(Socket socket, GameServer server, long order)
    {
        _socket = socket;
        _server = server;
        Order = order;
        Peer = socket.RemoteEndPoint?.ToString() ?? "?";
        Address = (socket.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
    }

    /// <summary>A connection still without a role login when its time is up goes.</summary>
    private void LoginTimeUp()
    {
        if (IsClosed || RoleId != 0) return;
        _server.Log.Refused($"{Peer}: closed, no role login within {_server.Settings.LoginTimeoutSeconds:0.#} s");
        Close();
    }

    /// <summary>Sends a frame, applying any fault armed for its command.</summary>
    public void Send(int command, JsonNode body)
    {
        if (IsClosed) return;
        var fault = _server.Faults.TakeSocket(command);
        if (fault is { Fault: SocketFault.Delay } delayed)
        {
            var held = _server.Faults.HoldingSocket();
            _ = Task.Delay(delayed.DelayMs).ContinueWith(_ =>
            {
                held.Dispose();
                Write(command, body, null);
            }, TaskScheduler.Default);
            return;
        }
        if (fault is { Fault: SocketFault.Drop })
        {
            lock (_dropped) _dropped.Add(_server.Faults.HoldingSocket());
            if (IsClosed) ReleaseDropped();
            return;
        }
        Write(command, body, fault?.Fault);
    }

    private void Write(int command, JsonNode body, SocketFault? fault)
    {
        var compress = _server.Settings.CompressFrames;
        var bodyBytes = Wire.EncodeBody(body.ToJsonString(), compress);
        byte[] frame;
        var closeAfter = false;
        switch (fault)
        {
            case SocketFault.Drop:
                return;
            case SocketFault.ZeroCommandHead:
                frame = Wire.Frame(0, bodyBytes);
                break;
            case SocketFault.HugeLength:
                frame = new byte[Wire.HeadLength];
                Wire.WriteHead(frame, command, int.MaxValue);
                break;
            case SocketFault.NegativeLength:
                frame = new byte[Wire.HeadLength];
                Wire.WriteHead(frame, command, -5);
                break;
            case SocketFault.TruncatedBody:
                frame = Wire.Frame(command, bodyBytes);
                frame = frame[..(frame.Length - Math.Max(1, bodyBytes.Length / 2))];
                closeAfter = true;
                break;
            case SocketFault.BadZlib:
                frame = Wire.Frame(command, "this is not a zlib stream"u8.ToArray());
                break;
            case SocketFault.NotJson:
                frame = Wire.Frame(command, Wire.EncodeBody("<html>not json</html>", compress));
                break;
            case SocketFault.CloseAfterReply:
                frame = Wire.Frame(command, bodyBytes);
                closeAfter = true;
                break;
            default:
                frame = Wire.Frame(command, bodyBytes);
                break;
        }
        Enqueue(frame, closeAfter);
    }

    private void Enqueue(byte[] frame, bool closeAfter)
    {
        if (IsClosed) return;
        if (Interlocked.Add(ref _queuedBytes, frame.Length) > _server.Settings.MaxQueuedSendBytes)
        {
            _server.Log.Refused($"{Peer}: closed, it does not read its replies ({_queuedBytes} bytes waiting)");
            Close();
            return;
        }
        _out.Writer.TryWrite((frame, closeAfter));
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        _loginTime?.Dispose();
        _out.Writer.TryComplete();
        try { _life.Cancel(); } catch (ObjectDisposedException) { }
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _socket.Close();
        _server.Closed(this);
        _server.Rules.Disconnected(this);
        ReleaseDropped();
    }

    private void ReleaseDropped()
    {
        lock (_dropped)
        {
            foreach (var held in _dropped) held.Dispose();
            _dropped.Clear();
        }
    }

    internal async Task Run()
    {
        _loginTime = new Timer(_ => LoginTimeUp(), null, TimeSpan.FromSeconds(_server.Settings.LoginTimeoutSeconds), Timeout.InfiniteTimeSpan);
        if (IsClosed) _loginTime.Dispose();
        var writer = WriteLoop();
        try
        {
            await ReadLoop();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or OperationCanceledException)
        {
        }
        Close();
        await writer;
        _life.Dispose();
    }

    private async Task WriteLoop()
    {
        try
        {
            await foreach (var (frame, closeAfter) in _out.Reader.ReadAllAsync(_life.Token))
            {
                var sent = 0;
                while (sent < frame.Length)
                    sent += await _socket.SendAsync(frame.AsMemory(sent), SocketFlags.None, _life.Token);
                Interlocked.Add(ref _queuedBytes, -frame.Length);
                if (closeAfter) Close();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or ChannelClosedException)
        {
            Close();
        }
    }

    private async Task ReadLoop()
    {
        var head = new byte[Wire.HeadLength];
        var timeout = TimeSpan.FromSeconds(_server.Settings.FrameTimeoutSeconds);
        while (!IsClosed)
        {
            // Between frames the connection may idle for as long as it likes: a player waiting for a push.
            var got = await _socket.ReceiveAsync(head, SocketFlags.None, _life.Token);
            if (got == 0) return;
            using var frameTime = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
            frameTime.CancelAfter(timeout);
            int command, length;
            var body = default(FrameBody);
            try
            {
                while (got < head.Length)
                {
                    var n = await _socket.ReceiveAsync(head.AsMemory(got), SocketFlags.None, frameTime.Token);
                    if (n == 0)
                    {
                        _server.Log.Refused($"{Peer}: frame error, connection closed inside a frame head ({got} of 12 bytes); closed");
                        return;
                    }
                    got += n;
                }
                command = BinaryPrimitives.ReadInt32LittleEndian(head);
                length = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8));
                var bad = command == 0 ? "command 0"
                    : length < 0 ? $"negative body length {length}"
                    : length > FrameLimit ? $"body length {length} above the limit of {FrameLimit}{(RoleId == 0 ? " before a role login" : "")}"
                    : null;
                if (bad != null)
                {
                    // The stream cannot be resynchronised after a bad head: the connection goes.
                    _server.Log.Refused($"{Peer}: frame error, {bad}; closed");
                    return;
                }
                body = await ReadBody(length, frameTime.Token);
                if (body.Failure != null)
                {
                    _server.Log.Refused($"{Peer}: frame error, command {command}: {body.Failure}; closed");
                    return;
                }
                var request = Decode(command, ref body);
                if (request != null) _server.Rules.Handle(this, command, request);
            }
            catch (OperationCanceledException) when (!_life.IsCancellationRequested)
            {
                _server.Log.Refused($"{Peer}: frame error, frame incomplete after {timeout.TotalSeconds:0.#} s; closed");
                return;
            }
            finally
            {
                body.Release(_server);
            }
        }
    }

    /// <summary>A frame body in a buffer of the pool, with what it holds of the shared pre-login allowance.</summary>
    private struct FrameBody
    {
        public byte[]? Buffer;
        public int Length;
        /// <summary>Bytes of <see cref="GameServer.PreLoginBytes"/> this body holds.</summary>
        public long Reserved;
        public string? Failure;

        public void Release(GameServer server)
        {
            if (Buffer != null) FrameBuffers.Give(Buffer);
            Buffer = null;
            server.ReleasePreLogin(Reserved);
            Reserved = 0;
        }
    }

    /// <summary>
    /// Takes <paramref name="bytes"/> of the shared allowance for connections without a login; true at
    /// once for a logged-in connection.
    /// </summary>
    private bool Reserve(ref FrameBody body, long bytes)
    {
        if (RoleId != 0) return true;
        if (!_server.ReservePreLogin(bytes)) return false;
        body.Reserved += bytes;
        return true;
    }

    /// <summary>
    /// The largest body, read or inflated, this connection may send now: before a role login only the
    /// small login requests are of use, so one connection cannot take much of the shared allowance.
    /// </summary>
    private int FrameLimit => RoleId == 0 ? Math.Min(_server.Settings.MaxPreLoginFrameBody, _server.Settings.MaxFrameBody) : _server.Settings.MaxFrameBody;

    private string BudgetFull => $"connections without a login hold {_server.Settings.PreLoginBufferBytes} bytes already";

    /// <summary>
    /// Reads a body whose length the head announced. The buffers grow only by what has arrived, so a
    /// head that announces much and sends little costs little; they come from the pool and go back to it.
    /// </summary>
    private async Task<FrameBody> ReadBody(int length, CancellationToken token)
    {
        var body = new FrameBody();
        if (length == 0) return body;
        var parts = new List<(byte[] Chunk, int Count)>();
        var received = 0;
        var hook = _server.Settings.BodyBufferGrew;
        try
        {
            while (received < length)
            {
                // Wait for bytes without holding a buffer, then take what is there.
                await _socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None, token);
                var want = Math.Min(ReadChunk, length - received);
                var chunk = FrameBuffers.Take(want);
                var n = await _socket.ReceiveAsync(chunk.AsMemory(0, want), SocketFlags.None, token);
                if (n == 0)
                {
                    FrameBuffers.Give(chunk);
                    body.Failure = "connection closed inside the body";
                    return body;
                }
                parts.Add((chunk, n));
                received += n;
                if (!Reserve(ref body, n))
                {
                    body.Failure = BudgetFull;
                    return body;
                }
                hook?.Invoke(received, received);
            }
            if (parts.Count == 1)
            {
                body.Buffer = parts[0].Chunk;
                parts.Clear();
            }
            else
            {
                body.Buffer = FrameBuffers.Take(length);
                var at = 0;
                foreach (var (chunk, count) in parts)
                {
                    chunk.AsSpan(0, count).CopyTo(body.Buffer.AsSpan(at));
                    at += count;
                }
            }
            body.Length = length;
            return body;
        }
        finally
        {
            foreach (var (chunk, _) in parts) FrameBuffers.Give(chunk);
        }
    }

    /// <summary>The request object of a body; null (after answering the frame error) when the body is unusable.</summary>
    private JsonObject? Decode(int command, ref FrameBody body)
    {
        var frame = body;
        var (request, reason) = Wire.ReadRequest(body.Buffer ?? Array.Empty<byte>(), body.Length, _server.Settings.CompressFrames,
            FrameLimit, grow => Reserve(ref frame, grow));
        body = frame;
        if (reason == Wire.OverBudget)
        {
            // As with a body too big for the allowance: this connection goes, the others stay.
            _server.Log.Refused($"{Peer}: frame error, command {command}: {BudgetFull}; closed");
            Close();
            return null;
        }
        if (reason == null) return request;
        _server.Log.Refused($"{Peer}: frame error, command {command}: {reason}");
        _server.Rules.FrameError(this, command);
        return null;
    }
}

/// <summary>
/// The framed TCP game server on asynchronous sockets: no thread per connection, a cap on open
/// connections, each frame handled by <see cref="GameRules"/>.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly Socket _listener;
    private readonly HashSet<Session> _sessions = new();
    private readonly Dictionary<IPAddress, int> _perAddress = new();
    private readonly CancellationTokenSource _stop = new();
    private long _accepted;
    private long _preLoginBytes;
    private Task? _acceptLoop;

    internal BackendSettings Settings { get; }
    internal FaultPlan Faults { get; }
    internal GameRules Rules { get; }
    internal BackendLog Log { get; }

    public int Port => ((IPEndPoint)_listener.LocalEndPoint!).Port;

    /// <summary>Connections open now.</summary>
    public int OpenConnections
    {
        get { lock (_sessions) return _sessions.Count; }
    }

    /// <summary>Bytes held now in frame bodies of connections without a role login.</summary>
    public long PreLoginBytes => Interlocked.Read(ref _preLoginBytes);

    internal bool ReservePreLogin(long bytes)
    {
        if (Interlocked.Add(ref _preLoginBytes, bytes) <= Settings.PreLoginBufferBytes) return true;
        Interlocked.Add(ref _preLoginBytes, -bytes);
        return false;
    }

    internal void ReleasePreLogin(long bytes)
    {
        if (bytes != 0) Interlocked.Add(ref _preLoginBytes, -bytes);
    }

    public GameServer(IPAddress address, BackendSettings settings, FaultPlan faults, GameRules rules, BackendLog log)
    {
        _listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(address, settings.SocketPort));
        Settings = settings;
        Faults = faults;
        Rules = rules;
        Log = log;
    }

    public void Start()
    {
        _listener.Listen(512);
        _acceptLoop = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listener.AcceptAsync(_stop.Token); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                if (_stop.IsCancellationRequested) return;
                continue;
            }
            socket.NoDelay = true;
            var session = new Session(socket, this, ++_accepted);
            string? refusal = null;
            Session? evicted = null;
            lock (_sessions)
            {
                var fromThere = _perAddress.GetValueOrDefault(session.Address);
                if (fromThere >= Settings.MaxConnectionsPerAddress)
                    refusal = $"refused, {fromThere} connections are open from {session.Address}";
                else if (_sessions.Count >= Settings.MaxConnections)
                {
                    // Full: a connection that has not logged in yet makes room, so idle sockets
                    // cannot keep players out; it is taken from the address that holds the most.
                    evicted = LongestWaitingWithoutLogin();
                    if (evicted == null) refusal = $"refused, {Settings.MaxConnections} connections are open";
                    else Forget(evicted);
                }
                if (refusal == null)
                {
                    _sessions.Add(session);
                    _perAddress[session.Address] = fromThere + 1;
                }
            }
            if (evicted != null)
            {
                Log.Refused($"{evicted.Peer}: closed without a role login to make room, {Settings.MaxConnections} connections are open");
                evicted.Close();
            }
            if (refusal != null)
            {
                Log.Refused($"{session.Peer}: {refusal}");
                socket.Close();
                continue;
            }
            _ = Task.Run(session.Run);
        }
    }

    /// <summary>Of the address holding the most connections without a login, its longest open one; null when none is without one.</summary>
    private Session? LongestWaitingWithoutLogin()
    {
        var waiting = _sessions.Where(s => s.RoleId == 0 && !s.IsClosed).ToList();
        if (waiting.Count == 0) return null;
        var address = waiting.GroupBy(s => s.Address).MaxBy(g => g.Count())!.Key;
        return waiting.Where(s => s.Address.Equals(address)).MinBy(s => s.Order);
    }

    /// <summary>Drops a connection from the counts; called under the lock.</summary>
    private void Forget(Session session)
    {
        if (!_sessions.Remove(session)) return;
        var left = _perAddress.GetValueOrDefault(session.Address) - 1;
        if (left <= 0) _perAddress.Remove(session.Address);
        else _perAddress[session.Address] = left;
    }

    internal void Closed(Session session)
    {
        lock (_sessions) Forget(session);
    }

    /// <summary>Closes every open client connection, as a server restart would.</summary>
    public void DropAllConnections()
    {
        Session[] open;
        lock (_sessions) open = _sessions.ToArray();
        foreach (var s in open) s.Close();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        DropAllConnections();
        try { _acceptLoop?.Wait(1000); } catch (AggregateException) { }
    }
}
