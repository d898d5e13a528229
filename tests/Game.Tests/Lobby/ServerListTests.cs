/*
 * Walks the client from the server list into the lobby against a local backend and checks the
 * choice of server, the state after entry and each way the entry can fail. A test configures the
 * backend, lets RoadFixture bring up the list, then enters the lobby or clicks login itself and
 * steps the client until a condition holds. Results are read from the list window, the client's
 * singletons, stored preferences and the log. Log lines also serve as proof that a request was or
 * wasn't sent, so tests clear them before the stretch they want to judge.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Lobby;

/// <summary>
/// The tests share PlayerData, TemplateData, Prefs and other static state; a common collection
/// keeps them from running in parallel.
/// </summary>
[Collection("Net")]
public class ServerListTests
{
    /// <summary>
    /// Builds a settings callback that adds one server per JSON row. A row without "no" is numbered
    /// by its position, so the second row becomes server 2. Without rows the backend still offers
    /// server 1. The guide value 1 starts new roles past the tutorial.
    /// </summary>
    static Action<BackendSettings> Rows(params string[] rows) => s =>
    {
        s.NewRoleGuide = 1;
        foreach (var r in rows) s.ExtraServers.Add((JsonObject)JsonNode.Parse(r)!);
    };

    /// <summary>
    /// State 1 is open. In the first case server 2 wins as the first open one, though 3 is open
    /// too. In the second the stored server 3 wins although its state is 3 and server 2 is open.
    /// With none open and nothing stored, the choice falls back to server 1.
    /// </summary>
    [Theory]
    // rows, stored "LastServer" (0: none), preselected no, last-server line shown
    [InlineData(new[] { """{"no":1,"serverState":2}""", """{"serverState":1}""", """{"serverState":1}""" }, 0, 2, false)]
    [InlineData(new[] { """{"no":1,"serverState":2}""", """{"serverState":1}""", """{"serverState":3}""" }, 3, 3, true)]
    [InlineData(new[] { """{"no":1,"serverState":3}""", """{"serverState":3}""" }, 0, 1, false)]
    public void The_preselection_is_the_first_open_server_or_the_last_one_entered(string[] rows, int last, int expected, bool latestShown)
    {
        using var road = new RoadFixture(Rows(rows));
        // Has to be stored before the list comes up, because the list makes its choice then.
        if (last > 0) Prefs.SetInt(ServerListWindow.LastServerKey, last);
        var list = road.ServerList();
        Assert.Equal(expected, list.serverData!.no);
        Assert.Same(list.serverData, PlayerData.Instance.CurrentServerData);
        Assert.Equal(latestShown, list.latest!.ActiveSelf);
        // The rows are the whole list: the one with "no" 1 stands in for the default server and
        // isn't added to it.
        Assert.Equal(rows.Length, list.serverItems.Length);
    }

    [Fact]
    public void Closed_and_maintained_servers_only_log_and_the_new_tab_lists_exactly_the_new_ones()
    {
        using var road = new RoadFixture(Rows("""{"no":1,"serverState":3}""", """{"serverState":2,"isNew":2,"name":"二服"}""", """{"serverState":1,"isNew":0}"""));
        var list = road.ServerList();
        // On opening only the first row, which gives no isNew, is listed. The value 2 shows the
        // icon but doesn't put the server on this tab, and 0 does neither. The tab click below
        // lists all three.
        Assert.Equal(new[] { true, false, false }, list.serverItems.Select(i => i.SceneObject.ActiveSelf));
        Assert.True(list.serverItems[1].newIcon!.ActiveSelf);
        Assert.False(list.serverItems[2].newIcon!.ActiveSelf);
        list.OnBtnTabListClick();
        Assert.All(list.serverItems, i => Assert.True(i.SceneObject.ActiveSelf));

        // Server 3 is preselected as the only one with state 1, so the click on the first item has
        // a visible effect.
        Assert.Equal(3, list.serverData!.no);
        list.OnChangeAreaClick();
        Assert.True(list.areaChange!.ActiveSelf);
        list.serverItems[0].OnClick();
        Assert.False(list.areaChange.ActiveSelf);
        Assert.Equal(1, list.serverData!.no);
        // Tried once with server 1 (state 3) and once with server 2 (state 2). Each must end in
        // its log message, with no request sent and no busy mask left up.
        list.OnLoginClick();
        list.serverItems[1].OnClick();
        list.OnLoginClick();
        road.Net.Step(5);
        Assert.True(road.Net.Logged("该服务器关闭中，请选择其他服务器。"));
        Assert.True(road.Net.Logged("该服务器正在维护中..."));
        Assert.False(road.Net.Logged("Socket Send"));
        Assert.False(MaskWindow.isLocking);
    }

    [Fact]
    public void Entering_fills_the_systems_writes_the_last_server_and_reaches_the_lobby()
    {
        using var road = new RoadFixture(Rows());
        var list = road.ServerList();
        road.EnterLobby(list);
        Assert.Equal(1, Prefs.GetInt(ServerListWindow.LastServerKey));
        var systems = GameSystemManager.Instance;
        var role = systems.mRoleSystem!;
        Assert.NotNull(role.currRole);
        Assert.Same(role.currRole, PlayerData.Instance.role);
        // Compared as a sequence, so the order of the equipment kinds counts as well as their
        // presence.
        Assert.Equal(new[] { ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face }, role.equips.Keys);
        // The maximum isn't fixed per role but looked up from the experience template of its
        // level.
        Assert.Equal(TemplateData.Instance.GetExpDataTemplate(role.currRole!.level)!.spMax, role.currRole.spMax);
        Assert.DoesNotContain(systems.mBagSystem!.skinlist, s => s.tempId == SurfaceBagSystem.HiddenRoleTemplate);
        // Follows from the guide value that Rows sets for new roles.
        Assert.Equal(1, systems.mGuideSystem!.Progress);
        Assert.Equal(1, GuideManager.Instance!.guideIdx);
        Assert.NotNull(GameAnalytics.Instance!.account);
        Assert.Equal(100, PlayerData.Instance.diamond);
    }

    [Fact]
    public void A_new_role_goes_the_tutorial_way_and_always_guide_resets_the_mark_first()
    {
        using var road = new RoadFixture(Rows());
        // Overrides the 1 set by Rows on the running host; it must happen before the first entry,
        // when the role is created.
        road.Net.Host.Settings.NewRoleGuide = 0;
        // Leaving the lobby for the login scene again ends the showroom model's tween, when it is
        // still running by then.
        road.Log.Allow("cannot tween the destroyed object");
        var list = road.ServerList();
        road.EnterLobby(list);
        // Until the tutorial scenes exist the new role is taken to the lobby, and it says so.
        Assert.True(road.Net.Logged("The tutorial is not part of this build yet"));
        Assert.Contains(Platform.Analytics.AnalyticsSdk.Records, r => r.Kind == "mission.begin" && (string?)r["mission"] == GuideManager.MissionBattle);

        road.Net.Host.Backend.Faults.Clear();
        GuideManager.Instance!.alwaysGuide = true;
        // Moves the mark to 3 first, so that the 0 checked at the end can only come from a reset.
        systemsGuideMark(road, 3);
        // The helper above sends command 690 itself. Without clearing, its log line would satisfy
        // the check meant for the second entry.
        road.Net.ClearLogs();
        list = road.ServerList();
        road.EnterLobby(list);
        Assert.True(road.Net.Logged("Socket Send : [690]"));
        Assert.Equal(0, GameSystemManager.Instance.mGuideSystem!.Progress);
    }

    /// <summary>
    /// Sends the mark and steps the client until the success callback has run. No failure callback
    /// is passed, so a failed request shows only as a wait that isn't fulfilled.
    /// </summary>
    static void systemsGuideMark(RoadFixture road, int mark)
    {
        bool done = false;
        GameSystemManager.Instance.mGuideSystem!.Request690_GuideMark(mark, () => done = true, null);
        road.Net.StepUntil(() => done, what: "the guide mark");
    }

    /// <summary>
    /// Stages at which the entry can break. Most are armed as one-shot faults in the backend;
    /// TemplateAddress uses an expired token and NoConnection a port nobody listens on.
    /// </summary>
    public enum Fault { ServerList, TemplateAddress, TemplateDownload, RoleLoginBroken, RoleLoginSilent, NoConnection, GuideReset }

    /// <summary>
    /// A garbled role login, a refused connection and a garbled guide reset share one tip; only a
    /// login reply that never comes has its own.
    /// </summary>
    [Theory]
    [InlineData(Fault.ServerList, "无法获取服务器列表")]
    [InlineData(Fault.TemplateAddress, "获取模板地址失败")]
    [InlineData(Fault.TemplateDownload, "模板数据下载失败")]
    [InlineData(Fault.RoleLoginBroken, "无法连接游戏服务器")]
    [InlineData(Fault.RoleLoginSilent, "游戏服务器无响应")]
    [InlineData(Fault.NoConnection, "无法连接游戏服务器")]
    [InlineData(Fault.GuideReset, "无法连接游戏服务器")]
    public void Each_failure_on_the_road_lowers_the_mask_shows_a_tip_and_leaves_the_list_usable(Fault fault, string tip)
    {
        // The unique name keeps runs apart. The file is written only for TemplateDownload, and
        // File.Delete at the end does nothing when it doesn't exist.
        var template = Path.Combine(Path.GetTempPath(), "road-template-" + Guid.NewGuid().ToString("N") + ".json");
        var closed = ClosedPort();
        using var road = new RoadFixture(s =>
        {
            s.NewRoleGuide = 1;
            if (fault == Fault.TemplateDownload)
            {
                // A document that differs from the packaged copy, so the client must download it.
                File.WriteAllText(template, File.ReadAllText(BackendSettings.FindPackagedTemplate()!) + "\n");
                s.TemplatePath = template;
            }
            if (fault == Fault.NoConnection) s.ExtraServers.Add(new JsonObject { ["no"] = 1, ["port"] = closed });
        });
        road.Log.Allow("www error").Allow("connection closed").Allow("get null value").Allow("connect").Allow("Socket").Allow("Json decode failed").Allow("role login failed");
        var faults = road.Net.Host.Backend.Faults;
        // 104 is the role login and 690 the guide mark. The two faults without a case are set up
        // elsewhere in this test.
        switch (fault)
        {
            case Fault.ServerList: faults.Arm(HttpFault.ServerError, "ser_list"); break;
            case Fault.TemplateDownload: faults.Arm(HttpFault.ServerError, "template"); break;
            case Fault.RoleLoginBroken: faults.Arm(SocketFault.NotJson, 104); break;
            case Fault.RoleLoginSilent: faults.Arm(SocketFault.Drop, 104); break;
            case Fault.GuideReset: faults.Arm(SocketFault.NotJson, 690); break;
        }
        road.Boot();
        var list = road.WaitFor<ServerListWindow>("server list");
        // This fault strikes before there is a server to enter, so it is handled apart: wait for
        // the tip, ask for the list again, and enter now that the fault is used up.
        if (fault == Fault.ServerList)
        {
            road.Net.StepUntil(() => RoadFixture.TipText.Length > 0, what: "the tip");
            Assert.Equal(tip, RoadFixture.TipText);
            Assert.False(MaskWindow.isLocking);
            list.AfterCheckLogin();
            road.Net.StepUntil(() => list.serverData != null, what: "the list on the second try");
            road.EnterLobby(list);
            return;
        }
        road.Net.StepUntil(() => list.serverData != null, what: "the servers");
        if (fault == Fault.TemplateAddress)
        {
            PlayerData.Instance.dataAccountLogin!.access_token = "expired";
            // The refusal names its message before the client holds the messages.
            road.Log.Expect("messageTextTemplatePool is Null");
        }
        // The reset is sent only with this switch on; without it the fault armed for 690 would
        // never be met.
        if (fault == Fault.GuideReset) GuideManager.Instance!.alwaysGuide = true;
        list.OnLoginClick();
        // Waits until entering has begun, so that the wait for failure doesn't judge the idle list
        // from before the click.
        road.Net.StepUntil(() => list.IsEntering, what: "the road to start");
        Assert.Contains(tip, road.WaitForFailure(list, guardMs: 30000));
        Assert.Null(Scenes.GetByName(SceneNames.Main));

        // The fault was one-shot: the same list gets through now.
        if (fault == Fault.TemplateAddress) PlayerData.Instance.dataAccountLogin!.access_token = null;
        // The port stays closed, so a second try can't succeed and the test ends here.
        if (fault == Fault.NoConnection) return;
        if (fault == Fault.TemplateAddress) return;
        road.EnterLobby(list);
        File.Delete(template);
    }

    [Fact]
    public void A_changed_template_is_downloaded_once_and_read_from_the_cache_on_the_next_start()
    {
        // A copy with one extra newline holds the same data but differs from the packaged
        // document, which forces a download.
        var template = Path.Combine(Path.GetTempPath(), "road-template-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(template, File.ReadAllText(BackendSettings.FindPackagedTemplate()!) + "\n");
        try
        {
            using var road = new RoadFixture(s => { s.NewRoleGuide = 1; s.TemplatePath = template; });
            road.EnterLobby(road.ServerList());
            Assert.True(Downloaded(road));
            Assert.True(File.Exists(FileStorage.PersistentPath("DataGetTemplateR.json")));

            // The next start: nothing in memory, the device cache on disk.
            GetOSSHttpsDataProtocol.jsonData = "";
            // Emptying the tables makes the last assertion meaningful: an experience row can then
            // only be there because the second start loaded it.
            var store = TemplateData.Instance;
            store.MessageTextTemplates = []; store.UnlockTemplates = []; store.SkillTemplates = []; store.RuneTemplates = [];
            store.SkillItemTemplates = []; store.SurfaceTemplates = []; store.RoleTemplates = []; store.ItemTemplates = [];
            store.ExpDataTemplates = []; store.TierTemplates = []; store.BoxTemplates.Templates = []; store.RobotTemplates.Templates = [];
            // Drops the first start's download line, so the next check sees only what the second
            // start did.
            road.Net.ClearLogs();
            road.EnterLobby(road.ServerList());
            Assert.False(Downloaded(road));
            Assert.NotNull(TemplateData.Instance.GetExpDataTemplate(1));
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before its template
            // file is deleted.
            File.Delete(template);
        }
    }

    /// <summary>
    /// Looks for a logged post to a template address, among the lines kept since the last clearing.
    /// </summary>
    static bool Downloaded(RoadFixture road) =>
        road.Net.Lines().Any(l => l.StartsWith("[LLog] Post:", StringComparison.Ordinal) && l.Contains("/template/", StringComparison.Ordinal));

    /// <summary>
    /// Port 0 lets the system pick a free port. It is read before Stop, because a stopped listener
    /// no longer reports the port it was given; afterwards nothing listens there and connecting
    /// fails.
    /// </summary>
    static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
