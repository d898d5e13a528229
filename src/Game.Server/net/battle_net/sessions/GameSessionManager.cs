/*
 * Places connections into numbered sessions of limited size and mirrors each placement in the
 * server's network groups, using the session id as group id. A request either searches for room,
 * names a session id, or follows another player; all three routes end in AddPlayerToSession, which
 * counts the player, maps the connection and joins the group. RemovePlayer reverses this and tears
 * the group down when the count reaches zero. The session record stays registered after that, so a
 * later player can fill it again under the same id.
 */
using Platform.Netcode;

namespace Game.Server;

/// <summary>
/// Allocates network-group sessions on a server: every player added to a session joins the network
/// group of the session's id, and that group hides its objects from players of other sessions.
/// </summary>
public class GameSessionManager
{
    /// <summary>
    /// Raised whenever a session's count goes from 0 to 1, so a session that emptied and is
    /// refilled raises it again.
    /// </summary>
    public Action<int>? onSessionCreated;
    public Action<int>? onFullPlayersPerSession;
    public Action<int>? onSessionDestroyed;

    private int maxPlayersPerSession;
    private int maxSessions;
    private readonly Dictionary<int, SessionInfo> _runningGameSessions = new();
    // registration order of the sessions: a search for room takes the first one that has it
    private readonly List<SessionInfo> _sessionOrder = new();
    /// <summary>
    /// Holds at most one session per connection; AddPlayerToSession refuses a connection that is
    /// already a key here.
    /// </summary>
    private readonly Dictionary<NetConnection, SessionInfo> _playerToSessionMapping = new();
    /// <summary>
    /// Id most recently handed out by AllocateSession, which starts its search here; ids named by a
    /// caller do not move it.
    /// </summary>
    private int _lastUsedGroupIndex = 1;
    private readonly NetworkServer? _server;

    public GameSessionManager(int maxPlayersPerSession, int maxSessions) : this(maxPlayersPerSession, maxSessions, null) { }

    /// <summary>With <paramref name="server"/> null the live world's battle server is used.</summary>
    public GameSessionManager(int maxPlayersPerSession, int maxSessions, NetworkServer? server)
    {
        if (maxPlayersPerSession < 1)
            throw new ArgumentOutOfRangeException(nameof(maxPlayersPerSession),
                "Maximum number players per session must be greater than zero. (You set it to " + maxPlayersPerSession + ").");
        if (maxSessions < 1)
            throw new ArgumentOutOfRangeException(nameof(maxSessions),
                "Maximum number of sessions must be greater than zero. (You set it to " + maxSessions + ").");
        if (maxSessions > 65536)
            throw new ArgumentOutOfRangeException(nameof(maxSessions),
                "The maximum allowed sessions per server is 65536. (You set it to " + maxSessions + ").");
        this.maxPlayersPerSession = maxPlayersPerSession;
        this.maxSessions = maxSessions;
        _server = server;
    }

    public int MaxPlayersPerSession { get => maxPlayersPerSession; set => maxPlayersPerSession = value; }
    public int MaxSessions { get => maxSessions; set => maxSessions = value; }

    /// <summary>
    /// Counts registered sessions, including those whose last player has left.
    /// </summary>
    public int sessionCount => _runningGameSessions.Count;

    /// <summary>
    /// Looked up on each use when no server was passed in, so the manager can be constructed before
    /// a battle server runs.
    /// </summary>
    private NetworkServer Server => _server ?? NetworkHost.Current.Server
        ?? throw new InvalidOperationException("no battle server is running");

    public int GetPlayerCountInSession(int sessionId)
    {
        if (!_runningGameSessions.TryGetValue(sessionId, out var s))
            throw new KeyNotFoundException("Couldn't find any session with ID " + sessionId + ".");
        return s.playerCount;
    }

    public int GetSessionOfPlayer(NetConnection player)
    {
        if (!_playerToSessionMapping.TryGetValue(player, out var s))
            throw new KeyNotFoundException("Couldn't find player " + player + " in any session.");
        return s.id;
    }

    /// <summary>
    /// Raises the count alone: no connection is mapped and no group is joined. An unknown id is
    /// ignored.
    /// </summary>
    public void SessionPlayerAdd(int sessionId)
    {
        if (!_runningGameSessions.TryGetValue(sessionId, out var s)) return;
        s.playerCount++;
        if (s.playerCount == maxPlayersPerSession) onFullPlayersPerSession?.Invoke(sessionId);
    }

    public bool TryAddPlayerToAnySession(NetConnection player, out int sessionId)
    {
        // With a limit of 2 and counts 2, 1, 0 in registration order, the second session is taken;
        // a new one is allocated only when none has room.
        var session = _sessionOrder.FirstOrDefault(s => s.playerCount < maxPlayersPerSession) ?? AllocateSession();
        if (session == null)
        {
            sessionId = 0;
            return false;
        }
        AddPlayerToSession(player, session);
        sessionId = session.id;
        return true;
    }

    /// <summary>
    /// An id not yet registered becomes a new session, so false means only that an existing session
    /// is full. A connection already in a session makes it throw.
    /// </summary>
    public bool TryAddPlayerToSession(NetConnection player, int sessionId)
    {
        if (!_runningGameSessions.TryGetValue(sessionId, out var session))
            session = Register(sessionId);
        else if (session.playerCount >= maxPlayersPerSession)
            return false;
        AddPlayerToSession(player, session);
        return true;
    }

    public bool TryAddPlayerToOtherPlayerSession(NetConnection player, NetConnection otherPlayer)
    {
        if (!_playerToSessionMapping.TryGetValue(otherPlayer, out var session)) return false;
        if (session.playerCount >= maxPlayersPerSession) return false;
        AddPlayerToSession(player, session);
        return true;
    }

    public bool RemovePlayer(NetConnection player)
    {
        if (!_playerToSessionMapping.TryGetValue(player, out var session)) return false;
        session.playerCount--;
        if (session.playerCount == 0 && _runningGameSessions.ContainsKey(session.id))
        {
            // Handlers run before the group is destroyed and while the player is still mapped, so
            // GetSessionOfPlayer still answers for that player inside them.
            onSessionDestroyed?.Invoke(session.id);
            Server.RemoveGroupBuffers(session.id);
            Server.DestroyGroup(session.id);
        }
        _playerToSessionMapping.Remove(player);
        return true;
    }

    /// <summary>The id after the last one used, wrapping from the highest id to 1.</summary>
    public int GetNextIndex() => _lastUsedGroupIndex >= maxSessions ? 1 : _lastUsedGroupIndex + 1;

    private void AddPlayerToSession(NetConnection player, SessionInfo session)
    {
        // refused before anything is counted, so a refused player leaves the session as it was
        if (_playerToSessionMapping.TryGetValue(player, out var current))
            throw new InvalidOperationException("Player " + player + " is already in session " + current.id + ".");
        session.playerCount++;
        _playerToSessionMapping[player] = session;
        Server.AddToGroup(player, session.id);
        // Set on every add rather than once at registration, because a refilled session's group
        // went through DestroyGroup when it emptied.
        Server.SetGroupHidden(session.id, true);
        if (session.playerCount == 1) onSessionCreated?.Invoke(session.id);
        if (session.playerCount == maxPlayersPerSession) onFullPlayersPerSession?.Invoke(session.id);
    }

    private SessionInfo? AllocateSession()
    {
        // The clamp brings the start back into range if MaxSessions was lowered since the last
        // allocation.
        int id = Math.Clamp(_lastUsedGroupIndex, 1, maxSessions);
        // Tries each id once, wrapping at the top: with maxSessions 3, a start of 3, and ids 3 and
        // 1 registered, it tries 3, 1, then registers 2. Null means every id is registered.
        for (int tried = 0; tried < maxSessions; tried++)
        {
            if (!_runningGameSessions.ContainsKey(id))
            {
                _lastUsedGroupIndex = id;
                return Register(id);
            }
            id = id >= maxSessions ? 1 : id + 1;
        }
        return null;
    }

    private SessionInfo Register(int id)
    {
        var s = new SessionInfo(id, 0);
        _runningGameSessions[id] = s;
        _sessionOrder.Add(s);
        return s;
    }
}
