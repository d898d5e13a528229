/*
 * Puts a logged-in client through broken frames, a lost connection, an unreachable port and a
 * throwing reply handler, and checks that it recovers. Each test builds a NetHarness, calls
 * LoginRole, makes command 231 go wrong, and steps the world until that request is answered or
 * released. SocketProxy.protocolDic holds the pending requests by command number, so finding it
 * empty shows that none was left behind. Each test also sends an ordinary request after the
 * failure, which has to succeed.
 */
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>The client against a game server that misbehaves: every bad frame is logged, nothing stays pending, the next request works.</summary>
[Collection("Net")]
public class RobustnessTests
{
    /// <summary>
    /// Each row gives the fault, whether frames are compressed, and text that some log line must
    /// contain. Matching is by substring, so a row may stop where the rest of the message varies,
    /// as for BadZlib. Delay is the row without an error: a late reply still counts as a success.
    /// </summary>
    public static TheoryData<SocketFault, bool, string> Faults => new()
    {
        { SocketFault.ZeroCommandHead, false, "[SocketManager] OnSocketError : Receive UnPack Head failed ! " },
        { SocketFault.HugeLength, false, "[SocketManager] OnSocketError : Receive Exception : frame body length 2147483647 is out of range" },
        { SocketFault.NegativeLength, false, "[SocketManager] OnSocketError : Receive Exception : frame body length -5 is out of range" },
        { SocketFault.TruncatedBody, false, "[SocketManager] OnSocketError : Receive Body CheckSocketError" },
        { SocketFault.BadZlib, true, "[SocketManager] OnSocketError : Receive Exception : " },
        { SocketFault.NotJson, false, "[SocketProxy]FormJsonGeneral<DataGetSlotRuneR> get null value..." },
        { SocketFault.NotJson, true, "[SocketProxy]FormJsonGeneral<DataGetSlotRuneR> get null value..." },
        // The close is noticed by the receive loop or by the next send, whichever comes first.
        { SocketFault.CloseAfterReply, false, "[SocketManager] OnSocketError : " },
        { SocketFault.Delay, false, "DataGetSlotRuneR success..." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadFrameIsLoggedAndTheConnectionRecovers(SocketFault fault, bool compress, string expected)
    {
        using var net = new NetHarness(s => s.CompressFrames = compress);
        net.LoginRole();
        // The fault is armed for 231 alone, so the request for 232 further down shows the state of
        // the client, not a second fault.
        net.Host.Backend.Faults.Arm(fault, 231, delayMs: 300);
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => { });
        // Waiting for the pending table to empty, rather than for the callback, covers both
        // outcomes: a reply that was handled and a request released because its connection failed.
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "the request to be answered or released");

        var next = net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "next request");
        Assert.True(next.Result);
        Assert.True(net.Logged(expected), "expected the line: " + expected);
        Assert.Empty(SocketProxy.protocolDic);
        Assert.DoesNotContain(net.Logs, l => l.Kind == LogKind.Exception);
    }

    [Fact]
    public void ADroppedReplyStaysPendingUntilItsConnectionClosesThenFailsToItsCaller()
    {
        using var net = new NetHarness();
        net.LoginRole();
        net.Host.Backend.Faults.Arm(SocketFault.Drop, 231);
        DataGetSlotRuneR? failed = null;
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), r => failed = r);
        // The live connection carries on for other commands meanwhile.
        Assert.True(net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232").Result);
        // The answer to 232 must leave 231 pending, since requests are tracked by command.
        Assert.True(SocketProxy.protocolDic.ContainsKey(231));

        // The server drops the idle connection: the receive loop notices without a send, and the request
        // whose reply can no longer come fails to its caller with the tip.
        MaskWindow.LockUI();
        net.Host.Backend.DropConnections();
        net.StepUntil(() => failed != null, what: "the failure of 231");
        Assert.False(failed!.Result);
        Assert.Equal(SocketProxy.ConnectionLostTip, failed.Msg);
        Assert.True(net.Logged("[SocketManager] OnSocketError : Receive CheckSocketError", LogKind.Error));
        Assert.True(net.Logged("[SocketProxy]connection closed, request released : 231", LogKind.Warning));
        // The test locked the UI itself just before the drop, so this shows that failing the
        // request also unlocks it.
        Assert.False(MaskWindow.isLocking);
        Assert.False(SocketManager.Instance.IsConnected);

        // The connection is still down at this point; this request is what opens a new one, behind
        // a renewed role login.
        var again = net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232 after the drop");
        Assert.True(again.Result);
        Assert.Empty(SocketProxy.protocolDic);
    }

    [Fact]
    public void WithNoServerTheSocketTriesWithGrowingWaitsAndTheRequestFailsAtTheTimeLimit()
    {
        using var net = new NetHarness();
        net.LoginRole();
        var socket = SocketManager.Instance;
        var port = socket.ServerPort;
        socket.ServerPort = FreePort();
        // These two values fix the schedule checked below. Waits that double up to 4 seconds would
        // put a sixth attempt at 15 seconds, past the limit of 12, so five are expected; changing
        // either value changes the expected gaps and count.
        socket.ResendTimeLimit = 12f;
        socket.MaxReconnectWait = 4f;
        var attempts = new List<float>();
        LogMessageHandler note = (text, _, _) =>
        {
            if (text.Contains("[SocketManager] connect attempt ", StringComparison.Ordinal)) attempts.Add(Time.RealNow);
        };
        // Subscribed before the request is sent, so that the immediate first attempt is recorded
        // too.
        EngineConsole.MessageLogged += note;
        DataGetSlotRuneR? failed = null;
        float sent = Time.RealNow;
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), r => failed = r);
        net.StepUntil(() => failed != null, guardMs: 30000, what: "the failure at the time limit");
        EngineConsole.MessageLogged -= note;
        // The failure may come no earlier than the limit and at most 0.3 seconds late, the length
        // of three harness frames at the default step.
        Assert.InRange(Time.RealNow - sent, 12f, 12.3f);
        Assert.False(failed!.Result);
        Assert.Equal(SocketProxy.UnreachableTip, failed.Msg);
        // Attempts at 0, 1, 3, 7 and 11 s: waits of 1, 2, 4, then no more than the longest wait.
        var gaps = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToArray();
        // Rounding absorbs the fraction of a second by which an attempt strays from its schedule.
        Assert.Equal(new[] { 1f, 2f, 4f, 4f }, gaps.Select(g => MathF.Round(g)));
        // Each failed attempt logs one disconnect error, so the two counts must agree.
        Assert.Equal(attempts.Count, net.Lines(LogKind.Error).Count(l => l.Contains("OnSocketError : Disconnect ! ", StringComparison.Ordinal)));
        Assert.Empty(SocketProxy.protocolDic);

        // Nothing waits now, so nothing more is tried; the next request tries again at once.
        net.Step(60);
        Assert.Equal(5, attempts.Count);
        socket.ServerPort = port;
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231 after reconnect").Result);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndReleasesItsCommand()
    {
        using var net = new NetHarness();
        net.LoginRole();
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => throw new InvalidOperationException("boom"));
        // The table has to empty although the handler threw, so the release cannot depend on the
        // handler returning normally.
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "release");
        Assert.True(net.Logged("[SocketProxy]reply handler of 231 failed : ", LogKind.Error));
        // Uses 231 again because it is this command's own entry that the throwing handler could
        // have left behind.
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231 again").Result);
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose an unused port. The listener is stopped before
        // returning, so that a connection to that port finds nobody listening.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
