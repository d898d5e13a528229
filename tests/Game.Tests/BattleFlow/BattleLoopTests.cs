using System.Diagnostics;
using Content.Client.UI;
using Game.Tests.Lobby;
using Platform.Engine;

namespace Game.Tests.BattleFlow;

/// <summary>
/// Whole rounds from the lobby and back against a local backend, stepped headless: a single-player
/// battle, a matched battle on the real battle server over UDP loopback, and a new role's tutorial.
/// </summary>
[Collection("Net")]
public class BattleLoopTests
{
    /// <summary>
    /// A road to a matched battle: matching waits a second for others. On a loaded machine a first
    /// attempt to reach the battle server may time out; the connector tries again and says so.
    /// </summary>
    static RoadFixture MatchRoad()
    {
        var road = Road(s => { s.NewRoleGuide = 1; s.MatchWaitSeconds = 1; });
        road.Log.Allow("Could not connect to server");
        return road;
    }

    static RoadFixture Road(Action<LocalBackend.BackendSettings>? configure = null)
    {
        var road = new RoadFixture(configure);
        BattleContent.Register();
        BattleNetContent.Register();
        return road;
    }

    static T? Live<T>() where T : Component => SceneObject.FindObjectsOfType<T>().FirstOrDefault(c => c.IsAlive);

    /// <summary>
    /// From the own rank on: the podium with its report, the settlement with its count-up, the
    /// tips, the final ranking and the way back; then the lobby with the box popup when one was won.
    /// </summary>
    static void ResultsToLobby(RoadFixture road, RoomBattleSystem system)
    {
        var net = road.Net;
        var ranking = ResultsToRanking(road, system);
        int box = system.SettleData!.ResultData?.box ?? -1;
        ranking.btn_ToMain!.Click();
        net.StepUntil(() => road.InLobby, what: "back in the lobby");
        road.WaitFor<MainUIWindow>("main window");
        if (box > 0) road.WaitFor<GetNewItemWindow>("the reward popup");
    }

    /// <summary>From the own rank on through the podium, the settlement and its tips to the final ranking.</summary>
    static SettleAccountResultWindow ResultsToRanking(RoadFixture road, RoomBattleSystem system)
    {
        var net = road.Net;
        var earlier = system.SettleData; // an earlier battle's
        net.StepUntil(() => Live<MedalsPodiumWindow>() != null, guardMs: 30000, what: "the podium");
        var podium = Live<MedalsPodiumWindow>()!;
        net.StepUntil(() => system.SettleData != null && system.SettleData != earlier, what: "the settlement reply");
        net.Step(2);
        podium.btn_Close!.Click();
        net.StepUntil(() => Live<SettleAccountWindow>() != null, what: "the settlement");
        net.Step(2);
        Assert.False(podium.IsAlive);
        var settle = Live<SettleAccountWindow>()!;
        Assert.Same(system.SettleData, settle.settleData);
        settle.OnScreenClick(); // skips the count-up
        Assert.True(settle.isAnimEnd);
        settle.OnScreenClick();
        for (int i = 0; i < 4 && Live<SettleAccountResultWindow>() == null; i++)
        {
            net.Step(2);
            Live<LevelChangeTipWindow>()?.OnScreenClick();
        }
        net.StepUntil(() => Live<SettleAccountResultWindow>() != null, what: "the final ranking");
        var ranking = Live<SettleAccountResultWindow>()!;
        net.Step(12);
        Assert.NotEmpty(ranking.rankingInfo!);
        return ranking;
    }

    /// <summary>
    /// The own participant is out: through the results to the ranking and "继续观战" back to the
    /// battle, where the display shows the quit button and watches.
    /// </summary>
    static BattleSceneWindow WatchAfterOwnRank(RoadFixture road, RoomBattleSystem system, int guardMs)
    {
        var net = road.Net;
        var owner = ClientGameManager.Instance!.Owner!;
        net.StepUntil(() => owner.Ranking > 0, guardMs: guardMs, what: "the own rank");
        var ranking = ResultsToRanking(road, system);
        Assert.True(ranking.count < ranking.playerCount, "the battle ended with the own rank: nothing is left to watch");
        Assert.Equal("继续观战", ranking.btn_ToBattle!.SceneObject.GetComponentInChildren<Platform.Canvas.CanvasText>()!.Text);
        ranking.btn_ToBattle.Click();
        net.Step(2);
        Assert.False(ranking.IsAlive);
        var hud = Game.Client.BattleScreens.Hud!;
        Assert.True(hud.SceneObject.ActiveInHierarchy);
        Assert.True(hud.btn_Quit!.SceneObject.ActiveInHierarchy);
        Assert.True(hud.isVisitor);
        return hud;
    }

    /// <summary>Watching, the player leaves by the quit button.</summary>
    static void QuitWhileWatching(RoadFixture road, BattleSceneWindow hud)
    {
        hud.btn_Quit!.Click();
        road.Net.StepUntil(() => road.InLobby, what: "the lobby by the quit button");
        road.WaitFor<MainUIWindow>("main window");
    }

    /// <summary>Watching to the end: once the last participant is ranked the ranking opens with every row filled.</summary>
    static void WatchToTheEnd(RoadFixture road, BattleSceneWindow hud, int guardMs)
    {
        var net = road.Net;
        net.StepUntil(() => Live<SettleAccountResultWindow>() != null, guardMs: guardMs, what: "the ranking after the last rank");
        Assert.False(hud.isVisitor);
        Assert.All(ClientGameManager.Instance!.GetPlayerList(), p => Assert.True(p.Ranking > 0));
        var ranking = Live<SettleAccountResultWindow>()!;
        net.Step(2);
        Assert.Equal(4, ranking.playerCount);
        Assert.Equal(4, ranking.count);
        Assert.All(ranking.items.Take(4), row =>
        {
            Assert.True(row.item!.ActiveSelf);
            Assert.False(row.defaultText!.ActiveSelf);
            Assert.False(string.IsNullOrEmpty(row.txt_Name!.Text));
        });
        Assert.True(ranking.name!.SceneObject.ActiveSelf);
        Assert.False(ranking.btn_ToBattle!.SceneObject.ActiveSelf);
        ranking.btn_ToMain!.Click();
        net.StepUntil(() => road.InLobby, what: "back in the lobby after watching");
        road.WaitFor<MainUIWindow>("main window");
    }

    [Fact]
    public void A_single_fight_goes_from_the_lobby_through_the_battle_and_its_results_back_to_the_lobby()
    {
        using var road = Road(s => s.NewRoleGuide = 1);
        road.ToLobby();
        var net = road.Net;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;

        LobbyBattleEntry.SingleFightClick();
        net.StepUntil(() => Live<BattleLoadingWindow>() is { cards.Count: 4 }, what: "the loading cards");
        var loading = Live<BattleLoadingWindow>()!;
        Assert.Equal(system.GetPlayersInfo().Select(p => p.roleInfo!.nickname), loading.cards.Select(c => c.txt_Name!.Text));
        net.StepUntil(() => GameLogicManager_Local.Instance?.room?.playerCtrlList.Count == 4, what: "the battle");
        net.Step(2);
        Assert.False(loading.IsAlive);
        Assert.Null(Scenes.GetByName(SceneNames.BattleLoading));
        Assert.False(system.isTest);
        Assert.True(system.isSinglePlay);

        var owner = ClientGameManager.Instance!.Owner!;
        net.StepUntil(() => owner.Ranking > 0, guardMs: 120000, what: "the own rank");
        ResultsToLobby(road, system);
        Assert.True(net.Logged("异步加载场景完毕"));
    }

    [Fact]
    public void A_matched_battle_fills_with_bots_and_plays_on_the_real_battle_server_then_returns_to_the_lobby()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var server = BattleServerProcess.Start();
        using var road = MatchRoad();
        BattleNetContent.MatchServer = ("127.0.0.1", server.Port);
        road.ToLobby();
        var net = road.Net;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;

        LobbyBattleEntry.FightClick();
        LobbyBattleEntry.FightClick(); // a second press while the window opens changes nothing
        var matching = road.WaitFor<BattleMatchingWindow>("the matching window");
        Assert.Single(SceneObject.FindObjectsOfType<BattleMatchingWindow>(), w => w.IsAlive);
        net.StepUntil(() => Live<BattleLoadingWindow>() is { cards.Count: 4 }, what: "the matched loading cards");
        Assert.Equal(SceneNames.NetBattle, LoadingHelper.nextSceneName);
        Assert.False(LoadingHelper.isAddition);
        net.StepUntil(() => Scenes.ActiveScene?.Name == SceneNames.NetBattle, what: "map_Client");
        net.StepUntil(() => ClientGameManager.Instance?.GetPlayerList().Count == 4, guardMs: 30000, what: "four participants on the server");
        Assert.Null(Live<BattleLoadingWindow>());
        Assert.False(system.isTest);
        Assert.False(system.isSinglePlay);
        var connector = Live<ClientConnector>()!;
        Assert.Equal(system.teamId, connector.LastLogin.group);
        Assert.Equal(server.Port, connector.port);

        var owner = ClientGameManager.Instance!.Owner!;
        net.StepUntil(() => owner.Ranking > 0, guardMs: 180000, what: "the own rank");
        ResultsToLobby(road, system);
    }

    /// <summary>Into a matched battle on the given battle server: the matching, the loading, the battle scene.</summary>
    static void IntoMatchedBattle(RoadFixture road, int port)
    {
        BattleNetContent.MatchServer = ("127.0.0.1", port);
        road.ToLobby();
        LobbyBattleEntry.FightClick();
        road.WaitFor<BattleMatchingWindow>("the matching window");
        road.Net.StepUntil(() => Scenes.ActiveScene?.Name == SceneNames.NetBattle, what: "map_Client");
    }

    /// <summary>Steps until the way-back card is up, then takes it back to the lobby.</summary>
    static void WayBackSays(RoadFixture road, string text, string what)
    {
        road.Net.StepUntil(() => Live<BattleWayBackWindow>() != null, guardMs: 60000, what: what);
        var card = Live<BattleWayBackWindow>()!;
        Assert.Equal(text, card.txt_Tip!.Text);
        Assert.True(card.btn_ToMain!.SceneObject.ActiveInHierarchy);
        card.btn_ToMain.Click();
        road.Net.StepUntil(() => road.InLobby, what: "back in the lobby");
        road.WaitFor<MainUIWindow>("main window");
    }

    [Fact]
    public void A_matched_battle_whose_server_dies_says_so_on_the_battle_screen_with_the_way_back()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var server = BattleServerProcess.Start();
        using var road = MatchRoad();
        IntoMatchedBattle(road, server.Port);
        road.Net.StepUntil(() => ClientGameManager.Instance?.GetPlayerList().Count == 4, guardMs: 90000, what: "four participants on the server");
        Assert.Null(Live<BattleWayBackWindow>());
        server.Kill();
        // No goodbye: the networking layer's time-out finds it.
        WayBackSays(road, ClientConnector.LostTip, "the lost-connection message");
    }

    [Fact]
    public void A_match_whose_battle_server_is_not_running_says_so_within_the_time_out()
    {
        using var road = Road(s => { s.NewRoleGuide = 1; s.MatchWaitSeconds = 1; });
        road.Log.Expect("Could not connect to server");
        var udp = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)udp.Client.LocalEndPoint!).Port;
        udp.Dispose();
        IntoMatchedBattle(road, port);
        WayBackSays(road, ClientConnector.UnreachableTip, "the unreachable message");
    }

    [Fact]
    public void After_the_own_rank_a_single_fight_can_be_watched_and_left_by_the_quit_button_or_watched_to_its_full_ranking()
    {
        using var road = Road(s => s.NewRoleGuide = 1);
        // Played to its end, the bots' battle may see a disguised bot catch somebody or fall: the
        // cloak's end gives back the earlier form and the new form follows in the same frame, and
        // the rules warn about the two queued form changes (the final form is the right one).
        road.Log.Allow("Behav_Morph has. object name ");
        road.ToLobby();
        var net = road.Net;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        for (int run = 0; run < 2; run++)
        {
            LobbyBattleEntry.SingleFightClick();
            net.StepUntil(() => GameLogicManager_Local.Instance?.room?.playerCtrlList.Count == 4, what: "the battle");
            var hud = WatchAfterOwnRank(road, system, guardMs: 120000);
            if (run == 0) QuitWhileWatching(road, hud);
            else WatchToTheEnd(road, hud, guardMs: 240000);
        }
    }

    [Fact]
    public void After_the_own_rank_a_matched_battle_can_be_watched_and_left_by_the_quit_button_or_watched_to_its_full_ranking()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var server = BattleServerProcess.Start(rooms: 2);
        using var road = MatchRoad();
        BattleNetContent.MatchServer = ("127.0.0.1", server.Port);
        road.ToLobby();
        var net = road.Net;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        for (int run = 0; run < 2; run++)
        {
            LobbyBattleEntry.FightClick();
            net.StepUntil(() => Scenes.ActiveScene?.Name == SceneNames.NetBattle, guardMs: 30000, what: "map_Client");
            net.StepUntil(() => ClientGameManager.Instance?.GetPlayerList().Count == 4, guardMs: 30000, what: "four participants on the server");
            var hud = WatchAfterOwnRank(road, system, guardMs: 180000);
            if (run == 0) QuitWhileWatching(road, hud);
            else WatchToTheEnd(road, hud, guardMs: 300000);
        }
    }

    [Fact]
    public void A_new_role_plays_the_tutorial_first_and_then_reaches_the_lobby_with_the_guide_mark_set()
    {
        using var road = Road();
        BattleFlowLayouts.RegisterGuide();
        road.Boot();
        var list = road.WaitFor<ServerListWindow>("server list");
        road.Net.StepUntil(() => list.serverData != null, what: "servers");
        list.OnLoginClick();
        var net = road.Net;
        net.StepUntil(() => Live<BattleLoadingWindow>() is { cards.Count: 1 }, what: "the loading screen with the own card");
        net.StepUntil(() => GameLogicManager_Guide.Instance != null, what: "the tutorial");
        var host = GameLogicManager_Guide.Instance!;
        net.StepUntil(() => host.player != null, what: "the tutorial's participants");
        Assert.Equal(GameSystemManager.Instance.mRoleSystem!.currRole!.nickname, host.player!.Role!.nickname);
        net.StepUntil(() => host.player.IsGhost, what: "the player turned ghost");
        Assert.False(host.guide!.IsGhost);
        var talk = host.talkWindow!;

        int lines = 0;
        void Close()
        {
            net.StepUntil(() => talk.SceneObject.ActiveSelf && talk.btn_Close!.SceneObject.ActiveSelf, what: "tutorial line " + lines);
            Assert.Equal(GameDataManager.GetGuideDialogData(lines++)!.content, talk.txt_Content!.Text);
            talk.btn_Close!.Click();
            net.Step(1);
        }
        void Walk(Vector3 to)
        {
            host.player!.Transform.Position = to;
            net.Step(2);
        }
        Close();
        Walk(new Vector3(-12, 0, -5));
        Close();
        Walk(new Vector3(-9, 0, 4));
        Close();
        Walk(host.boxPoint1 + new Vector3(0.9f, 0, 0));
        Close();
        Platform.Input.InputState.SetVirtualButton("Skill2", true);
        net.Step(1);
        Platform.Input.InputState.SetVirtualButton("Skill2", false);
        Close();
        Walk(host.boxPoint2 + new Vector3(0.9f, 0, 0));
        Close();
        net.StepUntil(() => host.guide.IsDead, what: "the guide's death");
        Close();
        Close();
        net.StepUntil(() => road.InLobby, what: "the lobby after the tutorial");
        // The mark's reply comes after the lobby has loaded: it brings the tutorial's box, which the
        // main window shows the next time it comes up.
        net.StepUntil(() => GameSystemManager.Instance.mGuideSystem!.Progress == 1, what: "the guide mark 1");
        Assert.True(GameSystemManager.Instance.mRoomBattleSystem!.RewardBoxId > 0);
    }

    /// <summary>The real battle server as its own process on a free UDP port of loopback.</summary>
    sealed class BattleServerProcess : IDisposable
    {
        readonly Process process;
        public int Port { get; }

        BattleServerProcess(Process p, int port) { process = p; Port = port; }

        public static BattleServerProcess Start(int rooms = 1)
        {
            var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BattleServer"), $"--port 0 --rooms {rooms} --host 127.0.0.1")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            int port = 0;
            var ready = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || port != 0) return;
                var m = System.Text.RegularExpressions.Regex.Match(e.Data, @"listening on [^ ]*:(\d+) ");
                if (!m.Success) return;
                port = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                ready.Set();
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
            {
                p.Kill();
                throw new TimeoutException("the battle server did not start");
            }
            return new BattleServerProcess(p, port);
        }

        /// <summary>Kills the server without a goodbye to its clients.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
