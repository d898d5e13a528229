/*
 * Plays the client through the shared live window and checks both game state and pixels of saved
 * screenshots. The longer test logs in against an in-process backend and walks one fight through
 * to the lobby, so its steps depend on the state left by the step before. The settlement test
 * skips the backend: it fills the battle system's data by hand and opens the window directly.
 * State is read and changed through the window's On, time advances through Frames and Seconds, and
 * Until polls between the two until a condition holds or its rounds run out.
 */
using Desktop.Tests.Support;
using Game;
using Game.Client;
using LocalBackend;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// A single fight from the lobby in the real window against a local backend: the loading screen
/// with the four cards, the medal podium, the settlement and the final ranking, then the lobby.
/// </summary>
[Collection(DesktopCollection.Name)]
public class BattleFlowScreenshotTests
{
    // The background of the model pictures' cameras.
    static readonly Color Lavender = new(77, 69, 128, 255);

    /// <summary>
    /// Yields null when no living component of the type exists. Callers use that both ways: as "not
    /// there yet" when waiting for a window, and as "gone" when waiting for the loading screen to
    /// close.
    /// </summary>
    static T? Live<T>() where T : Platform.Engine.Component =>
        Platform.Engine.SceneObject.FindObjectsOfType<T>().FirstOrDefault(c => c.IsAlive);

    [Fact]
    public void A_single_fight_shows_its_loading_cards_podium_settlement_and_ranking_and_returns_to_the_lobby()
    {
        // A fresh GUID gives this run its own data folder, so accounts and results of another run
        // cannot leak in; the finally block removes it.
        var data = Path.Combine(Path.GetTempPath(), "flow-desktop-" + Guid.NewGuid().ToString("N"));
        using var backend = new Backend(new BackendSettings { HttpPort = 0, SocketPort = 0, DataFolder = data, PasswordIterations = 1000, NewRoleGuide = 1, MinBattleSeconds = 0 }).Start();
        try
        {
            var w = LiveWindow.Shared;
            w.Start(SceneNames.Login);
            // The backend is started with port 0, so the port to use is read back from it, and it
            // must reach the client before the login click.
            w.On(() => HttpManager.Instance.customServerPort = backend.HttpPort.ToString());
            // Gives the window back only when it is active and its server data has arrived; before
            // that the probe is null and polling goes on.
            var list = Until(w, () => UIManager.Instance.FindWindow<ServerListWindow>() is { winStatus: WindowStatus.OnActive } l && l.serverData != null ? l : null, "the server list");
            w.On(list.OnLoginClick);
            Until(w, () => Platform.Engine.Scenes.ActiveScene?.Name == SceneNames.Main && UIManager.Instance.FindWindow<MainUIWindow>() != null, "the lobby");
            w.Seconds(1);

            w.On(LobbyBattleEntry.SingleFightClick);
            Until(w, () => Live<BattleLoadingWindow>() is { cards.Count: 4 }, "the loading cards");
            w.Frames(3);
            using (var s = new Screenshot(w.Screenshot("flow_1_loading")))
            {
                // Four cards side by side, each with its model drawn into the card's picture: whatever
                // the skin's colours, much of the picture is not its lavender background.
                foreach (int x in new[] { 150, 410, 670, 930 })
                {
                    // The picture area is 200 × 210 = 42,000 pixels. Over 10,000 must lie within
                    // 20 of the background on the three colour channels, and over 2,000 must be
                    // more than 40 off on at least one. A pixel 30 off counts for neither, so
                    // slight shading cannot pass for a model.
                    Assert.True(s.CountNear(x, 175, 200, 210, Lavender, 20) > 10000, $"the card picture at x {x}");
                    Assert.True(s.Count(x, 175, 200, 210, c => !Screenshot.Near(c, Lavender, 40)) > 2000, $"a role model on the card at x {x}");
                }
                Assert.True(s.Count(200, 590, 880, 30, c => c.R > 200 && c.G > 150 && c.B < 120) > 200, "the loading bar");
            }

            // A long nickname stays on its card's one line.
            w.On(() => { if (Live<BattleLoadingWindow>() is { } loading) loading.cards[0].txt_Name!.Text = "一个名字非常非常长的玩家昵称"; });
            w.Frames(1);
            w.Screenshot("flow_1_loading_long_name");

            // Both conditions are needed: four participants in the room, and no living loading
            // window left over the battle.
            Until(w, () => GameLogicManager_Local.Instance?.room?.playerCtrlList.Count == 4 && Live<BattleLoadingWindow>() == null, "the battle");
            // Once the game runs, the own participant falls: its rank opens the results.
            var hud = Until(w, () => Live<BattleSceneWindow>(), "the battle's display after the card pick");
            w.Seconds(2);
            var own = w.On(() => GameLogicManager_Local.Instance!.room!.playerCtrlList.First(p => p.IsPlayer));
            // The health numbers and bar follow a hit, and show the knock-out for the seconds before the podium.
            w.On(() => own.Hurt(30));
            w.Frames(5);
            // The text shows health rounded to whole numbers, while the bar holds the health
            // itself rather than a fraction: at 70 of 100 they must read "70/100" and 70.
            Assert.Equal(w.On(() => $"{own.Hp:0}/{own.MaxHp:0}"), w.On(() => hud.txt_Life!.Text));
            Assert.Equal(w.On(() => own.Hp), w.On(() => hud.sli_Life!.Value));
            w.Screenshot("flow_2_hud_hit");
            // One more than the maximum fells the participant whatever health the first hit left.
            // The display must then stop at 0 rather than go negative.
            w.On(() => own.Hurt(own.MaxHp + 1));
            Until(w, () => Game.Client.ClientGameManager.Instance?.Owner is { Ranking: > 0 }, "the own rank");
            w.Frames(5);
            Assert.Equal(w.On(() => $"0/{own.MaxHp:0}"), w.On(() => hud.txt_Life!.Text));
            Assert.Equal(0, w.On(() => hud.sli_Life!.Value));
            w.Screenshot("flow_2_hud_out");
            var podium = Until(w, () => Live<MedalsPodiumWindow>(), "the podium");
            Until(w, () => GameSystemManager.Instance.mRoomBattleSystem!.SettleData != null, "the settlement reply");
            w.Seconds(1.5f);
            // Counts warm tones, where red leads green and green leads blue by more than 30 each:
            // (200, 150, 100) counts, (200, 180, 100) does not.
            using (var s = new Screenshot(w.Screenshot("flow_2_podium")))
                Assert.True(s.Count(0, 0, 1280, 720, c => c.R > 150 && c.R > c.G + 30 && c.G > c.B + 30) > 1500, "role models on the podium");

            w.On(() => podium.btn_Close!.Click());
            var settle = Until(w, () => Live<SettleAccountWindow>(), "the settlement");
            // Waiting for the count-up makes the screenshot show final numbers instead of some
            // value on the way.
            Until(w, () => settle.isAnimEnd, "the end of the count-up");
            w.Frames(10);
            w.Screenshot("flow_3_settlement");

            w.On(settle.OnScreenClick);
            // A level-change tip may come between settlement and ranking, so up to six rounds of
            // ten frames click away whatever tip is up. The loop ends early once the ranking
            // appears, and without a tip it merely passes time; the Until below covers a slower
            // arrival.
            for (int i = 0; i < 6 && w.On(() => Live<SettleAccountResultWindow>()) == null; i++)
            {
                w.Frames(10);
                if (w.On(() => Live<LevelChangeTipWindow>()) is { } tip)
                {
                    if (i == 0) w.Screenshot("flow_4_level_tip");
                    w.On(tip.OnScreenClick);
                }
            }
            var ranking = Until(w, () => Live<SettleAccountResultWindow>(), "the final ranking");
            w.Seconds(1.5f);
            using (var s = new Screenshot(w.Screenshot("flow_5_ranking")))
            {
                // Until the winner is known its picture stays away: no empty model picture on the left.
                Assert.False(w.On(() => ranking.go_Winner!.ActiveInHierarchy));
                Assert.True(s.CountNear(110, 130, 300, 400, Lavender, 20) < 200, "no empty winner picture");
            }

            // The others fall one by one; the last one standing wins, and its model shows beside its name.
            for (int left = 3; left > 1; left--)
            {
                // The own participant has already fallen, leaving three of four. The counter takes
                // the values 3 and 2, so two blows leave one standing; the target is looked up
                // anew each time because the previous one is dead.
                w.On(() =>
                {
                    var next = GameLogicManager_Local.Instance!.room!.playerCtrlList.First(p => !p.IsDead);
                    next.Hurt(next.MaxHp + 1);
                });
                w.Frames(5);
            }
            Until(w, () => ranking.go_Winner!.ActiveInHierarchy, "the winner's picture");
            w.Seconds(1.5f);
            using (var s = new Screenshot(w.Screenshot("flow_5_ranking_winner")))
            {
                Assert.False(string.IsNullOrEmpty(w.On(() => ranking.name!.Text)));
                // The same area that had to hold under 200 background pixels before the winner was
                // known must now hold over 20,000 of its 120,000.
                Assert.True(s.CountNear(110, 130, 300, 400, Lavender, 20) > 20000, "the winner's picture");
                Assert.True(s.Count(110, 130, 300, 400, c => !Screenshot.Near(c, Lavender, 40)) > 2000, "the winner's model in its picture");
            }

            w.On(() => ranking.btn_ToMain!.Click());
            Until(w, () => Platform.Engine.Scenes.ActiveScene?.Name == SceneNames.Main && UIManager.Instance.FindWindow<MainUIWindow>() != null, "back in the lobby");
            w.Seconds(1);
            w.Screenshot("flow_6_lobby");
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleanup does not replace the
            // test's own result with an exception.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static T Until<T>(LiveWindow w, Func<T?> probe, string what) where T : class
    {
        // The probe runs before the frame, so a condition that already holds costs no frame. The
        // limit is 3,000 rounds of one frame plus a 3 ms pause, at least 9 seconds of pauses in
        // total, which also gives the backend real time to answer.
        for (int i = 0; i < 3000; i++)
        {
            if (w.On(probe) is { } found) return found;
            w.Frames(1);
            Thread.Sleep(3);
        }
        throw new TimeoutException("never reached: " + what);
    }

    /// <summary>
    /// Turns a yes-or-no condition into the form the polling overload expects: a non-null string
    /// for true, null for false.
    /// </summary>
    static void Until(LiveWindow w, Func<bool> probe, string what) => Until(w, () => probe() ? "" : null, what);
}

/// <summary>The settlement of a second place that won diamonds, as the player sees it.</summary>
[Collection(DesktopCollection.Name)]
public class SettlementScreenshotTests
{
    [Fact]
    public void TheDiamondRowShowsItsPictureAndTheRankDigitStandsBesideThePodiumFigure()
    {
        var w = LiveWindow.Shared;
        w.Start(Content.Client.Demo.DemoScenes.Canvas);
        var settle = w.On(() =>
        {
            ContentRegistry.FillTemplateData();
            GameSystemManager.Instance.Init();
            var system = GameSystemManager.Instance.mRoomBattleSystem!;
            system.isTest = true;
            var role = new Role { id = 100, nickname = "玩家10001", head = "1", level = 1, exp = 5, score = 25 };
            system.MRole = role;
            system.mRanking = 2;
            // The figures fit together and should be changed together: experience 5 + 70 = 75,
            // score 25 + 15 = 40, money 20 + 6 = 26. The ranking of 2 is likewise repeated in
            // mRanking, Ranking and rk.
            system.SettleData = new SettleAccountData
            {
                Ranking = 2,
                RoleInfo = role.Clone(),
                CurrMoney = 20,
                ResultData = new DataBattleOverR.Data { lv = 1, exp = 75, a_e = 70, sc = 40, a_sc = 15, a_m1 = 6, m1 = 26, rk = 2 },
            };
            CANVManager.Instance.OpenWindow<SettleAccountWindow>();
            return 0;
        });
        w.Seconds(1.5f);
        // The window is shared with other tests, so the search takes a living component only;
        // First throws if the settlement did not open.
        var win = w.On(() => Platform.Engine.SceneObject.FindObjectsOfType<SettleAccountWindow>().First(c => c.IsAlive));
        w.On(win.OnScreenClick);
        w.Frames(3);
        Assert.Equal(SettleAccountWindow.RankPicture + "2", w.On(() => win.img_Victory!.Sprite?.TexturePath));
        // The icon is found by its child name "Icon" under the money row, so renaming that child
        // breaks this lookup.
        Assert.Equal(Content.Client.UI.BattleFlowLayouts.DiamondPicture,
            w.On(() => win.go_Money!.Transform.Find("Icon")!.SceneObject.GetComponent<Platform.Canvas.CanvasImage>()!.Sprite?.TexturePath));
        // The digit's rectangle and the figure's do not overlap.
        var (digit, figure) = w.On(() => (win.txt_Rank!.Rect, win.img_Victory!.Rect));
        Assert.True(digit.Intersect(figure).IsEmpty, $"digit {digit} over figure {figure}");
        w.Screenshot("settlement_second_place_diamonds");
    }
}
