/*
 * Checks the window in which the player picks one of four cards to learn the roles before a
 * battle. Open shows the window for a ghost's role id, and Cells gives its cards in layout order.
 * The tests then move time forward in small steps around each deadline, or click a card, and
 * compare what each card shows with the fixture's participants. Times add up across a test, so
 * changing one wait shifts every later check.
 */
using Color = Platform.Engine.Color;
using Platform.Engine;

namespace Game.Tests.BattleScreens;

public class CardPickTests
{
    static BattleSelectCardWindow Open(ScreenFixture f, int ghostId)
    {
        // The window is given a role id, which the fixture numbers from 100, and not an index into
        // Players.
        Game.Client.BattleScreens.OpenCardPick(ghostId);
        var window = ScreenFixture.Find<BattleSelectCardWindow>()!;
        Assert.Equal(ghostId, window.ghostId);
        f.Step();
        return window;
    }

    static List<UIRoleCard> Cells(BattleSelectCardWindow w) => w.grid_CardsContainer!.roleCardList;

    [Fact]
    public void Without_a_click_the_own_card_is_drawn_at_four_seconds_and_the_display_takes_over_at_six_and_a_half()
    {
        using var f = new ScreenFixture(owner: 1);
        var ghost = f.Players[2];
        var w = Open(f, ghost.RoleData!.id);
        var cells = Cells(w);
        Assert.Equal(4, cells.Count);
        Assert.All(cells, c => Assert.Equal(0.7f, c.Transform.LocalScale.X, 3));
        Assert.False(f.Ui.joystickUI!.ActiveSelf);
        Assert.False(f.Ui.root!.SceneObject.ActiveSelf);

        f.Seconds(2.5f);
        // About 1.5 s of the four are left and the text reads 2, so the countdown rounds up.
        Assert.Equal("2", w.txt_CountDown!.Text);
        // The two waits bracket the deadline: 3.9 s is still open, 4.1 s has drawn a card.
        f.Seconds(1.4f);
        Assert.False(w.isSelect);
        f.Seconds(0.2f);
        Assert.True(w.isSelect);
        Assert.Equal("", w.txt_CountDown.Text);
        var own = cells.Single(c => c.currT!.role == f.Owner.RoleData);
        // The card grows from 0.7 to full size over time, so half a second passes before the scale
        // is read.
        f.Seconds(0.5f);
        Assert.Equal(1f, own.Transform.LocalScale.X, 3);
        Assert.All(cells.Where(c => c != own), c => Assert.Equal(0.7f, c.Transform.LocalScale.X, 3));
        // Every participant lies on one card, and only the ghost's card is marked.
        Assert.Equal(f.Players.Select(p => p.RoleData).ToHashSet(), cells.Select(c => c.currT!.role).ToHashSet());
        Assert.All(cells, c => Assert.Equal(c.currT!.role == ghost.RoleData, c.currT.isGhost));
        Assert.All(cells, c => Assert.Equal(c.currT!.isGhost, c.ghostImage!.ActiveSelf));

        f.Seconds(1.8f); // 6.4 s
        Assert.Null(ScreenFixture.Find<BattleSceneWindow>());
        Assert.All(cells, c => Assert.True(c.front!.ActiveSelf && !c.back!.ActiveSelf));
        Assert.True(w.img_StartGame!.SceneObject.ActiveSelf);
        f.Seconds(0.2f); // 6.6 s
        Assert.NotNull(ScreenFixture.Find<BattleSceneWindow>());
        Assert.False(w.IsAlive);
        Assert.True(f.Ui.joystickUI.ActiveSelf);
        Assert.True(f.Ui.root.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The array gives the player index expected on each card. With owner 2 picking card 0, players
    /// 0, 1 and 3 fill cards 1, 2 and 3 in list order; with owner 3 picking card 1, player 0 takes
    /// card 0 and players 1 and 2 take cards 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, new[] { 2, 0, 1, 3 })]
    [InlineData(3, 1, true, new[] { 0, 3, 1, 2 })]
    [InlineData(0, 3, false, new[] { 1, 2, 3, 0 })]
    public void The_picked_card_shows_the_player_and_the_others_are_dealt_in_list_order(int owner, int picked, bool ownerHasItem, int[] expected)
    {
        using var f = new ScreenFixture(owner: owner);
        if (!ownerHasItem) f.Owner.skill2Id = 0;
        // The ghost is the player due on card 1 when card 0 is picked, otherwise the one on card
        // 0. It is therefore never the owner.
        var ghost = f.Players[expected[picked == 0 ? 1 : 0]];
        var w = Open(f, ghost.RoleData!.id);
        var cells = Cells(w);
        f.Seconds(0.5f);
        cells[picked].OnClick(cells[picked].SceneObject);
        f.Step();
        // A second click, on the neighbouring card, must change nothing once a card is picked.
        cells[(picked + 1) % 4].OnClick(cells[(picked + 1) % 4].SceneObject);
        f.Seconds(4f); // past the random pick, which must not happen

        for (int c = 0; c < 4; c++)
        {
            var card = cells[c];
            var player = f.Players[expected[c]];
            Assert.Same(player.RoleData, card.currT!.role);
            // Checked before the item case below, so the ghost marks are verified on the picked
            // card as well.
            Assert.Equal(player == ghost, card.ghostImage!.ActiveSelf && card.ghostFrame!.ActiveSelf);
            bool own = c == picked;
            if (own && !ownerHasItem)
            {
                // Without an item skill the picked card keeps its laid-out face.
                Assert.Equal("", card.mText!.Text);
                continue;
            }
            Assert.Equal(player.RoleData!.nickname, card.mText!.Text);
            Assert.Equal(GameDataManager.GetSkillData(player.skill2Id)!.skillIcon, card.currT.skillIcon);
            Assert.Equal((UIRoleCard.SpriteFolder + card.currT.skillIcon, Color.White), (card.skill!.Sprite!.TexturePath, card.skill.Color));
            Assert.Equal(own, card.selfFrame!.ActiveSelf);
            Assert.Equal(own ? TextColor.green : Color.White, card.mText.Color);
        }
    }

    [Fact]
    public void The_waiting_screen_opens_the_card_pick_after_five_seconds_with_no_ghost_marked()
    {
        using var f = new ScreenFixture();
        CANVManager.Instance.OpenWindow<BattleWaitingWindow>();
        f.Seconds(4.9f);
        Assert.Null(ScreenFixture.Find<BattleSelectCardWindow>());
        f.Seconds(0.2f);
        var w = ScreenFixture.Find<BattleSelectCardWindow>()!;
        // Ghost id 0 matches no role, because the fixture's ids start at 100.
        Assert.Equal(0, w.ghostId);
        Assert.Null(ScreenFixture.Find<BattleWaitingWindow>());
        // Waits past the automatic draw at four seconds, so the cards have been dealt when the
        // ghost marks are checked.
        f.Seconds(4.2f);
        Assert.All(Cells(w), c => Assert.False(c.ghostImage!.ActiveSelf));
    }
}
