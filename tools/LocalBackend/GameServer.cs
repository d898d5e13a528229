using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend;

/// <summary>One client connection of the game server.</summary>
public sealed class Session
{
    private readonly Socket _socket;
    private readonly GameServer _server;
    private readonly object _writeLock = new();
    private volatile bool _closed;

    /// <summary>The role logged in on this connection; 0 before the role login.</summary>
    public int RoleId { get; set; }
    public int Uid { get; set; }
    public bool IsClosed => _closed;

    internal Session(Socket socket, GameServer server)
    {
        _socket = socket;
        _server = server;
    }

    /// <summary>Sends a frame, applying any fault armed for its command.</summary>
    public void Send(int command, JsonNode body)
    {
        if (_closed) return;
        var fault = _server.Faults.TakeSocket(command);
        if (fault is { Fault: SocketFault.Delay } delayed)
        {
            // Delay off the connection's own thread, so the server keeps reading meanwhile.
            _ = Task.Delay(delayed.DelayMs).ContinueWith(_ => Write(command, body, null));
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
        lock (_writeLock)
        {
            try { _socket.Send(frame); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { Close(); return; }
        }
        if (closeAfter) Close();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _socket.Close();
        _server.Rules.Disconnected(this);
    }

    internal void Run()
    {
        var head = new byte[Wire.HeadLength];
        try
        {
            while (!_closed)
            {
                if (!ReadExactly(head)) break;
                var command = BinaryPrimitives.ReadInt32LittleEndian(head);
                var length = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8));
                if (command == 0 || length < 0 || length > _server.Settings.MaxFrameBody) break;
                var body = new byte[length];
                if (!ReadExactly(body)) break;
                var text = Wire.DecodeBody(body, _server.Settings.CompressFrames, _server.Settings.MaxFrameBody);
                JsonObject request;
                try { request = (text == null ? null : JsonNode.Parse(text) as JsonObject) ?? new JsonObject(); }
                catch (System.Text.Json.JsonException) { request = new JsonObject(); }
                _server.Rules.Handle(this, command, request);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
        }
        Close();
    }

    private bool ReadExactly(byte[] buffer)
    {
        var have = 0;
        while (have < buffer.Length)
        {
            var n = _socket.Receive(buffer, have, buffer.Length - have, SocketFlags.None);
            if (n == 0) return false;
            have += n;
        }
        return true;
    }
}

/// <summary>The framed TCP game server: one thread per connection, each frame handled by <see cref="GameRules"/>.</summary>
public sealed class GameServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly List<Session> _sessions = new();
    private Thread? _acceptThread;
    private volatile bool _stopping;

    internal BackendSettings Settings { get; }
    internal FaultPlan Faults { get; }
    internal GameRules Rules { get; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public GameServer(IPAddress address, BackendSettings settings, FaultPlan faults, GameRules rules)
    {
        _listener = new TcpListener(address, settings.SocketPort);
        Settings = settings;
        Faults = faults;
        Rules = rules;
    }

    public void Start()
    {
        _listener.Start();
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "LocalBackend accept" };
        _acceptThread.Start();
    }

    private void AcceptLoop()
    {
        while (!_stopping)
        {
            Socket socket;
            try { socket = _listener.AcceptSocket(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException) { return; }
            socket.NoDelay = true;
            var session = new Session(socket, this);
            lock (_sessions)
            {
                _sessions.RemoveAll(s => s.IsClosed);
                _sessions.Add(session);
            }
            new Thread(session.Run) { IsBackground = true, Name = "LocalBackend session" }.Start();
        }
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
        _stopping = true;
        _listener.Stop();
        DropAllConnections();
    }
}
