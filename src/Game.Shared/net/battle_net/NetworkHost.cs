using Platform.Netcode;

namespace Game.Shared;

/// <summary>
/// This process's game networking peer in the live engine world: the battle server's
/// <see cref="NetworkServer"/> or a client's <see cref="NetworkClient"/>. It polls the peer in the
/// world's network phase, so notices, calls and state records are handled on the main loop, and it
/// is torn down with the world.
/// </summary>
public sealed class NetworkHost : IDisposable
{
    private World? _world;

    /// <summary>The live world's host.</summary>
    public static NetworkHost Current => World.Current.Module<NetworkHost>();

    public NetworkServer? Server { get; private set; }
    public NetworkClient? Client { get; private set; }
    public NetworkPeer? Peer => Server != null ? Server : Client;

    /// <summary>True when this process is the authoritative server.</summary>
    public static bool IsServer => World.HasCurrent && Current.Server != null;

    /// <summary>The server's time: its own clock on the server, a client's synchronised estimate elsewhere.</summary>
    public static double Time => World.HasCurrent ? Current.Peer?.Time ?? 0 : 0;

    /// <summary>State snapshots per second of the running peer.</summary>
    public static float SendRate => World.HasCurrent ? Current.Peer?.SendRate ?? 20f : 20f;

    /// <summary>Layer settings whose log lines go to the engine console as warnings, or nowhere.</summary>
    public static NetworkSettings Settings(string password = "", float sendRate = 20f, bool log = true) => new()
    {
        Password = password,
        SendRate = sendRate,
        Log = log ? line => EngineConsole.LogWarning("[net] " + line) : _ => { },
    };

    /// <summary>Starts the server on <paramref name="port"/> (0 picks one) and returns it; the bound port is
    /// <see cref="Port"/>.</summary>
    public NetworkServer StartServer(ITransport transport, NetworkSettings settings, int port, string? address = null)
    {
        Shutdown();
        var server = new NetworkServer(transport, settings, new SceneObjectFactory());
        Port = server.Listen(port, address);
        Server = server;
        Attach();
        return server;
    }

    /// <summary>Creates a client; it connects through <see cref="NetworkClient.Connect"/>.</summary>
    public NetworkClient StartClient(ITransport transport, NetworkSettings settings)
    {
        Shutdown();
        Client = new NetworkClient(transport, settings, new SceneObjectFactory());
        Attach();
        return Client;
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; private set; }

    public void Poll() => Peer?.Poll();

    /// <summary>Sends what the frame queued (calls, state) now, so it does not wait for the transport's next pass.</summary>
    public void Flush() => Peer?.Flush();

    private void Attach()
    {
        _world = World.Current;
        _world.NetworkPhase += Poll;
        _world.SendPhase += Flush;
    }

    /// <summary>Closes every connection and stops the peer.</summary>
    public void Shutdown()
    {
        if (_world != null)
        {
            _world.NetworkPhase -= Poll;
            _world.SendPhase -= Flush;
        }
        _world = null;
        Peer?.Dispose();
        Server = null;
        Client = null;
    }

    public void Dispose() => Shutdown();
}
