/*
 * Checks the in-battle display: its bars, participant entries, ghost notice and the change from
 * watching to the final ranking. Open creates the window over a ScreenFixture and runs one frame.
 * The tests then change the participants' view controllers directly and read the widgets. Some
 * changes show at once, such as a death or a new ghost, while bars and rankings are read after a
 * frame. BattleCanvasState.CanvasUI is static and decides which object gets hidden, so tests that
 * hide something assign it first.
 */
using Color = Platform.Engine.Color;
using Platform.Engine;

namespace Game.Tests.BattleScreens;

public class HudTests
{
    static BattleSceneWindow Open(ScreenFixture f)
    {
        CANVManager.Instance.OpenWindow<BattleSceneWindow>();
        var hud = ScreenFixture.Find<BattleSceneWindow>()!;
        f.Step();
        return hud;
    }

    [Fact]
    public void A_participant_already_the_ghost_is_marked_and_announced_for_three_seconds()
    {
        using var f = new ScreenFixture();
        // Set before the window exists, so the display must pick up the present state when it
        // opens and not only later changes.
        f.Players[2].IsGhost = true;
        var hud = Open(f);
        Assert.Equal(4, hud.items.Count);
        Assert.Equal(new[] { false, false, true, false }, hud.items.Select(i => i.go_Ghost!.ActiveSelf));
        Assert.True(hud.go_broadcast!.ActiveSelf);
        Assert.Equal("玩家2", hud.txt_GhostName!.Text);
        // The second name in the notice is the owner's, player 0 by default.
        Assert.Equal("玩家0", hud.txt_Name!.Text);
        f.Seconds(2.9f);
        Assert.True(hud.go_broadcast.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(hud.go_broadcast.ActiveSelf);
    }

    [Fact]
    public void A_second_ghost_change_renames_the_notice_and_keeps_it_three_seconds_from_then()
    {
        using var f = new ScreenFixture();
        var hud = Open(f);
        Assert.False(hud.go_broadcast!.ActiveSelf);
        f.Players[1].TransToEmo(true);
        f.Seconds(2f);
        f.Players[1].TransToEmo(false);
        f.Players[3].TransToEmo(true);
        Assert.Equal("玩家3", hud.txt_GhostName!.Text);
        Assert.Equal(new[] { false, false, false, true }, hud.items.Select(i => i.go_Ghost!.ActiveSelf));
        // This is 4.9 s after the first change but 2.9 s after the second. A notice still timed
        // from the first would already be gone.
        f.Seconds(2.9f);
        Assert.True(hud.go_broadcast.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(hud.go_broadcast.ActiveSelf);
    }

    [Fact]
    public void Own_bars_follow_the_owner_and_a_dead_participant_stays_greyed()
    {
        using var f = new ScreenFixture();
        var hud = Open(f);
        f.Owner.MaxHp = 80;
        f.Owner.Hp = 40;
        f.Owner.Mp = 30;
        f.Step();
        Assert.Equal((40f, 80f), (hud.sli_Life!.Value, hud.sli_Life.MaxValue));
        Assert.Equal(30f, hud.sli_Mp!.Value);
        // 40 of 80 health fills the owner's entry by half, so the entry uses the changed maximum
        // too.
        Assert.Equal(0.5f, hud.items[0].img_Life!.FillAmount, 3);
        // Switched on by hand, so that the check below proves that zero health turns it off.
        hud.img_BloodScreen!.SetActive(true);
        f.Owner.Hp = 0;
        f.Step();
        Assert.Equal(0f, hud.sli_Life.Value);
        Assert.False(hud.img_BloodScreen.ActiveSelf);

        var entry = hud.items[2];
        f.Players[2].IsDead = true;
        // No frame runs between the death and these checks: the entry reacts to the change itself.
        Assert.True(entry.go_Out!.ActiveSelf);
        Assert.False(entry.img_Life!.SceneObject.ActiveSelf);
        // Becoming the ghost repaints an entry, but a dead participant's must keep its hidden life
        // bar and grey background.
        f.Players[2].TransToEmo(true);
        f.Step();
        Assert.False(entry.img_Life.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), entry.img_BG!.Color);
    }

    [Fact]
    public void Only_the_own_rank_ends_the_game_and_the_bars_then_show_the_health_it_ended_with()
    {
        using var f = new ScreenFixture();
        var hud = Open(f);
        // Another participant's rank must leave the game running for this player.
        f.Players[2].Ranking = 4;
        Assert.False(hud.isGameOver);
        f.Owner.Hp = 60;
        f.Step();
        f.Owner.Ranking = 2;
        Assert.True(hud.isGameOver);
        // The health that knocked it out arrives after the rank: the bars show it, not the 60 before.
        f.Owner.Hp = 0;
        f.Seconds(3.5f);
        Assert.Equal(0f, hud.sli_Life!.Value);
        // The maximum is formatted with the invariant culture so that the expected text does not
        // depend on the machine's settings.
        Assert.Equal("0/" + f.Owner.MaxHp.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.txt_Life!.Text);
        Assert.True(hud.IsAlive);
    }

    [Fact]
    public void While_watching_the_interface_closes_and_the_ranking_opens_in_the_first_frame_everyone_is_ranked()
    {
        using var f = new ScreenFixture();
        var hud = Open(f);
        hud.OpenQuitButton();
        Assert.True(hud.btn_Quit!.SceneObject.ActiveSelf);
        // Makes the interface root the object that is closed when the ranking opens.
        BattleCanvasState.CanvasUI = f.Ui.root!.SceneObject;
        // The owner and two others are ranked. One participant is still unranked, so the display
        // stays in watching mode and no result window may exist yet.
        for (int i = 0; i < 3; i++) f.Players[i].Ranking = i + 1;
        f.Step();
        Assert.True(hud.isVisitor);
        Assert.True(f.Ui.root.SceneObject.ActiveSelf);
        Assert.Null(ScreenFixture.Find<SettleAccountResultWindow>());
        f.Players[3].Ranking = 4;
        f.Step();
        Assert.False(hud.isVisitor);
        Assert.False(f.Ui.root.SceneObject.ActiveSelf);
        Assert.NotNull(ScreenFixture.Find<SettleAccountResultWindow>());
    }

    [Fact]
    public void The_ghost_notice_of_a_change_made_while_the_display_was_hidden_names_it_and_still_hides_on_time()
    {
        using var f = new ScreenFixture();
        var hud = Open(f);
        // The display itself is the object hidden here, so the notice has to keep time while its
        // own window is inactive.
        BattleCanvasState.CanvasUI = hud.SceneObject;
        f.Players[1].TransToEmo(true);
        f.Seconds(1f);
        // The result screens put the display away while the notice is up; the ghost changes meanwhile.
        BattleCanvasState.SetCanvasState(false);
        f.Seconds(1f);
        f.Players[1].TransToEmo(false);
        f.Players[2].TransToEmo(true);
        Assert.Equal("玩家2", hud.txt_GhostName!.Text);
        f.Seconds(1f);
        BattleCanvasState.SetCanvasState(true);
        f.Step();
        Assert.True(hud.go_broadcast!.ActiveSelf);
        // The second change came one second before the display returned. This wait ends about 2.9
        // s after that change and the next one at 3.1 s, so hidden time counts toward the three
        // seconds.
        f.Seconds(1.9f);
        Assert.True(hud.go_broadcast.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(hud.go_broadcast.ActiveSelf);

        // Away longer than the notice lasts: it is gone the moment the display is back.
        f.Players[2].TransToEmo(false);
        f.Players[3].TransToEmo(true);
        BattleCanvasState.SetCanvasState(false);
        f.Seconds(5f);
        BattleCanvasState.SetCanvasState(true);
        // Checked without a frame in between, so an expired notice must not flash up on return.
        Assert.False(hud.go_broadcast.ActiveSelf);
    }
}
