/*
 * Starts a backend for each test, talks to it over loopback sockets and HTTP as a client would,
 * and checks both the replies and the lines it logs. Host takes a callback that sets the limits
 * under test and the queue the log lines land in. Game tests go through Player, where the device
 * login must come first because the role login takes its result; Base and Message then read stored
 * state and refusals back. Where the server acts in its own time, tests poll with WaitFor or wait
 * for the socket to close. Host, DeviceLogin, RoleLogin and the socket helpers come from
 * BackendHardeningTests.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend;
using static Game.Tests.Net.BackendHardeningTests;

namespace Game.Tests.Net;

/// <summary>
/// What the game server believes: settlement by its own battle records, the guide's box once, idle
/// connections that cannot keep players out, bounded memory before login, and the account server's
/// equal work for names that exist and names that do not.
/// </summary>
[Collection("Net")]
public class BackendTrustTests
{
    /// <summary>
    /// Throws when the reply has no error_message, so call it on replies that are expected to be
    /// refusals.
    /// </summary>
    private static string Message(JsonObject reply) => reply["error_message"]!.GetValue<string>();

    /// <summary>
    /// The device login runs before the socket is opened, and the role login then happens on that
    /// socket. The caller owns the client and must dispose it. The login reply is handed back as
    /// well, because Base needs its uid and token to log in again.
    /// </summary>
    private static async Task<(RawGameClient Client, int Id, JsonObject Login)> Player(BackendHost host, string udid, IPAddress? from = null)
    {
        var login = await DeviceLogin(host, udid);
        var client = new RawGameClient(host.Backend.SocketPort, host.Settings.CompressFrames, from);
        return (client, RoleLogin(client, login), login);
    }

    /// <summary>
    /// Logs in once more on the same connection and takes baseInfo from the reply, so a test sees
    /// the role as the server now holds it and not just what a settlement reply claimed.
    /// </summary>
    private static JsonObject Base(RawGameClient client, JsonObject login) =>
        (JsonObject)client.Call(104, new JsonObject { ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() })["d"]!["baseInfo"]!;

    /// <summary>
    /// Checks the condition before the deadline, so one that already holds returns at once. The
    /// deadline runs on real time, whatever clock a test gives the server, and running out fails
    /// the test with the given text.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what, int guardMs = 20000)
    {
        var guard = DateTime.UtcNow.AddMilliseconds(guardMs);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < guard, "timed out waiting for " + what);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public async Task FiftyQuickSingleBattlesReportedAsMatchmadeSettleOneBattleAsSinglePlayer()
    {
        var log = new ConcurrentQueue<string>();
        // The server's clock in seconds, which stands still until the test moves it. It is read
        // and moved through Interlocked because the server may read it on a different thread from
        // the test's.
        long now = 2_000_000;
        using var host = Host(s => { s.Clock = () => Interlocked.Read(ref now); s.MinBattleSeconds = 20; }, log);
        var (client, id, login) = await Player(host, "free-wins");
        using var _ = client;
        var tids = new List<int>();
        // The clock does not move in this loop, so all 50 battles start in the same second and
        // every early settlement comes 0 s after its start, under the 20 s minimum.
        for (var i = 0; i < 50; i++)
        {
            var tid = client.Call(305, new JsonObject { ["num"] = 4, ["characterId"] = id })["d"]!["tid"]!.GetValue<int>();
            tids.Add(tid);
            var early = client.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["characterId"] = id });
            Assert.Equal(("0", Refusals.BattleNotOver.Text), (Result(early), Message(early)));
        }
        Assert.Contains(log, l => l.Contains($"refused 303 for battle {tids[0]}, 0 s after its start", StringComparison.Ordinal));

        // Long enough later, only the newest battle may be settled: a role plays one battle at a time.
        Interlocked.Add(ref now, 20);
        // ToList sends the 50 requests once, in order. Left lazy, each assertion below would send
        // them again and get other replies, and the identity check on the last one could not hold.
        var settled = tids.Select(tid => client.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 1, ["s"] = 0, ["characterId"] = id })).ToList();
        var won = Assert.Single(settled, r => Result(r) == "1");
        Assert.Same(settled[^1], won);
        Assert.All(settled.Take(49), r => Assert.Equal("战斗不存在", Message(r)));
        // Single-player, whatever "s" said: half the experience, no ladder score.
        Assert.Equal((50, 0), (won["d"]!["a_e"]!.GetValue<int>(), won["d"]!["a_sc"]!.GetValue<int>()));
        // The battle that was just won cannot be settled a second time.
        Assert.Equal("0", Result(client.Call(303, new JsonObject { ["tid"] = tids[^1], ["num"] = 1, ["s"] = 0, ["characterId"] = id })));
        // A new login confirms it from the stored role: the score is still 0 and the level still 1
        // after 50 battles.
        var role = Base(client, login);
        Assert.Equal((0, 1), (role["score"]!.GetValue<int>(), role["level"]!.GetValue<int>()));
    }

    [Fact]
    public async Task AMatchmadeBattleSettlesAsMatchmadeWhateverTheRequestSaysAndItsRoomCannotBeRestartedAsSingle()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(null, log);
        var (client, id, _) = await Player(host, "matched");
        using var __ = client;
        var room = client.Call(300, new JsonObject { ["characterId"] = id })["d"]!;
        var started = client.Call(302, new JsonObject { ["tid"] = room["tid"]!.GetValue<int>(), ["characterId"] = id })["d"]!;
        Assert.Equal(4, started["pl"]!.AsArray().Count);
        // The request says s = 1 where the single-player test says s = 0, yet this pays 100
        // experience and 30 score against 50 and 0 there. The amount follows the kind of battle
        // the server recorded.
        var over = client.Call(303, new JsonObject { ["tid"] = started["tid"]!.GetValue<int>(), ["num"] = 1, ["s"] = 1, ["characterId"] = id });
        Assert.Equal((100, 30), (over["d"]!["a_e"]!.GetValue<int>(), over["d"]!["a_sc"]!.GetValue<int>()));

        // 302 naming one's own single battle: refused with its reason, not a server error.
        var single = client.Call(305, new JsonObject { ["num"] = 4, ["characterId"] = id })["d"]!["tid"]!.GetValue<int>();
        var refused = client.Call(302, new JsonObject { ["tid"] = single, ["characterId"] = id });
        Assert.Equal(("0", Refusals.NotAMatchRoom.Text), (Result(refused), Message(refused)));
        Assert.Contains(log, l => l.Contains($"refused 302 for battle {single}, a single battle has no matching room", StringComparison.Ordinal));
        // The refused 302 must leave the single battle as it was, so it can still be settled.
        Assert.Equal("1", Result(client.Call(303, new JsonObject { ["tid"] = single, ["num"] = 2, ["s"] = 0, ["characterId"] = id })));
    }

    [Fact]
    public async Task TheGuideMarkTakesEveryStepAndTheTutorialBoxComesOnce()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(s => s.NewRoleGuide = 0, log);
        var (client, id, login) = await Player(host, "guide");
        using var _ = client;
        // Asks the server for the box list on each call, so the final count is independent of what
        // the 690 replies said. The first count has to be taken before any mark is sent.
        int Boxes() => client.Call(260, new JsonObject { ["characterId"] = id })["d"]!["box"]!["list"]!.AsArray().Count;
        var before = Boxes();
        var granted = new List<int>();
        for (var cycle = 0; cycle < 20; cycle++)
        {
            // The 0 comes last so that the next cycle begins before the tutorial again, which
            // gives the server 20 chances to hand out the box.
            foreach (var mark in new[] { 1, 6, 9, 0 })
            {
                var reply = client.Call(690, new JsonObject { ["n"] = mark, ["characterId"] = id });
                Assert.Equal(("1", mark), (Result(reply), reply["d"]!["n"]!.GetValue<int>()));
                if (reply["d"]!["boxId"]!.GetValue<int>() > 0) granted.Add(cycle);
            }
            // The always-tutorial switch: after 0 the role logs in before the tutorial again.
            Assert.Equal(0, client.Call(104, new JsonObject { ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() })["d"]!["n"]!.GetValue<int>());
        }
        // The list holds the cycle of each grant, so this demands exactly one grant, in the first
        // cycle. A second box within that cycle would give 0, 0 and fail too.
        Assert.Equal(new[] { 0 }, granted);
        Assert.Equal(before + 1, Boxes());
    }

    [Fact]
    public async Task IdleSocketsFillingTheServerDoNotKeepAPlayerFromAnotherAddressOutAndCloseAfterTheLoginLimit()
    {
        var log = new ConcurrentQueue<string>();
        // The 50 idle sockets below use up MaxConnections exactly, so the player's connection is
        // the one that needs room made for it.
        using var host = Host(s => { s.MaxConnections = 50; s.LoginTimeoutSeconds = 1; }, log);
        var idle = new List<Socket>();
        for (var i = 0; i < 50; i++) idle.Add(Connect(host));
        // A client's connect can complete before the server has accepted the socket. Without this
        // wait the player might arrive while there is still room, and nothing would have to be
        // closed for it.
        WaitFor(() => host.Backend.OpenConnections == 50, "the 50 idle connections to be accepted");

        var (player, id, _) = await Player(host, "late", IPAddress.Parse("127.0.0.2"));
        using var __ = player;
        Assert.Equal("1", Result(player.Call(231, new JsonObject { ["characterId"] = id })));
        Assert.Contains(log, l => l.Contains("closed without a role login to make room, 50 connections are open", StringComparison.Ordinal));

        // The idle ones go once the login limit is up; the logged-in player stays.
        Assert.All(idle, s => Assert.True(ClosedByServer(s)));
        // The count is polled because a client can see its socket close before the server has
        // taken it off its count.
        WaitFor(() => host.Backend.OpenConnections == 1, "only the player to stay");
        Assert.Contains(log, l => l.Contains("closed, no role login within 1 s", StringComparison.Ordinal));
        Assert.Equal("1", Result(player.Call(231, new JsonObject { ["characterId"] = id })));
        foreach (var s in idle) s.Dispose();
    }

    [Fact]
    public async Task BodiesOfConnectionsWithoutALoginShareOneAllowanceAndAZlibBombIsCutOffBeforeParsing()
    {
        var log = new ConcurrentQueue<string>();
        // The limit for a single frame before login is raised to the logged-in one, so that what
        // stops the bodies below is the shared allowance of 1 MiB (1048576 bytes).
        using var host = Host(s => { s.CompressFrames = true; s.PreLoginBufferBytes = 1024 * 1024; s.MaxPreLoginFrameBody = s.MaxFrameBody; }, log);
        // Without a login, a bomb inflating to 4 MiB needs more than the allowance: the connection goes.
        var bomb = Wire.Frame(104, Wire.Deflate(new byte[4 * 1024 * 1024]));
        // The 4 MiB of zeros deflate to a few kilobytes, so the frame as sent fits the allowance
        // easily. It is the inflated size, 4194304 against 1048576, that goes over.
        using (var anonymous = Connect(host))
        {
            anonymous.Send(bomb);
            Assert.True(ClosedByServer(anonymous));
        }
        Assert.Contains(log, l => l.Contains("frame error, command 104: connections without a login hold 1048576 bytes already; closed", StringComparison.Ordinal));
        // Here the body is 2 MiB as sent, twice the allowance before any inflating.
        using (var big = Connect(host))
        {
            big.Send(Wire.Frame(231, new byte[2 * 1024 * 1024]));
            Assert.True(ClosedByServer(big));
        }
        // Bytes held for a closed connection must be returned, or later connections would find the
        // allowance already used up.
        WaitFor(() => host.Backend.PreLoginBytes == 0, "the allowance to be given back");

        // Logged in, the same bomb inflates within the frame limit and is read (and answered) as a request.
        var (player, id, _) = await Player(host, "bomb");
        using var __ = player;
        // Spaces after a JSON value are legal, so the 4 MiB of padding makes the body large while
        // it still parses as a normal request.
        var reply = player.Call(Wire.Frame(231, Wire.Deflate(Encoding.UTF8.GetBytes($"{{\"characterId\":{id}}}" + new string(' ', 4 * 1024 * 1024)))));
        Assert.Equal("1", Result(reply));
        Assert.Equal(0, host.Backend.PreLoginBytes);
    }

    [Fact]
    public async Task AnUnknownAccountCostsTheSameHashAsAWrongPassword()
    {
        // Counts password hashes through the PasswordHashed callback. Equal counts stand for equal
        // work, which is steadier to test than measured time.
        var hashes = 0;
        var log = new ConcurrentQueue<string>();
        using var host = Host(s => s.PasswordHashed = () => Interlocked.Increment(ref hashes), log);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // Returns the error code and how many hashes the request caused, as the counter's
        // difference around it. Logins must be awaited one by one, because a concurrent one would
        // be counted in the same difference.
        async Task<(int Code, int Hashes)> Login(string account, string password)
        {
            var before = Volatile.Read(ref hashes);
            var reply = await http.PostAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/account_login/",
                new FormUrlEncodedContent(new Dictionary<string, string> { ["account"] = account, ["password"] = password }));
            var code = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["error_code"]!.GetValue<int>();
            return (code, Volatile.Read(ref hashes) - before);
        }
        // Login reads the counter at its own start, so any hashing done by this registration stays
        // out of the results.
        await http.PostAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/account_reg/",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["account"] = "known", ["password"] = "right" }));
        Assert.Equal((4, 1), await Login("known", "wrong"));
        Assert.Equal((4, 1), await Login("nobody", "wrong"));
        // A visitor's account has no password yet: refused after the same work.
        var visitor = (await DeviceLogin(host, "visitor"))["acc"]!.GetValue<string>();
        Assert.Equal((4, 1), await Login(visitor, "anything"));
        // The right password costs one hash as well, so the count is the same for success and for
        // each kind of refusal.
        Assert.Equal((0, 1), await Login("known", "right"));
    }

    [Fact]
    public void TheAccountServerClosesSlowHeadsSlowBodiesAndIdleConnections()
    {
        var log = new ConcurrentQueue<string>();
        // Three separate limits of 1 s, and each socket below is built to run into a different
        // one.
        using var host = Host(s => { s.HttpHeadersTimeoutSeconds = 1; s.HttpBodyTimeoutSeconds = 1; s.HttpKeepAliveSeconds = 1; }, log);
        // Binding to port 0 lets the system choose a free local port. The text is sent once and
        // nothing follows it, which is what makes a partial request stall.
        Socket Open(string sent, string from = "127.0.0.1")
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
            s.Connect("127.0.0.1", host.Backend.HttpPort);
            s.Send(Encoding.ASCII.GetBytes(sent));
            return s;
        }
        // The blank line that ends the headers is missing, so the head never completes.
        using var slowHead = Open("POST /rest/account_login/ HTTP/1.1\r\nHost: x\r\n");
        // The head is complete and promises 100 body bytes, but just 9 are sent.
        using var slowBody = Open("POST /rest/account_login/ HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\naccount=a");
        using var idle = Open("GET /rest/ser_list/ HTTP/1.1\r\nHost: x\r\n\r\n");
        var answer = new byte[4096];
        // Reading the answer first shows that this connection was served, so its later close
        // belongs to the idle time after a request.
        Assert.True(idle.Receive(answer) > 0);
        Assert.True(ClosedByServer(slowHead, 20000), "a head sent too slowly keeps its connection");
        Assert.True(ClosedByServer(slowBody, 20000), "a body sent too slowly keeps its connection");
        Assert.True(ClosedByServer(idle, 20000), "an idle connection stays open");
    }

    [Fact]
    public void TheAccountServerClosesConnectionsPastAnAddresssShareUnanswered()
    {
        var log = new ConcurrentQueue<string>();
        // The 60 s keep-alive holds the first two connections open for the whole test. With a
        // short one they could close and free the address's share before the third arrives.
        using var host = Host(s => { s.MaxConnectionsPerAddress = 2; s.HttpKeepAliveSeconds = 60; }, log);
        var answer = new byte[4096];
        // The receive timeout turns a server that neither answers nor closes into a failure after
        // 10 s instead of a hang.
        Socket Ask(string from)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 10000 };
            s.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
            s.Connect("127.0.0.1", host.Backend.HttpPort);
            s.Send("GET /rest/ser_list/ HTTP/1.1\r\nHost: x\r\n\r\n"u8);
            return s;
        }
        using var first = Ask("127.0.0.1");
        using var second = Ask("127.0.0.1");
        // Both answers are read before the third socket opens, which proves that the server has
        // taken both connections and the share of 2 is used up.
        Assert.True(first.Receive(answer) > 0);
        Assert.True(second.Receive(answer) > 0);
        // Both kept alive: a third from the same address gets no answer, another address does.
        using (var third = Ask("127.0.0.1")) Assert.Equal(0, third.Receive(answer));
        // A Receive of 0 above means the server closed without sending a byte. This one gets data,
        // so the limit counts per address and not over the whole server.
        using (var other = Ask("127.0.0.2")) Assert.True(other.Receive(answer) > 0);
    }
}
