using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>The client against a game server that misbehaves: every bad frame is logged, nothing stays pending, the next request works.</summary>
[Collection("Net")]
public class RobustnessTests
{
    public static TheoryData<SocketFault, bool, string> Faults => new()
    {
        { SocketFault.ZeroCommandHead, false, "[SocketManager] OnSocketError : Receive UnPack Head failed ! " },
        { SocketFault.HugeLength, false, "[SocketManager] OnSocketError : Receive Exception : frame body length 2147483647 is out of range" },
        { SocketFault.NegativeLength, false, "[SocketManager] OnSocketError : Receive Exception : frame body length -5 is out of range" },
        { SocketFault.TruncatedBody, false, "[SocketManager] OnSocketError : Receive Body CheckSocketError" },
        { SocketFault.BadZlib, true, "[SocketManager] OnSocketError : Receive Exception : " },
        { SocketFault.NotJson, false, "[SocketProxy]FormJsonGeneral<DataGetSlotRuneR> get null value..." },
        { SocketFault.NotJson, true, "[SocketProxy]FormJsonGeneral<DataGetSlotRuneR> get null value..." },
        { SocketFault.CloseAfterReply, false, "[SocketManager] OnSocketError : Send CheckSocketError" },
        { SocketFault.Delay, false, "DataGetSlotRuneR success..." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadFrameIsLoggedAndTheConnectionRecovers(SocketFault fault, bool compress, string expected)
    {
        using var net = new NetHarness(s => s.CompressFrames = compress);
        net.LoginRole();
        net.Host.Backend.Faults.Arm(fault, 231, delayMs: 300);
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => { });
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "the request to be answered or released");

        var next = net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "next request");
        Assert.True(next.Result);
        Assert.True(net.Logged(expected), "expected the line: " + expected);
        Assert.Empty(SocketProxy.protocolDic);
        Assert.DoesNotContain(net.Logs, l => l.Kind == LogKind.Exception);
    }

    [Fact]
    public void ADroppedReplyStaysPendingUntilItsConnectionCloses()
    {
        using var net = new NetHarness();
        net.LoginRole();
        net.Host.Backend.Faults.Arm(SocketFault.Drop, 231);
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => { });
        // The live connection carries on for other commands meanwhile.
        Assert.True(net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232").Result);
        Assert.True(SocketProxy.protocolDic.ContainsKey(231));

        // The server drops the idle connection: the next send finds it, closes, reconnects a second
        // later and sends that request again, while the request whose reply can no longer come is released.
        net.Host.Backend.DropConnections();
        var again = net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232 after the drop");
        Assert.True(again.Result);
        Assert.True(net.Logged("[SocketManager] OnSocketError : Send CheckSocketError", LogKind.Error));
        Assert.True(net.Logged("[LLog] <color=yellow>Re send : </color>"));
        Assert.True(net.Logged("[SocketProxy]connection closed, request released : 231"));
        Assert.Empty(SocketProxy.protocolDic);
    }

    [Fact]
    public void AFailedConnectReachesNoCallbackAndTheNextRequestTriesAgain()
    {
        using var net = new NetHarness();
        net.LoginRole();
        var port = SocketManager.Instance.ServerPort;
        SocketManager.Instance.ServerPort = FreePort();
        var called = false;
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => called = true);
        net.StepUntil(() => net.Logged("[SocketManager] OnSocketError : Disconnect ! ", LogKind.Error), what: "failed connect");
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "release");
        Assert.False(called);

        SocketManager.Instance.ServerPort = port;
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231 after reconnect").Result);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndReleasesItsCommand()
    {
        using var net = new NetHarness();
        net.LoginRole();
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => throw new InvalidOperationException("boom"));
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "release");
        Assert.True(net.Logged("[SocketProxy]reply handler of 231 failed : ", LogKind.Error));
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231 again").Result);
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
