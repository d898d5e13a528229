using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text.Json;
using Platform.Engine;

namespace Platform.LobbyLink;

/// <summary>
/// Our lobby-service client: connects to a lobby service over TCP, makes remote calls by name with
/// one text argument, and hands the service's calls to typed receivers registered by handler name.
/// The socket work runs in the background; receivers, the connected and the disconnected notices run
/// on the main thread, inside <see cref="Poll"/>, which the owner calls once a frame.
/// </summary>
public sealed class LobbyClient : IDisposable
{
    readonly Dictionary<string, Action<string>> receivers = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Action> inbox = new();
    readonly object gate = new();
    TcpClient? tcp;
    NetworkStream? stream;
    CancellationTokenSource? cancel;
    volatile bool connected;

    /// <summary>Raised on the main thread once the connection stands.</summary>
    public event Action? Connected;

    /// <summary>Raised on the main thread when the connection failed, closed or was dropped, with the reason.</summary>
    public event Action<string>? Disconnected;

    public bool IsConnected => connected;

    /// <summary>Options for reading typed arguments: member names as they are, numbers for enumerations.</summary>
    public static JsonSerializerOptions ArgOptions { get; } = new() { IncludeFields = true };

    /// <summary>Registers the receiver of the service's calls to <paramref name="handler"/>; a later one replaces it.</summary>
    public void On<T>(string handler, Action<T?> receiver) =>
        receivers[handler] = json => receiver(JsonSerializer.Deserialize<T>(json, ArgOptions));

    /// <summary>Starts connecting; the outcome arrives as <see cref="Connected"/> or <see cref="Disconnected"/>.</summary>
    public void Connect(string host, int port)
    {
        Close();
        var source = new CancellationTokenSource();
        var client = new TcpClient { NoDelay = true, SendTimeout = 5000 };
        lock (gate) { cancel = source; tcp = client; }
        _ = RunAsync(client, host, port, source.Token);
    }

    /// <summary>Sends a call to the service. Returns false, sending nothing, when not connected.</summary>
    public bool Call(string name, string argJson)
    {
        NetworkStream? s;
        lock (gate) s = connected ? stream : null;
        if (s == null) return false;
        var frame = LobbyFrame.Pack(new LobbyMessage(name, argJson));
        try
        {
            lock (gate) s.Write(frame);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            CancellationToken token;
            lock (gate) token = cancel?.Token ?? new CancellationToken(true);
            Drop("send failed: " + e.Message, token);
            return false;
        }
    }

    /// <summary>Runs the notices and receivers that arrived since the last call. Main thread only.</summary>
    public void Poll()
    {
        while (inbox.TryDequeue(out var work)) work();
    }

    public void Disconnect() => Close();

    public void Dispose() => Close();

    async Task RunAsync(TcpClient client, string host, int port, CancellationToken token)
    {
        try
        {
            await client.ConnectAsync(host, port, token);
            lock (gate)
            {
                if (token.IsCancellationRequested) return;
                stream = client.GetStream();
                connected = true;
            }
            inbox.Enqueue(() => Connected?.Invoke());
            while (!token.IsCancellationRequested)
            {
                var message = await LobbyFrame.ReadAsync(stream, token);
                if (message == null) { Drop("closed by the lobby service", token); return; }
                var m = message.Value;
                inbox.Enqueue(() => Deliver(m));
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is SocketException or IOException or LobbyFrameException or ObjectDisposedException)
        {
            Drop(e.Message, token);
        }
    }

    void Deliver(LobbyMessage message)
    {
        if (!receivers.TryGetValue(message.Name, out var receiver))
        {
            EngineConsole.LogWarning("lobby: no receiver for \"" + Printable(message.Name) + "\"; call dropped");
            return;
        }
        try { receiver(message.ArgJson); }
        catch (JsonException)
        {
            EngineConsole.LogWarning("lobby: the argument of \"" + Printable(message.Name) + "\" does not fit its receiver; call dropped");
        }
    }

    /// <summary>Ends the connection that <paramref name="token"/> belongs to, unless a newer one replaced it.</summary>
    void Drop(string reason, CancellationToken token)
    {
        bool was;
        lock (gate)
        {
            if (token.IsCancellationRequested) return;
            cancel?.Cancel();
            cancel = null;
            was = connected || tcp != null;
            connected = false;
            stream = null;
            tcp?.Dispose();
            tcp = null;
        }
        if (was) inbox.Enqueue(() => Disconnected?.Invoke(reason));
    }

    void Close()
    {
        bool was;
        lock (gate)
        {
            was = connected;
            cancel?.Cancel();
            cancel = null;
            connected = false;
            stream = null;
            tcp?.Dispose();
            tcp = null;
        }
        if (was) inbox.Enqueue(() => Disconnected?.Invoke("closed"));
    }

    /// <summary>Peer text for a log line: control characters escaped so a name cannot forge lines.</summary>
    static string Printable(string text) => JsonEncodedText.Encode(text.Length > 64 ? text[..64] : text).ToString();
}
