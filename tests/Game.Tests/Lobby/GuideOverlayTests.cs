/*
 * Checks the guide overlay, which darkens the screen, lets only the widget of the current step
 * take input and moves on when it is pressed. GuideManager holds the current step, GuideTips
 * markers tie widgets to steps, and GuidePanel draws the overlay. The step is read from the guide
 * system's Progress when Init runs, so each test sets Progress first and then steps frames for the
 * markers to react. The second class checks a save point against the backend.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class GuideOverlayTests
{
    /// <summary>The lobby with the boot object's guide manager and analytics, at guide step <paramref name="step"/>.</summary>
    static (LobbyFixture fx, GuideManager guide, MainUIWindow main) Lobby(int step)
    {
        var fx = new LobbyFixture();
        fx.LogIn();
        var boot = new SceneObject("GameManager");
        var analytics = boot.AddComponent<GameAnalytics>();
        // Analytics must be on for the mission records that the tests read.
        analytics.useAnalytics = true;
        var guide = boot.AddComponent<GuideManager>();
        // Progress has to be set before Init, which takes the starting step from it.
        GameSystemManager.Instance.mGuideSystem!.Progress = step;
        guide.Init();
        var main = fx.LoadLobby();
        fx.Step(2);
        // The window itself shows the rune button the guide marks.
        Assert.True(main.btn_Rune!.SceneObject.ActiveInHierarchy);
        return (fx, guide, main);
    }

    static UICamera Camera => UICamera.Main!;

    static Vector2 UiPoint(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>
    /// Returns the first value of each record of the given kind, as text. A record without values
    /// would make First throw.
    /// </summary>
    static List<string> Missions(string kind) =>
        Platform.Analytics.AnalyticsSdk.Records.Where(r => r.Kind == kind).Select(r => r.Values.Values.First()?.ToString() ?? "").ToList();

    [Fact]
    public void The_current_step_darkens_all_but_its_widget_which_alone_takes_input_and_completes_the_step()
    {
        var (fx, guide, main) = Lobby(6);
        using var _ = fx;
        // The rune button asks the game server for the runes; there is none here, so the second press
        // finds the first request still waiting, and the refused connection may be noticed in time.
        fx.Log.Expect("is requesting").Allow("OnSocketError").Allow("request released");
        var rune = main.btn_Rune!.SceneObject;
        var overlay = GuidePanel.Instance!;
        Assert.True(overlay.mPanel!.ActiveSelf);
        Assert.Equal(Layers.Guide, rune.Layer);
        // While a step is shown the camera listens to the guide layer alone, and the marked widget
        // is moved onto that layer. Together these shut out all other widgets.
        Assert.Equal(1 << Layers.Guide, Camera.EventMask);
        Assert.Equal(rune.Transform.Position.X, overlay.mMask!.Position.X, 1);
        Assert.True(overlay.LeftArrwo!.ActiveSelf);
        Assert.False(overlay.UpArrow!.ActiveSelf);
        Assert.Equal(GuideSteps.Of(6)!.Msg, overlay.lab_Talk!.Text);
        // Only the marked widget is hit; another button of the window is not.
        Assert.Same(rune, Camera.Raycast(UiPoint(rune))?.SceneObject);
        Assert.Null(Camera.Raycast(UiPoint(main.btn_PlayerInfo!.SceneObject)));
        Assert.Equal(["新手引导6——装备符文"], Missions("mission.begin"));

        // One press undoes the whole arrangement: the overlay hides, the widget returns to the UI
        // layer, the camera hears every layer except the guide's, and the step goes from 6 to 7.
        main.btn_Rune.Click();
        Assert.False(overlay.mPanel.ActiveSelf);
        Assert.Equal(Layers.UI, rune.Layer);
        Assert.Equal(~(1 << Layers.Guide), Camera.EventMask);
        Assert.Equal(7, guide.guideIdx);
        // Pressing again does nothing more.
        main.btn_Rune.Click();
        Assert.Equal(7, guide.guideIdx);
        Assert.Single(Missions("mission.begin"));
    }

    [Fact]
    public void A_marker_in_a_frozen_window_hides_the_overlay_until_its_window_is_active_again()
    {
        var (fx, guide, main) = Lobby(6);
        using var _ = fx;
        var overlay = GuidePanel.Instance!;
        Assert.True(overlay.mPanel!.ActiveSelf);
        // The test changes the window's status and then notifies the marker itself, in that order,
        // so the marker finds the new status already in place.
        main.winStatus = WindowStatus.Frozen;
        main.btn_Rune!.SceneObject.GetComponent<GuideTips>()!.windowChangeStatus(WindowStatus.Frozen);
        Assert.False(overlay.mPanel.ActiveSelf);
        Assert.Equal(~(1 << Layers.Guide), Camera.EventMask);
        main.winStatus = WindowStatus.OnActive;
        main.btn_Rune.SceneObject.GetComponent<GuideTips>()!.windowChangeStatus(WindowStatus.OnActive);
        Assert.True(overlay.mPanel.ActiveSelf);
        // Showing the step again after the freeze must not report its mission as begun a second
        // time.
        Assert.Single(Missions("mission.begin"));
    }

    [Fact]
    public void Markers_of_destroyed_widgets_are_dropped_and_an_empty_text_shows_no_dialog()
    {
        var (fx, guide, _) = Lobby(2);
        using var __ = fx;
        var gone = LayoutButton("Gone");
        // The button to be destroyed carries step 3, the one after the current step 2, so its
        // marker is waiting when the object goes.
        GuideSteps.Mark(gone.SceneObject, 3);
        var next = LayoutButton("Next");
        var marker = GuideSteps.Mark(next.SceneObject, 2)!;
        // The text is emptied before the marker is first shown, so the overlay appears without its
        // dialog.
        marker.msg = "";
        fx.Step(2);
        SceneObject.Destroy(gone.SceneObject);
        fx.Step(1);
        var overlay = GuidePanel.Instance!;
        Assert.True(overlay.mPanel!.ActiveSelf);
        Assert.False(overlay.go_Dialog!.ActiveSelf);
        next.Click();
        // The guide still moves on to step 3, but with that step's button destroyed there is
        // nothing to show and the overlay stays hidden.
        Assert.Equal(3, guide.guideIdx);
        Assert.False(overlay.mPanel.ActiveSelf);
        Assert.DoesNotContain(guide.OnGuideListeners(), l => l.Target == (object)gone);
    }

    [Fact]
    public void The_click_through_button_runs_its_step_once_and_advances_progress_and_step()
    {
        var (fx, guide, main) = Lobby(20);
        using var _ = fx;
        var overlay = GuidePanel.Instance!;
        int runs = 0;
        // Shown directly with an action of its own, without a marker. The second press must not
        // run the action again.
        overlay.Show(main.btn_Rune!.Transform, ArrowLocation.Right, () => runs++);
        Assert.True(overlay.RightArrow!.ActiveSelf);
        overlay.OnButtonClick();
        overlay.OnButtonClick();
        Assert.Equal(1, runs);
        Assert.Equal(22, GameSystemManager.Instance.mGuideSystem!.Progress);
        Assert.Equal(22, guide.guideIdx);
    }

    /// <summary>
    /// The buttons made here share one position under the UI root; that does not matter because the
    /// tests press them through Click and not by pointer.
    /// </summary>
    static UIButton LayoutButton(string name)
    {
        var root = UIManager.Instance.UIroot!.SceneObject;
        var b = Content.Client.UI.LayoutKit.Button(root, name, 0, -200, 120, 50, name, Color.White);
        return b;
    }

    [Fact]
    public void A_mark_saved_after_the_lobby_opened_moves_the_shown_step_to_it()
    {
        // The tutorial loads the lobby before its mark's reply lands: the markers stand at step 0.
        var (fx, guide, _) = Lobby(0);
        using var _fx = fx;
        var overlay = GuidePanel.Instance!;
        // Step 0 has no widget to show, so the overlay starts hidden.
        Assert.False(overlay.mPanel!.ActiveSelf);

        GameSystemManager.Instance.mGuideSystem!.Progress = 1;
        // A second Init must move the markers already standing in the lobby to the new step,
        // without reloading the scene.
        guide.Init();
        fx.Step(2);
        Assert.Equal(1, guide.guideIdx);
        Assert.True(overlay.mPanel.ActiveSelf);
        Assert.Equal(GuideSteps.Of(1)!.Msg, overlay.lab_Talk!.Text);
    }
}

[Collection("Net")]
public class GuideSavePointTests
{
    [Fact]
    public void A_save_point_reports_its_mission_and_the_backend_keeps_the_mark()
    {
        using var net = new Game.Tests.Net.NetHarness();
        net.LoginRole();
        GameSystemManager.Instance.Init();
        var boot = new SceneObject("GameManager");
        boot.AddComponent<GameAnalytics>().useAnalytics = true;
        var guide = boot.AddComponent<GuideManager>();
        var guideSystem = GameSystemManager.Instance.mGuideSystem!;
        guideSystem.Progress = 5;
        guide.Init();
        // A bare button is enough here, since the marker and the manager work without the lobby.
        var button = Content.Client.UI.LayoutKit.Button(new SceneObject("Root"), "Ok", 0, 0, 120, 50, "Ok", Color.White);
        var marker = GuideSteps.Mark(button.SceneObject, 5)!;
        net.Step(2);
        Assert.True(marker.isShow);

        button.Click();
        // The local step moves at once, while Progress reaches 6 only when the backend's reply
        // arrives. That is why the test waits for it below.
        Assert.Equal(6, guide.guideIdx);
        Assert.Contains(Platform.Analytics.AnalyticsSdk.Records, r => r.Kind == "mission.completed" && r.Values.Values.Contains("新手引导1——开宝箱"));
        net.StepUntil(() => guideSystem.Progress == 6, what: "the guide mark's reply");
        Assert.Equal(6, guideSystem.Progress);
    }
}
