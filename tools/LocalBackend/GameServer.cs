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

    internal Session(Socket socket, GameServer server)
    {
        _socket = socket;
        _server = server;
        Peer = socket.RemoteEndPoint?.ToString() ?? "?";
    }

    /// <summary>Sends a frame, applying any fault armed for its command.</summary>
    public void Send(int command, JsonNode body)
    {
        if (IsClosed) return;
        var fault = _server.Faults.TakeSocket(command);
        if (fault is { Fault: SocketFault.Delay } delayed)
        {
            _ = Task.Delay(delayed.DelayMs).ContinueWith(_ => Write(command, body, null), TaskScheduler.Default);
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
        _out.Writer.TryComplete();
        try { _life.Cancel(); } catch (ObjectDisposedException) { }
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _socket.Close();
        _server.Closed(this);
        _server.Rules.Disconnected(this);
    }

    internal async Task Run()
    {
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
            byte[] body;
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
                    : length > _server.Settings.MaxFrameBody ? $"body length {length} above the limit of {_server.Settings.MaxFrameBody}"
                    : null;
                if (bad != null)
                {
                    // The stream cannot be resynchronised after a bad head: the connection goes.
                    _server.Log.Refused($"{Peer}: frame error, {bad}; closed");
                    return;
                }
                var read = await ReadBody(length, frameTime.Token);
                if (read == null)
                {
                    _server.Log.Refused($"{Peer}: frame error, connection closed inside the body of command {command}; closed");
                    return;
                }
                body = read;
            }
            catch (OperationCanceledException) when (!_life.IsCancellationRequested)
            {
                _server.Log.Refused($"{Peer}: frame error, frame incomplete after {timeout.TotalSeconds:0.#} s; closed");
                return;
            }
            var request = Decode(command, body);
            if (request != null) _server.Rules.Handle(this, command, request);
        }
    }

    /// <summary>
    /// Reads a body whose length the head announced. The buffer grows only by what has arrived, so a
    /// head that announces much and sends little costs little.
    /// </summary>
    private async Task<byte[]?> ReadBody(int length, CancellationToken token)
    {
        if (length == 0) return Array.Empty<byte>();
        var parts = new List<byte[]>();
        var received = 0;
        var hook = _server.Settings.BodyBufferGrew;
        while (received < length)
        {
            // Wait for bytes without holding a buffer, then take what is there.
            await _socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None, token);
            var chunk = ArrayPool<byte>.Shared.Rent(Math.Min(ReadChunk, length - received));
            try
            {
                var n = await _socket.ReceiveAsync(chunk.AsMemory(0, Math.Min(chunk.Length, length - received)), SocketFlags.None, token);
                if (n == 0) return null;
                parts.Add(chunk.AsSpan(0, n).ToArray());
                received += n;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
            hook?.Invoke(received, received);
        }
        if (parts.Count == 1) return parts[0];
        var body = new byte[length];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(body, at);
            at += p.Length;
        }
        return body;
    }

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>The request object of a body; null (after answering the frame error) when the body is unusable.</summary>
    private JsonObject? Decode(int command, byte[] body)
    {
        string? reason = null;
        JsonObject? request = null;
        var text = Wire.DecodeBody(body, _server.Settings.CompressFrames, _server.Settings.MaxFrameBody);
        if (text == null) reason = "body is not a zlib stream or inflates past the limit";
        else if (text.Length == 0) request = new JsonObject();
        else
        {
            try
            {
                request = JsonNode.Parse(text, documentOptions: StrictJson) as JsonObject;
                if (request == null) reason = "body is not a JSON object";
            }
            catch (JsonException)
            {
                reason = "body is not JSON";
            }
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
    private readonly CancellationTokenSource _stop = new();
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
            var session = new Session(socket, this);
            bool admitted;
            lock (_sessions)
            {
                admitted = _sessions.Count < Settings.MaxConnections;
                if (admitted) _sessions.Add(session);
            }
            if (!admitted)
            {
                Log.Refused($"{session.Peer}: refused, {Settings.MaxConnections} connections are open");
                socket.Close();
                continue;
            }
            _ = Task.Run(session.Run);
        }
    }

    internal void Closed(Session session)
    {
        lock (_sessions) _sessions.Remove(session);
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
