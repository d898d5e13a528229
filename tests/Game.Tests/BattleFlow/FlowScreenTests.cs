/*
 * Steps the loading screen, the result screens and the task popup frame by frame in a
 * ScreenFixture and reads their widgets back. The tests create the fixture first, then put
 * players, ranks or settlement data in place, open a window, step, and assert. Data goes in before
 * the window opens. LoadingHelper, GameSystemManager, PlayerData and SocketManager are reached
 * through statics, so the tests share them with the rest of the "Net" collection, which xUnit does
 * not run in parallel. TestSystem gives the result-screen tests a battle system that settles
 * without a server.
 */
using Content.Client.UI;
using Game.Tests.BattleScreens;
using Platform.Engine;

namespace Game.Tests.BattleFlow;

/// <summary>The loading bar, the podium's slots, the settlement's count-up and tips, and the task popups.</summary>
[Collection("Net")]
public class FlowScreenTests
{
    /// <summary>
    /// An additive load ends the bar at 50% and leaves the window standing; a single-mode load ends
    /// it at 100% and the window goes with the old scene.
    /// </summary>
    [Theory]
    [InlineData(true, "50%")]
    [InlineData(false, "100%")]
    public void The_loading_bar_climbs_a_step_a_frame_then_holds_and_hands_over_once(bool additive, string last)
    {
        using var f = new ScreenFixture(count: 1);
        UILayouts.RegisterAll();
        ContentRegistry.FillTemplateData();
        // The scene's root is named "Next" so that the end of the test can find it by name and
        // know the scene was entered.
        Scenes.Register("NextScene", _ => new SceneObject("Next"));
        int callbacks = 0;
        LoadingHelper.nextSceneName = "NextScene";
        LoadingHelper.isAddition = additive;
        LoadingHelper.onFinishCallback = () => callbacks++;
        LoadingHelper.playerDataList = new List<RoomPlayerData> { new() { roleInfo = new Role { id = 5, nickname = "甲" } }, new() };
        Scenes.Load(SceneNames.BattleLoading, LoadMode.Single);
        f.Step(2);
        var window = SceneObject.FindObjectOfType<BattleLoadingWindow>()!;
        // One card per entry; an empty entry hides the card's widgets.
        Assert.Equal(2, window.cards.Count);
        Assert.Equal("甲", window.cards[0].txt_Name!.Text);
        Assert.False(window.cards[1].txt_Name!.SceneObject.ActiveSelf);

        var seen = new List<string>();
        int finalFrame = -1, frame = 0;
        // The bound of 120 frames turns a bar that never hands over into a failed callback count
        // instead of an endless loop.
        for (; frame < 120 && callbacks == 0; frame++)
        {
            f.Step();
            // The hand-over can destroy the window within the step just made, so its text is read
            // only while it lives.
            if (!window.IsAlive) break;
            seen.Add(window.txt_ProgressRate!.Text);
            // Keeps the first frame that shows the end value; later frames of the hold must not
            // move it, since the hold time is measured from here.
            if (finalFrame < 0 && seen[^1] == last) finalFrame = frame;
        }
        Assert.Contains("46%", seen);
        // a step of 0.02 a frame up to half the load's progress, then the bar jumps to its end
        var climb = seen.TakeWhile(t => t != last).Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        // Rebuilds the climb from its first value in steps of 2, so a repeated or skipped value
        // fails. TakeWhile has already cut off the end value and the hold.
        Assert.Equal(Enumerable.Range(0, climb.Count).Select(i => climb[0] + 2 * i), climb);
        Assert.Equal(46, climb[^1]);
        Assert.Equal(last, seen[^1]);
        Assert.Equal(1, callbacks);
        // When the callback ends the loop, frame has already moved one past the frame that ran it;
        // the 0.1 s of slack takes that up.
        Assert.InRange((frame - finalFrame) * ScreenFixture.Dt, BattleLoadingWindow.HoldSeconds, BattleLoadingWindow.HoldSeconds + 0.1f);
        Assert.Null(LoadingHelper.onFinishCallback);
        f.Step(3);
        Assert.NotNull(SceneObject.Find("Next"));
        // After a single-mode load the screen leaves; after an additive one the battle host removes it.
        Assert.Equal(additive, window.IsAlive);
    }

    /// <summary>
    /// Needs a live ScreenFixture. Templates are filled before Init, and isTest stays true until a
    /// caller clears it, as the failed-settlement test does to make the podium send its report.
    /// </summary>
    static RoomBattleSystem TestSystem()
    {
        ContentRegistry.FillTemplateData();
        GameSystemManager.Instance.Init();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        system.isTest = true; // settles locally, sends nothing
        return system;
    }

    [Fact]
    public void The_podium_fills_its_slots_from_the_bottom_rank_up_under_the_title_of_the_own_rank()
    {
        using var f = new ScreenFixture();
        foreach (var p in f.Players) p.RoleModelData = GameDataManager.GetModelData(1);
        var system = TestSystem();
        // A rank lands in the slot one below its number: 3 goes to index 2 and 4 to index 3. The
        // other two players have no rank yet, so slots 0 and 1 stay waiting.
        f.Players[0].Ranking = 3;
        f.Players[1].Ranking = 4;
        CANVManager.Instance.OpenWindow<MedalsPodiumWindow>();
        f.Step(3);
        var podium = ScreenFixture.Find<MedalsPodiumWindow>()!;
        Assert.Equal(3, system.mRanking);
        Assert.Equal(MedalsPodiumWindow.LoseTitle, podium.img_Title!.Sprite?.TexturePath);
        // A hidden name reads as null, so text left in an inactive widget cannot pass for a filled
        // slot.
        string? Name(int slot) => podium.models[slot]!.txt_Name!.SceneObject.ActiveSelf ? podium.models[slot]!.txt_Name!.Text : null;
        Assert.Equal(new[] { null, null, "玩家0", "玩家1" }, Enumerable.Range(0, 4).Select(Name));
        // A slot still empty waits with a line in place of a blank model picture.
        Assert.Equal(new[] { false, false, true, true }, podium.models.Select(m => m!.go_Model!.ActiveSelf));
        Assert.Equal(new[] { true, true, false, false }, podium.models.Select(m => m!.go_Waiting!.ActiveSelf));
        // In a test battle nothing is reported, and closing leads back to the lobby.
        Assert.Equal(9989, system.SettleData!.CurrMoney);
        // The local settlement is fixed data: its rk is 1 although the own rank here is 3.
        Assert.Equal(1, system.SettleData.ResultData!.rk);
    }

    [Theory]
    [InlineData("podium")]
    [InlineData("settlement")]
    [InlineData("ranking")]
    public void A_result_screen_stands_on_a_dark_backdrop_beneath_all_its_own_widgets(string screen)
    {
        using var f = new ScreenFixture();
        var system = TestSystem();
        system.MRole = new Role { id = 100, nickname = "玩家0", level = 1, exp = 5, score = 25 };
        system.SetTestSettleData();
        var root = screen switch
        {
            "podium" => BattleFlowLayouts.BuildPodium(),
            "settlement" => BattleFlowLayouts.BuildSettlement(),
            _ => BattleFlowLayouts.BuildRanking(),
        };
        // The first child lies beneath its later siblings, so the backdrop has to be child 0 or it
        // would cover widgets.
        var backdrop = root.Transform.GetChild(0).SceneObject.GetComponent<Platform.Canvas.CanvasImage>()!;
        Assert.Equal("Backdrop", backdrop.SceneObject.Name);
        Assert.True(backdrop.Color.A >= 0.85f, $"backdrop alpha {backdrop.Color.A}");
        Assert.True(backdrop.Size.X >= 1280 && backdrop.Size.Y >= 720);
        Assert.Equal(Vector3.Zero, backdrop.Transform.LocalPosition);
    }

    [Fact]
    public void The_podium_waits_for_the_settlement_and_when_it_cannot_be_sent_says_the_reward_was_not_recorded()
    {
        using var f = new ScreenFixture();
        f.Log.Expect("[SocketManager] OnSocketError : Disconnect ! ").Expect("[SocketProxy]connection closed, request released : 303")
            .Expect("[MedalsPodiumWindow] the battle was not settled : 无法连接游戏服务器");
        UILayouts.RegisterAll();
        foreach (var p in f.Players) p.RoleModelData = GameDataManager.GetModelData(1);
        var system = TestSystem();
        system.isTest = false;
        f.Players[0].Ranking = 2;
        var socket = SocketManager.Instance;
        // Nothing listens on this port, so the report, request 303, gets no reply. With a limit of
        // 2 s, the press after about 1 s falls inside the wait, and the further 1.2 s carries the
        // test past it.
        socket.ServerPort = FreeTcpPort();
        socket.ResendTimeLimit = 2f;
        CANVManager.Instance.OpenWindow<MedalsPodiumWindow>();
        f.Step(3);
        var podium = ScreenFixture.Find<MedalsPodiumWindow>()!;
        // Before the reply a press changes nothing: the podium stays, no settlement, no lobby.
        f.Seconds(1f);
        podium.btn_Close!.Click();
        f.Step(3);
        Assert.True(podium.IsAlive);
        Assert.Null(ScreenFixture.Find<SettleAccountWindow>());
        Assert.Null(ScreenFixture.Find<BattleWayBackWindow>());

        f.Seconds(1.2f);
        var card = ScreenFixture.Find<BattleWayBackWindow>();
        Assert.NotNull(card);
        Assert.Equal(MedalsPodiumWindow.RewardNotRecordedTip, card!.txt_Tip!.Text);
        Assert.Null(system.SettleData);
        // The given-up request must also leave the table of pending ones.
        Assert.Empty(SocketProxy.protocolDic);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port; stopping the listener closes it again,
    /// so a connection to the returned number finds no server.
    /// </summary>
    static int FreeTcpPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void The_winner_stands_in_the_first_slot_under_the_winning_title()
    {
        using var f = new ScreenFixture();
        foreach (var p in f.Players) p.RoleModelData = GameDataManager.GetModelData(1);
        TestSystem();
        for (int i = 0; i < 4; i++) f.Players[i].Ranking = i + 1;
        CANVManager.Instance.OpenWindow<MedalsPodiumWindow>();
        f.Step(3);
        var podium = ScreenFixture.Find<MedalsPodiumWindow>()!;
        Assert.Equal(MedalsPodiumWindow.WinTitle, podium.img_Title!.Sprite?.TexturePath);
        Assert.Equal(new[] { "玩家0", "玩家1", "玩家2", "玩家3" }, podium.models.Select(m => m!.txt_Name!.Text));
    }

    [Fact]
    public void The_settlement_counts_up_a_press_skips_to_the_end_and_the_tips_come_level_first()
    {
        using var f = new ScreenFixture();
        var system = TestSystem();
        PlayerData.Instance.diamond = 20;
        system.mRanking = 2;
        var role = new Role { id = 100, nickname = "玩家0", level = 1, exp = 5, score = 25 };
        system.MRole = role;
        // The numbers agree with each other: score 25 + 7 = 32 and money 20 + 6 = 26. The role is
        // cloned so that the state before the battle is an object of its own.
        system.SettleData = new SettleAccountData
        {
            Ranking = 2,
            RoleInfo = role.Clone(),
            CurrMoney = 20,
            ResultData = new DataBattleOverR.Data { lv = 2, exp = 1, a_e = 25, sc = 32, a_sc = 7, a_m1 = 6, m1 = 26, rk = 2 },
        };
        // The data is set by hand here, so the level-up and tier-up flags have to be worked out
        // before the window opens; they decide which tips follow.
        system.SettleData.CheckChange();
        Assert.True(system.SettleData.isLevelUp);
        Assert.True(system.SettleData.isTierUp);
        CANVManager.Instance.OpenWindow<SettleAccountWindow>();
        f.Step(2);
        var settle = ScreenFixture.Find<SettleAccountWindow>()!;
        Assert.Equal("+7", settle.txt_GradeAdd!.Text);
        Assert.True(settle.go_Money!.ActiveSelf);
        int Money() => int.Parse(settle.txt_Money!.Text);
        int before = Money();
        Assert.InRange(before, 20, 22);
        f.Seconds(0.1f);
        // Money rises by 2 in 0.1 s. From at most 22 it reaches at most 24, short of 26, so the
        // count is still running when the press comes.
        Assert.Equal(before + 2, Money());
        Assert.False(settle.isAnimEnd);

        // The first press only completes the count; the second one leaves the settlement.
        settle.OnScreenClick();
        Assert.True(settle.isAnimEnd);
        Assert.Equal(26, Money());
        settle.OnScreenClick();
        f.Step(2);
        var tip = ScreenFixture.Find<LevelChangeTipWindow>()!;
        Assert.True(tip.go_LevelUp!.ActiveSelf);
        Assert.False(tip.go_GradeUp!.ActiveSelf);
        tip.OnScreenClick();
        f.Step(1);
        // The same tip window turns from the level to the grade on a press, and the next press
        // leads on to the ranking.
        Assert.True(tip.go_GradeUp.ActiveSelf);
        tip.OnScreenClick();
        f.Step(2);
        Assert.NotNull(ScreenFixture.Find<SettleAccountResultWindow>());
    }

    [Fact]
    public void A_task_popup_leaves_after_its_show_time_or_at_once_when_hidden()
    {
        using var f = new ScreenFixture();
        CANVManager.Instance.OpenWindow<BattleSceneWindow>();
        f.Step(2);
        var hud = ScreenFixture.Find<BattleSceneWindow>()!;
        var first = hud.ShowTaskItem("打开一个礼物")!;
        Assert.Equal("打开一个礼物", first.txt_Task!.Text);
        f.Step(6);
        var scale = first.go_Check!.Transform.LocalScale.X;
        // Six frames in, the check mark is caught partway through its scaling, neither at zero nor
        // at full size.
        Assert.InRange(scale, 0.01f, 0.99f);
        f.Seconds(2.8f);
        Assert.True(first.IsAlive);
        // Together the two waits bracket the lifetime: alive at 2.8 s plus six frames, gone 0.3 s
        // later.
        f.Seconds(0.3f);
        Assert.False(first.IsAlive);

        var second = hud.ShowTaskItem("抓住一个人")!;
        f.Step();
        second.SceneObject.SetActive(false);
        f.Step();
        Assert.False(second.IsAlive);
        // Popups come and go, but the prefab they are made from must survive them, or no further
        // task could be shown.
        Assert.True(hud.taskItemPrefab!.IsAlive);
    }
}
