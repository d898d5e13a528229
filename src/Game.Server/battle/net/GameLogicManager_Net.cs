using System.Runtime.CompilerServices;
using Platform.Netcode;

namespace Game.Server;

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
    /// <summary>Valid logins that found no free room, in the order they came; each gets the next room that frees.</summary>
    private readonly List<NetConnection> _waiting = new();
    private bool _roomsFreed;
    private float _nextWaitingTry;

    /// <summary>The current host of the live world.</summary>
    public static GameLogicManager_Net? Instance =>
        World.HasCurrent && s_instance.TryGetValue(World.Current, out var i) && i.IsAlive ? i : null;

    /// <summary>A client joined a room; raised after its participants were spawned.</summary>
    public event Action<NetConnection, Room>? Joined;
    /// <summary>A client was refused, with the reason.</summary>
    public event Action<NetConnection, string>? Refused;
    /// <summary>A room whose game never started lost its last human and went back to the pool; with its former group.</summary>
    public event Action<Room, int>? RoomReset;
    /// <summary>A room whose game did not start within the time limit was reset and its clients closed; with its former group.</summary>
    public event Action<Room, int>? RoomTimedOut;

    /// <summary>Connections with a valid login that wait for a free room.</summary>
    public IReadOnlyList<NetConnection> Waiting => _waiting;

    protected override void OnCreate()
    {
        Config.Instance.RegistCreatorFactor_Behav();
        s_instance.AddOrUpdate(World.Current, this);
        var server = NetworkHost.Current.Server;
        if (server != null) Attach(server);
    }

    protected override void OnStart() { }

    /// <summary>Resets the rooms whose game did not start in time and gives the rooms freed to the logins waiting for one.</summary>
    protected override void OnUpdate()
    {
        float limit = BattleLoginRules.Current.StartLimitSeconds;
        float now = Time.Now;
        // Copied only on a frame that resets one: a reset's notices may change the list.
        bool any = false;
        foreach (var room in Room.roomList) any |= Unstarted(room, now, limit);
        if (any) ResetUnstarted(now, limit);
        if (_waiting.Count == 0) return;
        // A room frees by a reset, a disconnect or a clear; the once-a-second try catches any other way.
        if (!_roomsFreed && now < _nextWaitingTry) return;
        _roomsFreed = false;
        _nextWaitingTry = now + 1;
        foreach (var player in _waiting.ToArray())
        {
            if (!player.IsConnected) { _waiting.Remove(player); continue; }
            if (TryJoin(player, out bool stillWaiting) || !stillWaiting) _waiting.Remove(player);
        }
    }

    private void ResetUnstarted(float now, float limit)
    {
        foreach (var room in Room.roomList.ToArray())
        {
            if (!Unstarted(room, now, limit)) continue;
            int group = room.groupId;
            lock (obj) Room.ResetUnstarted(room, $"the battle of group {group} did not start within {limit:0.#} s");
            _roomsFreed = true;
            RoomTimedOut?.Invoke(room, group);
        }
    }

    private static bool Unstarted(Room room, float now, float limit) =>
        room.isAllocated && !room.isRun && !room.IsCleared && now - room.allocatedAt > limit;

    /// <summary>Takes the notices of <paramref name="server"/>; done at creation when the server already runs.</summary>
    public void Attach(NetworkServer server)
    {
        if (_server == server) return;
        Detach();
        _server = server;
        server.ClientConnected += OnPlayerConnected;
        server.ClientDisconnected += OnPlayerDisconnected;
        server.LoginFilter = Room.LiveRoleRefusal;
    }

    private void Detach()
    {
        if (_server == null) return;
        _server.ClientConnected -= OnPlayerConnected;
        _server.ClientDisconnected -= OnPlayerDisconnected;
        if (_server.LoginFilter == Room.LiveRoleRefusal) _server.LoginFilter = null;
        _server = null;
    }

    protected override void OnDestroy() => Detach();

    /// <summary>Empty: nothing calls it.</summary>
    public void onFullPlayersPerSession(int sessionId) { }

    private void OnPlayerConnected(NetConnection player)
    {
        if (!TryJoin(player, out bool waiting) && waiting) _waiting.Add(player);
    }

    /// <summary>Joins a client to its room; false when refused, with <paramref name="waiting"/> true when the login is sound but no room is free.</summary>
    private bool TryJoin(NetConnection player, out bool waiting)
    {
        bool joined;
        Room? room;
        string? refusal;
        bool badLogin;
        lock (obj)
        {
            joined = Room.TryJoinRoom(player, out room, out refusal, out badLogin);
        }
        waiting = false;
        if (joined && room != null)
        {
            Joined?.Invoke(player, room);
            return true;
        }
        refusal ??= "refused";
        // a login that cannot be played is closed; a valid one finding no room waits, connected, for one
        waiting = !badLogin && refusal.StartsWith("no free room", StringComparison.Ordinal);
        if (!_waiting.Contains(player)) Refused?.Invoke(player, refusal + (waiting ? "; it waits for a room" : ""));
        if (badLogin) _server?.CloseConnection(player, refusal);
        return false;
    }

    private void OnPlayerDisconnected(NetConnection player)
    {
        _waiting.Remove(player);
        _roomsFreed = true;
        var room = Room.roomList.Find(r => r.networkPlayerList.Contains(player));
        int group = room?.groupId ?? -1;
        Room.PlayerDisconnected(player);
        if (room != null && group != -1 && !room.IsCleared && room.groupId == -1) RoomReset?.Invoke(room, group);
    }
}
