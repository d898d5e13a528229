/*
 * Exercises the backend over loopback and judges it by three things: the JSON reply, whether the
 * server closed the socket, and the lines it logged. Host starts a backend that logs into a queue
 * owned by the test. DeviceLogin obtains a uid and token over HTTP, and RoleLogin then presents
 * them on a socket with command 104, which ties that connection to a role; most role commands here
 * depend on that order. Complete frames go through RawGameClient, while Connect and Head let a
 * test send partial or invalid ones by hand.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend;

namespace Game.Tests.Net;

/// <summary>The backend under hostile input: other roles' commands, broken frames, idle and half-sent frames, big numbers.</summary>
[Collection("Net")]
public class BackendHardeningTests
{
    /// <summary>
    /// One client serves the whole class, and its limit makes an unresponsive backend fail a test
    /// after ten seconds instead of the default hundred.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// BackendHost applies these settings before it starts the backend, so start-up lines are
    /// caught too. The log hook is set first, which lets a test's own configure replace it. The
    /// queue is concurrent because lines can be added while the test is reading it.
    /// </summary>
    internal static BackendHost Host(Action<BackendSettings>? configure, ConcurrentQueue<string> log) =>
        new(s =>
        {
            s.LogLine = log.Enqueue;
            configure?.Invoke(s);
        });

    /// <summary>
    /// Returns the reply's "data" object, from which RoleLogin takes uid and access_token. The
    /// null-forgiving operators check nothing at run time, so a reply without data shows up only
    /// when the caller uses the result.
    /// </summary>
    internal static async Task<JsonObject> DeviceLogin(BackendHost host, string udid)
    {
        var content = new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = udid, ["device"] = "x" });
        var reply = await Http.PostAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/account_login_new/", content);
        return (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!;
    }

    /// <summary>
    /// Besides returning the role id that later commands send as characterId, this leaves the
    /// connection logged in as that role. A refused login has no id to read and ends in an
    /// exception, so a test cannot carry on unnoticed without its login.
    /// </summary>
    internal static int RoleLogin(RawGameClient client, JsonObject login) =>
        client.Call(104, new JsonObject { ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() })
            ["d"]!["baseInfo"]!["id"]!.GetValue<int>();

    /// <summary>
    /// The outcome is the first element of the array "r", held as a string: "1" for done and "0"
    /// for refused.
    /// </summary>
    internal static string Result(JsonObject reply) => reply["r"]![0]!.GetValue<string>();

    /// <summary>True once the server has closed the connection (a read gives 0 bytes), within the guard.</summary>
    internal static bool ClosedByServer(Socket socket, int guardMs = 10000)
    {
        // The limit applies to each read, not to the whole wait, so it bounds how long the server
        // may stay silent.
        socket.ReceiveTimeout = guardMs;
        var buffer = new byte[64];
        try
        {
            // Bytes sent before the close are read and dropped. A reset counts as closed as well,
            // since a peer that closes with unread data may reset the connection; a read that
            // times out gives false.
            while (true)
                if (socket.Receive(buffer) == 0) return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset) { return true; }
        catch (SocketException) { return false; }
    }

    internal static Socket Connect(BackendHost host)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect("127.0.0.1", host.Backend.SocketPort);
        return s;
    }

    /// <summary>
    /// Builds only the 12-byte head, so the length is a claim the caller may keep or break:
    /// Head(231, 10) announces ten body bytes, which can then be sent, cut short or left out.
    /// </summary>
    internal static byte[] Head(int command, int length)
    {
        var head = new byte[12];
        Wire.WriteHead(head, command, length);
        return head;
    }

    [Fact]
    public async Task AnotherRolesCommandsAreRefusedOnAConnectionWithoutItsLogin()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(null, log);
        var victimLogin = await DeviceLogin(host, "victim");
        using var victim = new RawGameClient(host.Backend.SocketPort);
        var victimId = RoleLogin(victim, victimLogin);

        // A fresh connection naming the victim's id, with no token: nothing it asks for happens.
        using var attacker = new RawGameClient(host.Backend.SocketPort);
        foreach (var (command, body) in new (int, JsonObject)[]
                 {
                     (666, new JsonObject { ["type"] = 1, ["value"] = 999 }),
                     (660, new JsonObject { ["name"] = "hacked" }),
                     (605, new JsonObject { ["pwd"] = "taken", ["pwdo"] = "" }),
                 })
        {
            body["characterId"] = victimId;
            // A refusal is an ordinary reply and the connection stays open, which is why the same
            // client can go through all three commands and then log in below.
            var reply = attacker.Call(command, body);
            Assert.Equal(("0", "请先登录"), (Result(reply), reply["error_message"]!.GetValue<string>()));
        }
        Assert.Contains(log, l => l.Contains($"refused command 666, no role login on this connection", StringComparison.Ordinal));

        // Logged in as itself, it still cannot name the victim.
        var ownId = RoleLogin(attacker, await DeviceLogin(host, "attacker"));
        Assert.Equal("角色不匹配", attacker.Call(660, new JsonObject { ["name"] = "hacked", ["characterId"] = victimId })["error_message"]!.GetValue<string>());
        Assert.Contains(log, l => l.Contains($"refused command 660 for role {victimId}, the connection is logged in as role {ownId}", StringComparison.Ordinal));

        // Logging in again on the same connection reads the role's state back: the money is still
        // 100, not 999, and the nickname is unchanged.
        var state = victim.Call(104, new JsonObject { ["userId"] = victimLogin["uid"]!.GetValue<int>(), ["access_token"] = victimLogin["access_token"]!.GetValue<string>() })["d"]!;
        Assert.Equal(100, state["money"]![0]!.GetValue<int>());
        Assert.NotEqual("hacked", state["baseInfo"]!["nickname"]!.GetValue<string>());

        // The visitor's first password is set on its own connection; after that the old one is needed.
        Assert.Equal("1", Result(victim.Call(605, new JsonObject { ["pwd"] = "first", ["pwdo"] = "", ["characterId"] = victimId })));
        Assert.Equal("0", Result(victim.Call(605, new JsonObject { ["pwd"] = "second", ["pwdo"] = "", ["characterId"] = victimId })));
        Assert.Equal("1", Result(victim.Call(605, new JsonObject { ["pwd"] = "second", ["pwdo"] = "first", ["characterId"] = victimId })));
    }

    [Fact]
    public async Task AHalfSentFrameIsClosedAfterItsTimeOutWhileAnIdleConnectionStaysAndGetsItsPush()
    {
        var log = new ConcurrentQueue<string>();
        // The match wait must be longer than the frame time-out. The idle connection then sits
        // silent for about 1.0 s, well past 0.3 s, before its push is due.
        using var host = Host(s => { s.FrameTimeoutSeconds = 0.3; s.MatchWaitSeconds = 1.0; }, log);
        var login = await DeviceLogin(host, "idle");
        using var idle = new RawGameClient(host.Backend.SocketPort);
        var id = RoleLogin(idle, login);
        Assert.Equal(0, idle.Call(300, new JsonObject { ["characterId"] = id })["d"]!["f"]!.GetValue<int>());

        using (var half = Connect(host))
        {
            // Five of the twelve head bytes, so the server cannot even know the command's length
            // yet.
            half.Send(Head(231, 10).AsSpan(0, 5));
            Assert.True(ClosedByServer(half));
        }
        using (var halfBody = Connect(host))
        {
            // Here the head is whole but only three of the ten announced body bytes follow, which
            // tests the time-out in the body as well.
            halfBody.Send(Head(231, 10));
            halfBody.Send(new byte[3]);
            Assert.True(ClosedByServer(halfBody));
        }
        Assert.Contains(log, l => l.Contains("frame error, frame incomplete after 0.3 s; closed", StringComparison.Ordinal));

        // Idle for longer than the frame time-out between frames: still served, and the push arrives.
        var (command, push) = idle.Receive();
        Assert.Equal(399, command);
        Assert.Equal(1, push["d"]!["f"]!.GetValue<int>());
        Assert.Equal("1", Result(idle.Call(231, new JsonObject { ["characterId"] = id })));
    }

    [Fact]
    public void ABodyBufferNeverHoldsMoreThanTheBytesReceived()
    {
        var grew = new ConcurrentQueue<(long Held, long Received)>();
        var log = new ConcurrentQueue<string>();
        using var host = Host(s =>
        {
            s.BodyBufferGrew = (held, received) => grew.Enqueue((held, received));
            // Without this the head below would be refused at once, since 8 MiB is far above the
            // default limit of 65536 bytes before a role login.
            s.MaxPreLoginFrameBody = s.MaxFrameBody;
        }, log);
        using var big = Connect(host);
        // The head announces 8 MiB but only 700 and then 300 bytes follow. A buffer sized from the
        // announced length would show up as held far above received.
        big.Send(Head(231, 8 * 1024 * 1024));
        big.Send(new byte[700]);
        Thread.Sleep(50);
        big.Send(new byte[300]);
        var guard = DateTime.UtcNow.AddSeconds(10);
        // Sum comes first because it gives 0 for an empty queue, whereas Max would throw before
        // the first growth is recorded.
        while (grew.Sum(g => g.Received) == 0 || grew.Max(g => g.Received) < 1000)
        {
            Assert.True(DateTime.UtcNow < guard, "the body bytes never arrived");
            Thread.Sleep(10);
        }
        Assert.All(grew, g => Assert.True(g.Held <= g.Received, $"held {g.Held} of {g.Received}"));
        Assert.Equal(1000, grew.Max(g => g.Held));

        // A body that does arrive whole, in pieces, is read and answered.
        using var client = new RawGameClient(host.Backend.SocketPort);
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["characterId"] = 1, ["pad"] = new string('x', 200_000) }.ToJsonString());
        // The padded body is over 200,000 bytes and passes only under the raised limit. The answer
        // about the missing login, rather than a frame error, shows that it was read whole and
        // parsed.
        var frame = Wire.Frame(231, body);
        var reply = client.Call(frame);
        Assert.Equal("请先登录", reply["error_message"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row gives a label, whether frames are compressed, the raw body and the reason expected
    /// in the log. In the 2 MiB row the zeros deflate to a few kilobytes, so the frame length
    /// passes and only the inflated size breaks the limit.
    /// </summary>
    public static TheoryData<string, bool, byte[], string> BadBodies => new()
    {
        { "not zlib", true, "plain text"u8.ToArray(), "body is not a zlib stream" },
        // A window size the inflater itself rejects (it throws its own exception type, not the stream's).
        { "a zlib head the inflater rejects", true, Convert.FromHexString("083CAB562A2D4E2DF24C51B232D4514A4C4E4E2D2E8E2FC9CF4ECD53B2524A4C4A4E494D53AA0500E18C0C49"), "body is not a zlib stream" },
        { "a zlib bomb before a role login", true, Wire.Deflate(new byte[2 * 1024 * 1024]), "body inflates past the limit of 65536 bytes" },
        { "not JSON", false, "<html>"u8.ToArray(), "body is not JSON" },
        { "an array", false, "[1,2]"u8.ToArray(), "body is not a JSON object" },
        { "a doubled key", false, "{\"userId\":1,\"userId\":2}"u8.ToArray(), "body is not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void ABadBodyIsLoggedAndAnsweredAsAFrameErrorNeverAsAnExpiredLogin(string what, bool compress, byte[] body, string reason)
    {
        var log = new ConcurrentQueue<string>();
        // Server and client must agree on compression, or the client could not decode the error
        // reply.
        using var host = Host(s => s.CompressFrames = compress, log);
        using var client = new RawGameClient(host.Backend.SocketPort, compress);
        // The body is framed as it stands, without EncodeBody, so the server receives exactly the
        // bytes of the row.
        var reply = client.Call(Wire.Frame(104, body));
        Assert.Equal(("0", "请求格式错误"), (Result(reply), reply["error_message"]!.GetValue<string>()));
        Assert.Contains(log, l => l.Contains("frame error, command 104: " + reason, StringComparison.Ordinal));
        // The framing is intact, so the connection carries on.
        Assert.Equal("请先登录", client.Call(Wire.Frame(231, Wire.EncodeBody("{}", compress)))["error_message"]!.GetValue<string>());
        // The label tells the cases apart in the test's name; this is its only use in the body.
        Assert.NotNull(what);
    }

    /// <summary>
    /// Only the head is sent, so each verdict is reached without any body. The length 9437184 is 9
    /// MiB, above the general frame limit, while 70000 is under that limit but above the 65536
    /// allowed before a role login.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "command 0")]
    [InlineData(231, -1, "negative body length -1")]
    [InlineData(231, 9 * 1024 * 1024, "body length 9437184 above the limit")]
    [InlineData(104, 70_000, "body length 70000 above the limit of 65536 before a role login")]
    public void ABadHeadIsLoggedAndItsConnectionClosed(int command, int length, string reason)
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(null, log);
        using var socket = Connect(host);
        socket.Send(Head(command, length));
        Assert.True(ClosedByServer(socket));
        Assert.Contains(log, l => l.Contains("frame error, " + reason, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ConnectionsPastTheCapsAreClosedAndTheSlotsComeBack()
    {
        var log = new ConcurrentQueue<string>();
        // The cap per address is set above the total, so the third connection can only be refused
        // by the total of 2.
        using var host = Host(s => { s.MaxConnections = 2; s.MaxConnectionsPerAddress = 3; }, log);
        // Two players logged in fill the server: nobody without a login makes room, so a third is refused.
        var first = new RawGameClient(host.Backend.SocketPort);
        RoleLogin(first, await DeviceLogin(host, "first"));
        using var second = new RawGameClient(host.Backend.SocketPort);
        RoleLogin(second, await DeviceLogin(host, "second"));
        using (var third = Connect(host)) Assert.True(ClosedByServer(third));
        Assert.Contains(log, l => l.Contains("refused, 2 connections are open", StringComparison.Ordinal));
        first.Dispose();
        var guard = DateTime.UtcNow.AddSeconds(10);
        // The server learns of the close in its own time, so the test waits for the count to drop;
        // connecting at once could still meet a full server.
        while (host.Backend.OpenConnections > 1) { Assert.True(DateTime.UtcNow < guard); Thread.Sleep(10); }
        using var fourth = new RawGameClient(host.Backend.SocketPort);
        Assert.Equal("请先登录", fourth.Call(231, new JsonObject())["error_message"]!.GetValue<string>());
    }

    [Fact]
    public void OneAddressGetsNoMoreThanItsShareOfConnections()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(s => s.MaxConnectionsPerAddress = 3, log);
        // ToList opens the three connections once. Left lazy, each loop below would open three new
        // ones.
        var mine = Enumerable.Range(0, 3).Select(_ => new RawGameClient(host.Backend.SocketPort)).ToList();
        // An answer on each connection shows the server has accepted and counted it before the
        // fourth one tries.
        foreach (var c in mine) Assert.Equal("请先登录", c.Call(231, new JsonObject())["error_message"]!.GetValue<string>());
        using (var fourth = Connect(host)) Assert.True(ClosedByServer(fourth));
        Assert.Contains(log, l => l.Contains("refused, 3 connections are open from 127.0.0.1", StringComparison.Ordinal));
        // Another address is not held up by this one's share.
        using var other = new RawGameClient(host.Backend.SocketPort, from: System.Net.IPAddress.Parse("127.0.0.2"));
        Assert.Equal("请先登录", other.Call(231, new JsonObject())["error_message"]!.GetValue<string>());
        foreach (var c in mine) c.Dispose();
    }

    [Fact]
    public async Task CountersStayInTheirRangeWhateverTheRequestSays()
    {
        var log = new ConcurrentQueue<string>();
        using var host = Host(null, log);
        using var client = new RawGameClient(host.Backend.SocketPort);
        var login = await DeviceLogin(host, "big");
        var id = RoleLogin(client, login);
        // The values probe different edges: the maximum twice, a double beyond any integer type, a
        // negative, and 4294967396, which is 2^32 + 100 and would pass for 100 if cut to 32 bits.
        foreach (var exp in new JsonNode[] { int.MaxValue, int.MaxValue, 1e30, 4294967396L, -5 })
        {
            var reply = client.Call(650, new JsonObject { ["exp"] = exp.DeepClone(), ["characterId"] = id });
            Assert.InRange(reply["exp"]!.GetValue<int>(), 0, int.MaxValue);
        }
        // Sent twice so that the sum leaves the int range: plain addition would wrap to -2, while
        // the login below must still read int.MaxValue.
        client.Call(652, new JsonObject { ["score"] = int.MaxValue, ["characterId"] = id });
        client.Call(652, new JsonObject { ["score"] = int.MaxValue, ["characterId"] = id });
        client.Call(666, new JsonObject { ["type"] = 1, ["value"] = int.MaxValue, ["characterId"] = id });
        var single = client.Call(305, new JsonObject { ["num"] = 4, ["characterId"] = id })["d"]!;
        // The battle opened by 305 is settled only after 666 has sent int.MaxValue, so m1 is
        // checked at the very top of its range and must be neither wrapped nor reduced.
        var over = client.Call(303, new JsonObject { ["tid"] = single["tid"]!.GetValue<int>(), ["num"] = 1, ["s"] = 1, ["characterId"] = id })["d"]!;
        Assert.Equal(int.MaxValue, over["m1"]!.GetValue<int>());
        var d = client.Call(104, new JsonObject { ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() })["d"]!;
        Assert.Equal(int.MaxValue, d["baseInfo"]!["score"]!.GetValue<int>());
        Assert.InRange(d["baseInfo"]!["exp"]!.GetValue<int>(), 0, int.MaxValue);
    }

    [Fact]
    public async Task BattlesNeverSettledAreForgottenAfterTheirLifetime()
    {
        var log = new ConcurrentQueue<string>();
        long now = 1_000_000;
        // The test moves the backend's clock by hand, so ten minutes pass without waiting.
        // Interlocked is used because the server may read the value on another thread while the
        // test changes it.
        using var host = Host(s => { s.Clock = () => Interlocked.Read(ref now); s.BattleLifetimeSeconds = 600; }, log);
        using var client = new RawGameClient(host.Backend.SocketPort);
        var id = RoleLogin(client, await DeviceLogin(host, "single"));
        int Single() => client.Call(305, new JsonObject { ["num"] = 4, ["characterId"] = id })["d"]!["tid"]!.GetValue<int>();
        JsonObject Settle(int tid) => client.Call(303, new JsonObject { ["tid"] = tid, ["num"] = 2, ["s"] = 1, ["characterId"] = id });

        var abandoned = Single();
        var settled = Single();
        Assert.Equal("1", Result(Settle(settled)));
        // A battle settles once; the same tid is refused the second time.
        Assert.Equal("0", Result(Settle(settled)));
        Interlocked.Add(ref now, 599);
        // With a lifetime of 600, the abandoned battle starts at 1,000,000 and this one at
        // 1,000,599. After two more seconds their ages are 601 and 2, so only the first has
        // expired.
        var recent = Single();
        Interlocked.Add(ref now, 2);
        Assert.Equal("战斗不存在", Settle(abandoned)["error_message"]!.GetValue<string>());
        Assert.Equal("1", Result(Settle(recent)));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("two\nlines", "\"two\\u000alines\"")]
    [InlineData("quote\" and \\", "\"quote\\\" and \\\\\"")]
    [InlineData("\r\nLocalBackend: forged", "\"\\u000d\\u000aLocalBackend: forged\"")]
    public void PeerTextInALogLineCannotStartALineOfItsOwn(string text, string logged) =>
        Assert.Equal(logged, BackendLog.Peer(text));
}
