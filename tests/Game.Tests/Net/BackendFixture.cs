using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend;

namespace Game.Tests.Net;

/// <summary>A local backend on loopback with free ports and a data folder of its own.</summary>
public sealed class BackendHost : IDisposable
{
    public string DataFolder { get; }
    public BackendSettings Settings { get; }
    public Backend Backend { get; private set; }

    public BackendHost(Action<BackendSettings>? configure = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "lb-test-" + Guid.NewGuid().ToString("N"));
        Settings = new BackendSettings
        {
            HttpPort = 0,
            SocketPort = 0,
            DataFolder = DataFolder,
            PasswordIterations = 1000,
            MatchWaitSeconds = 0.2,
            DevCommands = true,
            // Game time runs faster than the wall clock here, so a battle ends sooner than a real one can.
            MinBattleSeconds = 0,
            ReturnMemoryWhenQuiet = false,
        };
        configure?.Invoke(Settings);
        Backend = new Backend(Settings).Start();
    }

    private bool _stopped;
    private (int Http, int Socket) _ports;

    /// <summary>Stops the backend, as a server that went away; <see cref="StartAgain"/> brings it back.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _ports = (Backend.HttpPort, Backend.SocketPort);
        Backend.Dispose();
        _stopped = true;
    }

    /// <summary>Starts the stopped backend again on the same ports and data folder, as a server that came back.</summary>
    public void StartAgain()
    {
        if (!_stopped) return;
        (Settings.HttpPort, Settings.SocketPort) = _ports;
        Backend = new Backend(Settings).Start();
        _stopped = false;
    }

    /// <summary>Stops the backend and starts it again on the same data folder.</summary>
    public void Restart()
    {
        Stop();
        Settings.HttpPort = 0;
        Settings.SocketPort = 0;
        Backend = new Backend(Settings).Start();
        _stopped = false;
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A bare game-server client for checking the backend itself, independent of the client's classes.</summary>
public sealed class RawGameClient : IDisposable
{
    private readonly Socket _socket;
    private readonly bool _compressed;

    /// <param name="from">The local address to connect from (127.0.0.2 stands for another address); any when null.</param>
    public RawGameClient(int port, bool compressed = false, System.Net.IPAddress? from = null)
    {
        _compressed = compressed;
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000 };
        if (from != null) _socket.Bind(new System.Net.IPEndPoint(from, 0));
        _socket.Connect("127.0.0.1", port);
    }

    public JsonObject Call(int command, JsonObject body) =>
        Call(Wire.Frame(command, Wire.EncodeBody(body.ToJsonString(), _compressed)));

    /// <summary>Sends a frame as it stands and waits for the reply of its command.</summary>
    public JsonObject Call(byte[] frame)
    {
        var command = BinaryPrimitives.ReadInt32LittleEndian(frame);
        _socket.Send(frame);
        while (true)
        {
            var (cmd, reply) = Receive();
            if (cmd == command) return reply;
        }
    }

    public (int Command, JsonObject Body) Receive()
    {
        var head = ReadExactly(12);
        var length = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8));
        var body = ReadExactly(length);
        var text = Wire.DecodeBody(body, _compressed, 64 * 1024 * 1024)!;
        return (BinaryPrimitives.ReadInt32LittleEndian(head), (JsonObject)JsonNode.Parse(text)!);
    }

    private byte[] ReadExactly(int n)
    {
        var buffer = new byte[n];
        var have = 0;
        while (have < n)
        {
            var got = _socket.Receive(buffer, have, n - have, SocketFlags.None);
            if (got == 0) throw new IOException("closed");
            have += got;
        }
        return buffer;
    }

    public void Dispose() => _socket.Dispose();
}
