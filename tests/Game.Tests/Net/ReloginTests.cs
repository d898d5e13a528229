using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>The client's role login on every new game-server connection, once a role login has succeeded.</summary>
[Collection("Net")]
public class ReloginTests
{
    private static int Sent104(NetHarness net) => net.Lines().Count(l => l.Contains("Socket Send : [104] : ", StringComparison.Ordinal));

    [Fact]
    public void ANewConnectionLogsTheRoleInFirstAndItsReplyStaysInTheSocketLayer()
    {
        using var net = new NetHarness();
        // The very first connection gets nothing extra.
        Assert.True(net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = "r", device = "x" }, cb), "login").error_code == 0);
        net.LoginRole("r");
        Assert.Equal(1, Sent104(net));
        var handled = net.Lines().Count(l => l.Contains("DataRoleLoginR success...", StringComparison.Ordinal));

        // The server drops the connection; the next request goes out on a new one, behind a role login.
        net.Host.Backend.DropConnections();
        var slots = net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231 on a new connection");
        Assert.True(slots.Result);
        Assert.Equal(2, Sent104(net));
        Assert.True(net.Logged("(role login again on a new connection)"));
        Assert.True(net.Logged("[SocketManager] role login renewed on the new connection"));
        Assert.Equal(handled, net.Lines().Count(l => l.Contains("DataRoleLoginR success...", StringComparison.Ordinal)));

        // A role login sent by the game itself on a new connection is not doubled.
        net.Host.Backend.DropConnections();
        net.LoginRole("r");
        Assert.Equal(3, Sent104(net));
        Assert.Single(net.Lines(), l => l.Contains("(role login again on a new connection)", StringComparison.Ordinal));
        Assert.Empty(SocketProxy.protocolDic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedLoginOnANewConnectionReleasesEverythingAndGoesBackToLogin(bool loginScene)
    {
        using var net = new NetHarness();
        var loaded = false;
        if (loginScene) Scenes.Register(SceneNames.Login, _ => loaded = true);
        net.LoginRole("expired");
        // Another login of the same device replaces the token the client holds.
        Assert.Equal(0, net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = "expired", device = "x" }, cb), "second login").error_code);
        net.Host.Backend.DropConnections();
        DataGetSlotRuneR? failed = null;
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), r => failed = r);
        net.StepUntil(() => net.Logged("[SocketManager] role login on the new connection failed : 登录已失效，请重新登录", LogKind.Warning), what: "the failed role login");
        net.Step(5);
        // The waiting request heard that it failed, with the reason.
        Assert.Equal((false, "登录已失效，请重新登录"), (failed!.Result, failed.Msg));
        Assert.Empty(SocketProxy.protocolDic);
        Assert.False(MaskWindow.isLocking);
        Assert.False(SocketManager.Instance.HoldsRoleLogin);
        Assert.Equal(loginScene, loaded);
        Assert.Equal(!loginScene, net.Logged("[SocketProxy] no \"Login\" scene to return to after the failed role login", LogKind.Error));
    }
}
