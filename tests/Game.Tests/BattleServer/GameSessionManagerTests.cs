/*
 * Tests how a session manager hands players out to numbered sessions, up to a limit on players per
 * session and on sessions. The tests that place players get real server connections from
 * InProcNet's Join and pass its server to the manager, so they can also check the network group
 * that carries a session's ID. Created, full and destroyed callbacks are collected as text in a
 * list, which fixes their order as well as their number.
 */
namespace Game.Tests.BattleServer;

public class GameSessionManagerTests
{
    [Theory]
    [InlineData(0, 5, "maxPlayersPerSession", "Maximum number players per session must be greater than zero. (You set it to 0).")]
    [InlineData(0, 0, "maxPlayersPerSession", "Maximum number players per session must be greater than zero. (You set it to 0).")]
    [InlineData(2, 0, "maxSessions", "Maximum number of sessions must be greater than zero. (You set it to 0).")]
    [InlineData(2, 65537, "maxSessions", "The maximum allowed sessions per server is 65536. (You set it to 65537).")]
    public void ConstructorRefusesBadLimitsInOrder(int players, int sessions, string param, string message)
    {
        // The player limit is checked first: with (0, 0) both values are bad, yet the exception
        // names maxPlayersPerSession.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new GameSessionManager(players, sessions));
        Assert.Equal(param, e.ParamName);
        // Only the start is compared because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith(message, e.Message);
        // The boundary itself is accepted: 65536 sessions pass where 65537 is refused.
        _ = new GameSessionManager(1, 65536);
    }

    [Fact]
    public void SessionsAreAllocatedInTurnUntilEveryIdIsFull()
    {
        using var net = new InProcNet();
        var events = new List<string>();
        // With one player per session a single join both creates and fills a session, so three
        // joins use up all three and the fourth gets false with ID 0.
        var m = new GameSessionManager(1, 3, net.Server)
        {
            onSessionCreated = id => events.Add($"created {id}"),
            onFullPlayersPerSession = id => events.Add($"full {id}"),
        };
        var ids = new List<(bool, int)>();
        for (int i = 0; i < 4; i++)
        {
            bool ok = m.TryAddPlayerToAnySession(net.Join(), out int id);
            ids.Add((ok, id));
        }
        Assert.Equal(new[] { (true, 1), (true, 2), (true, 3), (false, 0) }, ids);
        Assert.Equal(new[] { "created 1", "full 1", "created 2", "full 2", "created 3", "full 3" }, events);
        Assert.True(net.Server.IsGroupHidden(2));
        // Connections[1] is the second client to join, which was given session 2, so the session
        // ID doubles as the network group number.
        Assert.True(net.Server.IsInGroup(net.Server.Connections[1], 2));
    }

    [Fact]
    public void AnEmptiedSessionIsTornDownAndFoundAgainUnderItsId()
    {
        using var net = new InProcNet();
        var events = new List<string>();
        var m = new GameSessionManager(2, 10, net.Server)
        {
            onSessionCreated = id => events.Add($"created {id}"),
            onSessionDestroyed = id => events.Add($"destroyed {id}"),
        };
        var p1 = net.Join();
        var p2 = net.Join();
        Assert.True(m.TryAddPlayerToAnySession(p1, out _));
        Assert.True(m.TryAddPlayerToOtherPlayerSession(p2, p1));
        // The ball is spawned in group 1, the group of the session both players share, so its
        // lifetime shows when that session is torn down.
        var ball = net.Server.Instantiate("s", null, "ball", Platform.Netcode.NetConnection.Server, 1, default, default);
        ball.Rpc("ColorizeBall", Platform.Netcode.RpcMode.OthersBuffered, new Vector4(1, 0, 0, 1));

        // The first removal leaves p2 behind and the ball alive; only the second empties the
        // session and destroys it. Removing p2 again returns false and does not throw.
        Assert.True(m.RemovePlayer(p1));
        Assert.True(ball.IsAlive);
        Assert.True(m.RemovePlayer(p2));
        Assert.False(m.RemovePlayer(p2));
        Assert.False(ball.IsAlive);
        // Teardown keeps the session's entry: it still counts as one session and reports 0
        // players, where an unknown ID would throw.
        Assert.Equal(1, m.sessionCount);
        Assert.Equal(0, m.GetPlayerCountInSession(1));

        var p3 = net.Join();
        Assert.True(m.TryAddPlayerToAnySession(p3, out int again));
        // The client must be polled before its spawn list is checked, or the list would be empty
        // merely because nothing had been delivered yet.
        net.Pump();
        Assert.Equal(1, again);
        Assert.Equal(new[] { "created 1", "destroyed 1", "created 1" }, events);
        Assert.Empty(net.Spawned[net.Clients[2]]); // no ghosts of the torn-down session
    }

    [Fact]
    public void ExplicitSessionsLookupsAndRefusals()
    {
        using var net = new InProcNet();
        var m = new GameSessionManager(2, 10, net.Server);
        var a = net.Join();
        var b = net.Join();
        var c = net.Join();

        // ID 500 is accepted with a limit of 10 sessions, so that limit does not bound the ID.
        Assert.True(m.TryAddPlayerToSession(a, 500));
        Assert.Equal(500, m.GetSessionOfPlayer(a));
        Assert.True(m.TryAddPlayerToSession(b, 500));
        Assert.False(m.TryAddPlayerToSession(c, 500));
        Assert.False(m.TryAddPlayerToOtherPlayerSession(c, a));
        // c is in no session yet, so there is none to join through it, and the answer is false,
        // not an exception.
        Assert.False(m.TryAddPlayerToOtherPlayerSession(a, c));

        // a player already in a session is refused without counting it twice
        Assert.True(m.TryAddPlayerToSession(c, 7));
        Assert.Throws<InvalidOperationException>(() => m.TryAddPlayerToSession(c, 8));
        // The refused attempt still leaves session 8 known with 0 players; otherwise this lookup
        // would throw as it does for ID 9.
        Assert.Equal(0, m.GetPlayerCountInSession(8));
        Assert.Equal(1, m.GetPlayerCountInSession(7));

        Assert.Equal("Couldn't find any session with ID 9.", Assert.Throws<KeyNotFoundException>(() => m.GetPlayerCountInSession(9)).Message);
        m.RemovePlayer(c);
        Assert.Equal($"Couldn't find player {c} in any session.", Assert.Throws<KeyNotFoundException>(() => m.GetSessionOfPlayer(c)).Message);
    }
}
