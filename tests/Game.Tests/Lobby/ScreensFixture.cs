using Game.Tests.Net;
using LocalBackend;
using Platform.Widgets;
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>The real road into the lobby against a local backend (with its debug commands), then the feature screens opened from there.</summary>
public sealed class ScreensFixture : IDisposable
{
    public RoadFixture Road { get; }
    public MainUIWindow Main { get; }

    public ScreensFixture(Action<BackendSettings>? configure = null, BackendHost? host = null, bool developmentBuild = false)
    {
        Road = new RoadFixture(s => { s.DevCommands = true; configure?.Invoke(s); }, host, developmentBuild);
        Main = Road.ToLobby();
    }

    public NetHarness Net => Road.Net;
    public RoleSystem Roles => GameSystemManager.Instance.mRoleSystem!;
    public Role Role => Roles.currRole!;
    public SurfaceBagSystem Bag => GameSystemManager.Instance.mBagSystem!;

    /// <summary>Clicks a lobby button and waits for the window it opens.</summary>
    public T Open<T>(UIButton? button) where T : WindowBase
    {
        button!.Click();
        return Road.WaitFor<T>(typeof(T).Name);
    }

    /// <summary>Steps until no request is waiting for its reply.</summary>
    public void Settle(string what = "the replies") => Net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: what);

    /// <summary>Runs a backend request of the client's protocol and waits for its reply.</summary>
    public T Ask<T>(Action<Action<T>> send, string what) where T : class => Net.Request(send, what);

    public static string Tip => RoadFixture.TipText;

    /// <summary>How many times the client has sent a command, from its protocol trace.</summary>
    public int Sent(int command) => Net.Lines().Count(l => l.Contains("Socket Send : [" + command.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", StringComparison.Ordinal));

    static readonly HttpClient Http = new();

    /// <summary>Another player on the ladder: a device login of its own, a role with that score and nickname.</summary>
    public static void SeedRole(BackendHost host, string udid, int score, string nickname)
    {
        var content = new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = udid, ["device"] = "x" });
        var reply = Http.PostAsync($"http://127.0.0.1:{host.Backend.HttpPort}/rest/account_login_new/", content).GetAwaiter().GetResult();
        var login = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["data"]!;
        using var client = new RawGameClient(host.Backend.SocketPort);
        var role = client.Call(104, new() { ["channel"] = "1", ["userId"] = login["uid"]!.GetValue<int>(), ["access_token"] = login["access_token"]!.GetValue<string>() });
        int id = role["d"]!["baseInfo"]!["id"]!.GetValue<int>();
        Assert.Equal("1", client.Call(652, new() { ["score"] = score, ["characterId"] = id })["r"]![0]!.GetValue<string>());
        Assert.Equal("1", client.Call(660, new() { ["name"] = nickname, ["characterId"] = id })["r"]![0]!.GetValue<string>());
    }

    public void Dispose() => Road.Dispose();
}
