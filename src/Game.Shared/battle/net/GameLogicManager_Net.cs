using System.Runtime.CompilerServices;
using Platform.Netcode;

namespace Game.Shared;

/// <summary>
/// The host of the dedicated battle server: a component of the server's scene beside the room pool.
/// It registers the behaviour classes, holds the network object templates the rooms instantiate
/// and hands every connecting and disconnecting client to the rooms.
/// </summary>
public class GameLogicManager_Net : Component
{
    public Template? serverCharacter;
    public Template? ownerCharacter;
    public Template? proxyCharacter;
    public Template? itemProxy;
    public Template? itemServer;
    public Template? serverAI;
    public Template? proxyAI;
    /// <summary>Not read.</summary>
    public int numberOfPlayersPerSession = 2;
    /// <summary>Not read.</summary>
    public int maximumNumberOfSessions = 10;
    /// <summary>Not read.</summary>
    public float spawnAreaRadius = 3;
    /// <summary>Not read.</summary>
    public float gameAreaRadius = 30;
    /// <summary>Not read.</summary>
    public int numBallsPerSession = 5;

    /// <summary>The join lock: a whole join (finding the room, adding the client, spawning) runs under it.</summary>
    public static readonly object obj = new();

    private static readonly ConditionalWeakTable<World, GameLogicManager_Net> s_instance = new();
    private NetworkServer? _server;

    /// <summary>The current host of the live world.</summary>
    public static GameLogicManager_Net? Instance =>
        World.HasCurrent && s_instance.TryGetValue(World.Current, out var i) && i.IsAlive ? i : null;

    /// <summary>A client joined a room; raised after its participants were spawned.</summary>
    public event Action<NetConnection, Room>? Joined;
    /// <summary>A client was refused, with the reason.</summary>
    public event Action<NetConnection, string>? Refused;
    /// <summary>A room whose game never started lost its last human and went back to the pool; with its former group.</summary>
    public event Action<Room, int>? RoomReset;

    protected override void OnCreate()
    {
        Config.Instance.RegistCreatorFactor_Behav();
        s_instance.AddOrUpdate(World.Current, this);
        var server = NetworkHost.Current.Server;
        if (server != null) Attach(server);
    }

    protected override void OnStart() { }

    /// <summary>Takes the notices of <paramref name="server"/>; done at creation when the server already runs.</summary>
    public void Attach(NetworkServer server)
    {
        if (_server == server) return;
        Detach();
        _server = server;
        server.ClientConnected += OnPlayerConnected;
        server.ClientDisconnected += OnPlayerDisconnected;
    }

    private void Detach()
    {
        if (_server == null) return;
        _server.ClientConnected -= OnPlayerConnected;
        _server.ClientDisconnected -= OnPlayerDisconnected;
        _server = null;
    }

    protected override void OnDestroy() => Detach();

    /// <summary>Empty: nothing calls it.</summary>
    public void onFullPlayersPerSession(int sessionId) { }

    private void OnPlayerConnected(NetConnection player)
    {
        bool joined;
        Room? room;
        string? refusal;
        bool badLogin;
        lock (obj)
        {
            joined = Room.TryJoinRoom(player, out room, out refusal, out badLogin);
        }
        if (joined && room != null)
        {
            Joined?.Invoke(player, room);
            return;
        }
        refusal ??= "refused";
        Refused?.Invoke(player, refusal);
        // a login that cannot be played is closed; a valid one finding no room stays connected without objects
        if (badLogin) _server?.CloseConnection(player, refusal);
    }

    private void OnPlayerDisconnected(NetConnection player)
    {
        var room = Room.roomList.Find(r => r.networkPlayerList.Contains(player));
        int group = room?.groupId ?? -1;
        Room.PlayerDisconnected(player);
        if (room != null && group != -1 && !room.IsCleared && room.groupId == -1) RoomReset?.Invoke(room, group);
    }
}
