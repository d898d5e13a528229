/*
 * Checks how a client and server connect, log in, part and agree on the time, seen through the
 * notices and logs that the harness collects. Nothing moves until both sides are polled, so each
 * test acts, pumps until the expected state is reached, and then often pumps idly to catch a
 * notice that should not come. The theories run over both the in-process and the UDP transport.
 * Tests that need the hand-moved clock or a fixed order of rounds use the in-process one alone.
 */
using Platform.Netcode;

namespace Platform.Tests.Netcode;

[Collection("Net")]
public class ConnectionTests
{
    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void LoginDataArrivesIntactAndReadsByPositionRepeatedly(string transport)
    {
        using var h = new NetHarness(transport);
        // 20 characters of three UTF-8 bytes each, 400 times over, make 24,000 bytes, far more
        // than one network packet usually carries, so the login must survive being split.
        string chinese = string.Concat(Enumerable.Repeat("房间组与参与者列表：幽灵、玩家和机器人。", 400));
        var blob = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();

        var (_, conn) = h.Join(7, chinese, -5_000_000_000L, 2.5f, true, blob);

        var login = conn.LoginData;
        Assert.Equal(6, login.Count);
        // The second pass shows that reading a value does not use it up.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(7, login.GetInt(0));
            Assert.Equal(chinese, login.GetString(1));
            Assert.Equal(-5_000_000_000L, login.GetLong(2));
            Assert.Equal(2.5f, login.GetFloat(3));
            Assert.True(login.GetBool(4));
            Assert.Equal(blob, login.GetBytes(5));
        }
        // A value of another type is not converted: TryGet reports false for the string at 1, and
        // GetString throws for the int at 0.
        Assert.False(login.TryGet<int>(1, out _));
        Assert.Throws<InvalidCastException>(() => login.GetString(0));
        Assert.Empty(h.Logs);
    }

    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void FailedConnectIsReportedOncePerAttempt(string transport)
    {
        using var h = new NetHarness(transport, password: "secret");
        var side = h.NewClient();

        // nobody listening, then a wrong password: each attempt ends in exactly one notice
        side.Client.Connect("127.0.0.1", h.DeadPort(), "secret", 1);
        h.PumpUntil(() => side.Notices.Count == 1, "the first attempt fails");
        side.Client.Connect("127.0.0.1", h.Port, "wrong", 1);
        h.PumpUntil(() => side.Notices.Count == 2, "the second attempt fails");
        // Further polling gives a second notice for the same attempt time to show up before the
        // exact list is compared.
        h.PumpIdle();

        Assert.Equal(new[] { "failed", "failed" }, side.Notices);
        Assert.Empty(h.Connected);
        Assert.Contains(h.Logs, l => l.Contains("wrong password"));

        // The same client is used again, so a failed attempt must leave it able to connect.
        side.Client.Connect("127.0.0.1", h.Port, "secret", 1);
        h.PumpUntil(() => side.Client.IsConnected, "the right password connects");
        Assert.Equal("connected", side.Notices[^1]);
    }

    [Theory]
    [MemberData(nameof(NetHarness.Transports), MemberType = typeof(NetHarness))]
    public void DisconnectBeforeConnectingDoesNothingAndLeavingIsNoticedOnBothSides(string transport)
    {
        using var h = new NetHarness(transport);
        var side = h.NewClient();
        side.Client.Disconnect();
        h.PumpIdle();
        Assert.Empty(side.Notices);
        Assert.Equal(ClientStatus.Disconnected, side.Client.Status);

        side.Client.Connect("127.0.0.1", h.Port, "", 1);
        h.PumpUntil(() => side.Client.IsConnected && h.Connected.Count == 1, "connects");
        var conn = h.Connected[0];
        var view = h.Server.Instantiate("s", "o", "p", conn, 0, default, default);
        // The object has to reach the client before it leaves, so that the later checks concern
        // one that was fully spawned.
        h.PumpUntil(() => side.Factory.Spawns.Count == 1, "the object arrives");

        side.Client.Disconnect();
        // The repeated call must add no second notice.
        side.Client.Disconnect();
        h.PumpUntil(() => h.Disconnected.Count == 1, "the server notices");
        h.PumpIdle();

        Assert.Equal(new[] { "connected", "disconnected" }, side.Notices);
        Assert.Equal(new[] { conn }, h.Disconnected);
        Assert.False(conn.IsConnected);
        Assert.Empty(h.Server.Connections);
        // the layer leaves objects of a connection that left to the game
        Assert.True(view.IsAlive);
        Assert.Same(view, h.Server.FindView(view.Id));
    }

    [Fact]
    public void ServerClosingAConnectionIsLoggedAndNoticedOnBothSides()
    {
        using var h = new NetHarness(NetHarness.InProc);
        // The harness subscribed its own handler first, so the connection is already recorded when
        // this one closes it from inside the event.
        h.Server.ClientConnected += c => h.Server.CloseConnection(c, "room refused");
        var side = h.NewClient();
        side.Client.Connect("x", h.Port, "", 1);
        h.PumpUntil(() => h.Disconnected.Count == 1, "the server closes it");
        h.PumpIdle();
        // the client saw the login accepted, then lost the connection
        Assert.Equal(new[] { "connected", "disconnected" }, side.Notices);
        Assert.Contains(h.Logs, l => l.Contains("room refused"));
    }

    [Fact]
    public void ClientTimeFollowsTheServerClock()
    {
        using var h = new NetHarness(NetHarness.InProc);
        h.Clock!.Now += 40; // the server has been up for 40 s
        var (side, _) = h.Join();
        // Both sides read the same manual clock, so nothing drifts between them and nine decimal
        // places can be asked for.
        Assert.Equal(h.Server.Time, side.Client.Time, 9);
        h.Clock.Now += 3.25;
        // Server time counts from the server's start, not from the clock's own value: the clock
        // began at 100 and now reads 143.25, which gives 43.25. No poll runs after the last step,
        // so the client works out its time when asked.
        Assert.Equal(43.25, h.Server.Time, 9);
        Assert.Equal(h.Server.Time, side.Client.Time, 9);
    }
}
