/*
 * Drives the client's HTTP calls against a running local backend and checks both the typed replies
 * and the lines the client logs. Each networked test owns a NetHarness, which gives it the
 * backend, the captured log and control over game frames: Request waits for a reply, while Step
 * and StepUntil serve the cases where no callback may come. HttpManager holds static state that
 * outlives a single test, so the class belongs to the "Net" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

[Collection("Net")]
public class AccountServerTests
{
    [Fact]
    public void DeviceLoginRegistrationLoginAndServerList()
    {
        using var net = new NetHarness();
        var device = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLoginNew(new DataAccountLoginNew { udid = "u-1", device = "pc|Desktop" }, cb), "device login");
        Assert.Equal(0, device.error_code);
        Assert.True(device.data!.uid > 0);
        Assert.True(net.Logged("Post:http://127.0.0.1:" + net.Host.Backend.HttpPort + "/rest/account_login_new/"));
        // The reply's trace shows the user id in full and the token masked.
        var trace = net.Lines().Single(l => l.Contains("Http Callback : [account_login_new] : "));
        Assert.Contains("\"uid\":" + device.data.uid, trace);
        Assert.Contains("\"access_token\":\"******\"", trace);
        Assert.DoesNotContain(device.data.access_token!, trace);
        Assert.True(net.Logged("DataAccountLoginR success..."));

        // The password holds '&', '=' and a space, which have a meaning of their own in a form
        // body and so must be escaped on the way out.
        var reg = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountRegister(new DataAccountRegister
        {
            account = "bob", password = "a&b=c d", test_code = "", device_num = "u-1", device_type = "pc|Desktop",
        }, cb), "registration");
        Assert.Equal(0, reg.error_code);
        Assert.Equal("bob", reg.data!.acc);

        // Only account and password set: udid and device go as empty fields, and the password arrives intact.
        var login = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLogin(new DataAccountLogin { account = "bob", password = "a&b=c d" }, cb), "login");
        Assert.Equal(0, login.error_code);
        // An equal uid shows that the login found the registered account and did not create
        // another.
        Assert.Equal(reg.data.uid, login.data!.uid);

        // With the log emptied here, the failure line matched below can only come from the wrong
        // login.
        net.ClearLogs();
        var wrong = net.Request<DataAccountLoginR>(cb => HttpProtocol.Call_AccountLogin(new DataAccountLogin { account = "bob", password = "nope" }, cb), "wrong login");
        Assert.NotEqual(0, wrong.error_code);
        Assert.Null(wrong.data);
        Assert.True(net.Logged("DataAccountLoginR Failed : code : " + wrong.error_code));

        var list = net.Request<DataServerListR>(HttpProtocol.Call_ServerList, "server list");
        Assert.True(net.Logged("ServerList Protocol"));
        Assert.True(net.Logged("Post:http://127.0.0.1:" + net.Host.Backend.HttpPort + "/rest/ser_list/"));
        var server = Assert.Single(list.data!);
        Assert.Equal(net.Host.Backend.SocketPort, server.port);
        Assert.Equal(1, server.serverState);
        Assert.True(HttpManager.Instance.isEnd);
    }

    [Fact]
    public void FormFieldsFollowTheRecordsProperties()
    {
        // The comparison covers order as well as content, so the fields must come out in exactly
        // this sequence.
        Assert.Equal(new[] { "udid=a", "device=b" },
            HttpProxy.BuildForm(new DataAccountLoginNew { udid = "a", device = "b" }).Select(f => f.Key + "=" + f.Value));
        Assert.Equal(new[] { "account=x", "password=y", "udid=", "device=" },
            HttpProxy.BuildForm(new DataAccountLogin { account = "x", password = "y" }).Select(f => f.Key + "=" + f.Value));
        Assert.Empty(HttpProxy.BuildForm(null));
    }

    [Fact]
    public void UnansweredRequestIsAbandonedAfter21Polls()
    {
        using var net = new NetHarness(step: 1f);
        // The hung request gets no reply, so only the client's own poll count can end it.
        net.Host.Backend.Faults.Arm(HttpFault.Hang, "ser_list");
        var called = false;
        HttpProtocol.Call_ServerList(_ => called = true);
        Assert.False(HttpManager.Instance.isEnd);
        // One-second polls in game time: twenty frames of a second each are not yet enough.
        net.Step(20);
        Assert.False(net.Logged("www error : Time out : "));
        net.StepUntil(() => net.Logged("www error : Time out : 21", LogKind.Error), what: "time-out line");
        Assert.False(called);
        // The busy flag is released so the screens can act again.
        Assert.True(HttpManager.Instance.isEnd);

        // A server error reaches no callback either.
        net.Host.Backend.Faults.Arm(HttpFault.ServerError, "ser_list");
        // The flag is not reset, so a late callback from the abandoned request would fail the last
        // assertion too.
        HttpProtocol.Call_ServerList(_ => called = true);
        net.StepUntil(() => net.Logged("www error : HTTP/1.1 500", LogKind.Error), what: "server error line");
        Assert.False(called);
    }

    [Fact]
    public void AReplyThatCompletesJustBeforeThe21stPollIsAbandonedAllTheSame()
    {
        using var net = new NetHarness(step: 1f);
        net.Host.Backend.Faults.Arm(HttpFault.Hold, "ser_list");
        var called = false;
        HttpProtocol.Call_ServerList(_ => called = true);
        // Twenty polls in game time go by before the reply is there; it then arrives during the last second.
        net.Step(20);
        Assert.False(called);
        net.Host.Backend.Faults.ReleaseHeld();
        // This waits in wall-clock time without stepping a frame, so the count stays at twenty
        // polls while the reply comes in.
        Assert.True(SpinWait.SpinUntil(() => HttpManager.TransfersAwaitingReply == 0, TimeSpan.FromSeconds(30)), "the held reply never arrived");
        net.Step(1);
        Assert.True(net.Logged("www error : Time out : 21", LogKind.Error));
        // Three more frames give a wrongly kept reply the chance to reach the callback.
        net.Step(3);
        Assert.False(called);
    }
}
