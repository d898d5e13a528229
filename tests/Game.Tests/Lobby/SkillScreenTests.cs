/*
 * Drives the skill window and checks its cells, its detail panel and the purse. Two tests open it
 * from the lobby's button through ScreensFixture, where an upgrade or an equip is a request, so
 * each press is followed by settling before anything is asserted. The third fills the skill system
 * by hand through Init and opens the window with UIManager. Message counts from fx.Sent show when
 * a request was made and, as important, when none was.
 */
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class SkillScreenTests
{
    /// <summary>
    /// Steps the network after opening so that the answer to the list request can arrive before
    /// callers read the cells.
    /// </summary>
    static SkillWindow Open(ScreensFixture fx)
    {
        var w = fx.Open<SkillWindow>(fx.Main.btn_Skill);
        fx.Net.Step(2);
        return w;
    }

    /// <summary>
    /// The state filter keeps an unopened slot from being taken for a real item. First throws when
    /// nothing matches, so a missing cell fails the test at once.
    /// </summary>
    static UISkillItem CellOf(SkillWindow w, int template) => w.cells.First(c => c.mSkillItem!.tempId == template && c.mState != SkillItemState.Unopened);

    static void Press(ScreensFixture fx, UIButton? button)
    {
        button!.Click();
        fx.Settle();
    }

    [Fact]
    public void The_screen_opens_on_the_equipped_item_and_an_upgrade_to_the_top_level_spends_the_purse()
    {
        using var fx = new ScreensFixture();
        bool paid = false;
        fx.Bag.Request666_AddMoney(MoneyType.gold, 10000, () => paid = true, null);
        fx.Net.StepUntil(() => paid, what: "gold");
        // Without this reset StepUntil would return at once on the first grant's flag, and the
        // window could open before the diamonds are there.
        paid = false;
        fx.Bag.Request666_AddMoney(MoneyType.diamond, 1000, () => paid = true, null);
        fx.Net.StepUntil(() => paid, what: "diamonds");

        var w = Open(fx);
        Assert.Equal(1, fx.Sent(250));
        Assert.Equal(8, w.cells.Count);
        // Eight cells with four unopened leave four slots for real items.
        Assert.Equal(4, w.cells.Count(c => c.mState == SkillItemState.Unopened));
        var first = CellOf(w, 1);
        Assert.Same(first, w.equippingItem);
        Assert.Same(first, w.selectedItem);
        Assert.True(first.equipmark!.ActiveSelf && first.mToggle!.Value);
        var detail = w.detailPanel!;
        Assert.False(detail.btn_Two!.SceneObject.ActiveSelf);
        Assert.True(detail.btn_One!.SceneObject.ActiveSelf);
        Assert.Equal("等级1/10", detail.lab_level!.Text);
        // One mark is lit per level: 1 of 10 now, 10 at the top.
        Assert.Equal(1, detail.levelList.Count(p => p.ActiveSelf));
        Assert.Equal(("1秒", "500"), (detail.lab_timeFrom!.Text, detail.lab_spendMoney!.Text));
        // Between a figure and the next level's stands the arrow picture, not a bare bar.
        Assert.All(new[] { detail.speedArrow!, detail.timeArrow! }, a => Assert.Equal(Content.Client.PictureKit.GuideArrowRight, a.TexturePath));
        Assert.True(detail.speedArrow!.SceneObject.ActiveInHierarchy);

        // An unopened slot shows the grey texts and leaves the details as they were.
        var unopened = w.cells.First(c => c.mState == SkillItemState.Unopened);
        Assert.Contains("即将开放[-]", unopened.lab_name!.Text);
        Assert.Contains("制作中[-]", unopened.lab_level!.Text);
        unopened.OnClick();
        Assert.Equal("等级1/10", detail.lab_level.Text);
        // Returns to the first item before the upgrades, which are all expected to land on it.
        first.OnClick();

        int gold = PlayerData.Instance.gold, diamond = PlayerData.Instance.diamond;
        // Nine presses take the level from 1 to 10, and checking after each one catches a skipped
        // or doubled upgrade. Together they cost 7500 gold and 300 diamonds, which the grants of
        // 10000 and 1000 cover.
        for (int level = 2; level <= 10; level++)
        {
            Press(fx, detail.btn_One);
            Assert.Equal(level, first.mSkillItem!.level);
        }
        Assert.Equal(gold - 7500, PlayerData.Instance.gold);
        Assert.Equal(diamond - 300, PlayerData.Instance.diamond);
        Assert.Equal((gold - 7500).ToString(), MoneyPanel.Instance!.lab_Gold!.Text);
        Assert.Equal("等级10", first.lab_level!.Text);
        Assert.Equal("等级10/10", detail.lab_level.Text);
        Assert.Equal(10, detail.levelList.Count(p => p.ActiveSelf));
        Assert.False(detail.moneyTip!.ActiveSelf);
        Assert.False(detail.btn_One.SceneObject.ActiveSelf);
        // With no next level there is nothing to point at, so the arrows and the target figure
        // must be hidden.
        Assert.False(detail.speedArrow!.SceneObject.ActiveSelf || detail.lab_speedTo!.SceneObject.ActiveSelf);
        Assert.False(detail.timeArrow!.SceneObject.ActiveSelf);
        // At the top a further upgrade is only logged.
        int sent = fx.Sent(255);
        w.UpSkill();
        fx.Net.Step(2);
        Assert.Equal(sent, fx.Sent(255));
        Assert.True(fx.Net.Logged(SkillWindow.TopLevelLog));
    }

    [Fact]
    public void Equipping_another_item_moves_the_mark_without_a_new_list()
    {
        using var fx = new ScreensFixture();
        bool done = false;
        // The experience is granted before the window opens, so the cells are built for the raised
        // role.
        fx.Roles.Request650_AddRoleExp(5000, () => done = true, null);
        fx.Net.StepUntil(() => done, what: "experience");
        var w = Open(fx);
        var first = CellOf(w, 1);
        // Both cells are fetched before the switch and checked after it, which works only because
        // the mark moves between existing cells.
        var second = CellOf(w, 2);
        second.OnClick();
        Assert.True(w.detailPanel!.btn_Two!.SceneObject.ActiveSelf);
        Press(fx, w.detailPanel.btn_Two);
        Assert.False(first.equipmark!.ActiveSelf);
        Assert.True(second.equipmark!.ActiveSelf);
        Assert.Same(second, w.equippingItem);
        Assert.False(w.detailPanel.btn_Two.SceneObject.ActiveSelf);
        Assert.Equal(2, GameSystemManager.Instance.mSkillItemSystem!.equippingSkill);
        // The single list request is the one made on opening; equipping must not ask for another.
        Assert.Equal(1, fx.Sent(250));
    }

    [Fact]
    public void A_locked_slot_shows_its_unlock_level_in_red_and_offers_nothing()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        fx.LoadLobby();
        var sys = GameSystemManager.Instance.mSkillItemSystem!;
        // Set before Init, so that the states read below can show template 2 as the equipped one.
        // The list holds only items 1 and 2: they come out as Unequipped and Equipping, and the
        // next two slots as Locked.
        sys.equippingSkill = 2;
        sys.Init([new SkillItem { tempId = 1, level = 1, skillId = 101 }, new SkillItem { tempId = 2, level = 3, skillId = 203 }]);
        Assert.Equal(new[] { SkillItemState.Unequipped, SkillItemState.Equipping, SkillItemState.Locked, SkillItemState.Locked }, sys.GetSkillItems().Take(4).Select(i => i.itemState));
        SkillWindow? w = null;
        UIManager.Instance.OpenWindow<SkillWindow>(x => w = x);
        fx.Step(10);
        Assert.Equal(8, w!.cells.Count);
        var locked = w.cells.First(c => c.mSkillItem!.tempId == 3);
        // ColorToHex supplies the opening colour tag and [-] closes it.
        Assert.Equal(TextColor.ColorToHex(TextColor.red) + "10级解锁[-]", locked.lab_level!.Text);
        Assert.True(locked.lockedGO!.ActiveSelf);
        Assert.Same(w.cells[1], w.equippingItem);
        locked.OnClick();
        var detail = w.detailPanel!;
        Assert.Equal("等级10级解锁", detail.lab_unlockTip!.Text);
        Assert.True(detail.unlockTip!.ActiveSelf);
        // A locked item counts as level 0: no button, no price and, below, no lit mark.
        Assert.False(detail.btn_One!.SceneObject.ActiveSelf || detail.btn_Two!.SceneObject.ActiveSelf || detail.moneyTip!.ActiveSelf);
        Assert.Equal("等级0/10", detail.lab_level!.Text);
        Assert.Equal(0, detail.levelList.Count(p => p.ActiveSelf));
    }
}
