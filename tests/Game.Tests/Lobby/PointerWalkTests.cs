using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby's screens walked as a player's pointer walks them: every press goes through the event
/// camera at the place the widget is drawn, never to a handler.
/// </summary>
[Collection("Net")]
public class PointerWalkTests
{
    /// <summary>A point of <paramref name="target"/> where the event camera hands the pointer to it, or null when none is in view.</summary>
    static Vector2? Spot(SceneObject target)
    {
        var camera = UICamera.Main!;
        var spots = target.GetComponentsInChildren<UIWidget>()
            .Where(w => w.RaycastTarget && w.Enabled && w.SceneObject.ActiveInHierarchy)
            .OrderByDescending(w => w.Rect.Width * w.Rect.Height)
            .Select(w => w.Rect.Center);
        foreach (var p in spots)
            if (UICamera.Target(camera.Raycast(p)?.SceneObject) == target) return p;
        return null;
    }

    /// <summary>Presses and releases the pointer on <paramref name="target"/>, through the event camera.</summary>
    internal static void Tap(ScreensFixture fx, SceneObject target)
    {
        var p = Spot(target) ?? throw new Xunit.Sdk.XunitException(target.Name + " takes no pointer where it is drawn; "
            + string.Join(", ", target.GetComponentsInChildren<UIWidget>().Where(w => w.RaycastTarget).Select(w => w.Rect.Center + " hits " + UICamera.Main!.Raycast(w.Rect.Center)?.SceneObject.Transform.Parent?.SceneObject.Name)));
        var screen = UIManager.Instance.UIroot!.UIToScreen(p);
        InputState.SetPointer(screen, false); fx.Net.Step(1);
        InputState.SetPointer(screen, true); fx.Net.Step(1);
        InputState.SetPointer(screen, false); fx.Net.Step(2);
    }

    internal static void Tap(ScreensFixture fx, Component target) => Tap(fx, target.SceneObject);

    /// <summary>Taps a button and waits until the replies it asked for are in.</summary>
    internal static void TapAndSettle(ScreensFixture fx, Component target)
    {
        Tap(fx, target);
        fx.Settle();
        fx.Net.Step(3);
    }

    /// <summary>Scrolls a strip with its arrow until the cell is in view.</summary>
    static void BringIntoView(ScreensFixture fx, SceneObject cell, UIButton? forward)
    {
        for (int i = 0; i < 20 && Spot(cell) == null; i++) Tap(fx, forward!);
    }

    internal static T Open<T>(ScreensFixture fx, UIButton? button) where T : WindowBase
    {
        Tap(fx, button!);
        var w = fx.Road.WaitFor<T>(typeof(T).Name);
        fx.Net.Step(10);
        return w;
    }

    /// <summary>Leaves a screen with its return button and checks the lobby as the player sees it again.</summary>
    static void Leave(ScreensFixture fx, UIButton? back, string screen)
    {
        Tap(fx, back!);
        fx.Net.StepUntil(() => fx.Main.SceneObject.ActiveSelf && fx.Main.winStatus == WindowStatus.OnActive, what: "the lobby after " + screen);
        // what the lobby asks for on its return holds the wait mask up until the replies are in
        fx.Settle("the lobby's replies after " + screen);
        fx.Net.Step(10);
        Assert.True(MoneyPanel.Instance!.widget!.ActiveInHierarchy, "the currency bar after " + screen);
        Assert.True(fx.Main.tex_Head!.SceneObject.ActiveInHierarchy && fx.Main.tex_Head.TexturePath.Length > 0, "the head picture after " + screen);
        foreach (var b in new[] { fx.Main.btn_Role, fx.Main.btn_Skill, fx.Main.btn_Rank, fx.Main.btn_Fight, fx.Main.btn_SingleFight, fx.Main.btn_PlayerInfo })
            Assert.True(Spot(b!.SceneObject) != null, b.SceneObject.Name + " takes no pointer after " + screen + "; its centre hits "
                + UICamera.Main!.Raycast(b.SceneObject.GetComponentsInChildren<UIWidget>().First().Rect.Center)?.SceneObject.Name);
    }

    static void Grant(ScreensFixture fx, MoneyType type, int value)
    {
        bool done = false;
        fx.Bag.Request666_AddMoney(type, value, () => done = true, null);
        fx.Net.StepUntil(() => done, what: "the money");
    }

    [Fact]
    public void Every_cell_of_every_lobby_list_answers_the_pointer_and_the_lobby_keeps_its_bar_head_and_buttons()
    {
        // Three other players on the top board, so the ladder has rows to choose.
        using var host = new Game.Tests.Net.BackendHost(s => s.DevCommands = true);
        for (int i = 0; i < 3; i++) ScreensFixture.SeedRole(host, "walk-" + i, 2200 + 100 * i, "对手" + i);
        using var fx = new ScreensFixture(host: host);
        Grant(fx, MoneyType.diamond, 1000);
        Grant(fx, MoneyType.gold, 20000);
        foreach (var box in new[] { 5001, 5002 })
            fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = box, count = 1 }, cb), "a box");
        fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 4002, count = 1 }, cb), "a rune");
        bool raised = false;
        fx.Roles.Request650_AddRoleExp(5000, () => raised = true, null);
        fx.Net.StepUntil(() => raised, what: "level 5");

        // The wardrobe: every cell of every tab previews its entry and shows it in the detail panel.
        var wardrobe = Open<RoleWindow>(fx, fx.Main.btn_Role);
        var model = MainSceneManager.Instance!.GetRoleModelController()!;
        var detail = wardrobe.mItemDetailPanel!;
        foreach (var tab in new[] { wardrobe.btn_skin, wardrobe.btn_head, wardrobe.btn_face, wardrobe.btn_neck, wardrobe.btn_back, wardrobe.btn_waist, wardrobe.btn_hand })
        {
            Tap(fx, tab!);
            fx.Net.Step(10);
            var cells = wardrobe.mRoleSettingContainer!.listUIBodyItem.ToList();
            Assert.NotEmpty(cells);
            foreach (var cell in cells)
            {
                BringIntoView(fx, cell.SceneObject, wardrobe.btn_right);
                Tap(fx, cell);
                Assert.True(RoleWindow.Same(cell.currT, detail.item), $"{tab!.SceneObject.Name}: the detail follows cell {cell.SceneObject.Name}");
                Assert.True(cell.sp_select!.SceneObject.ActiveSelf);
                Assert.Single(cells, c => c.sp_select!.SceneObject.ActiveSelf);
                Assert.Same(cell.currT, model.currEquip[wardrobe.currType]);
            }
        }

        // 小兔 has two prices: the purchase goes through the currency choice, then it is worn.
        Tap(fx, wardrobe.btn_skin!);
        fx.Net.Step(10);
        var rabbit = wardrobe.mRoleSettingContainer!.listUIBodyItem.Single(c => c.currT!.role.roleTemplate?.name == "小兔");
        BringIntoView(fx, rabbit.SceneObject, wardrobe.btn_left);
        BringIntoView(fx, rabbit.SceneObject, wardrobe.btn_right);
        Tap(fx, rabbit);
        Assert.True(detail.mPriceUI!.twoKind!.ActiveSelf);
        Tap(fx, detail.btn_buy!);
        var choice = fx.Road.WaitFor<MoneyTypeWindow>("the currency choice");
        Assert.True(choice.btn_Diamond!.SceneObject.ActiveSelf && choice.btn_Gold!.SceneObject.ActiveSelf);
        Assert.False(choice.btn_Crystal!.SceneObject.ActiveSelf);
        int diamonds = PlayerData.Instance.diamond;
        TapAndSettle(fx, choice.btn_Diamond);
        Assert.Equal(diamonds - 80, PlayerData.Instance.diamond);
        var owned = wardrobe.mRoleSettingContainer.listUIBodyItem.Single(c => c.currT!.role.roleTemplate?.name == "小兔");
        Assert.True(RoleWindow.IsUnlock(owned.currT!));
        if (!detail.lab_Using!.SceneObject.ActiveSelf)
        {
            BringIntoView(fx, owned.SceneObject, wardrobe.btn_left);
            Tap(fx, owned);
            TapAndSettle(fx, detail.btn_equip!);
        }
        Assert.Equal(4, fx.Roles.equips[ItemType.skin].role.tempId);
        Assert.True(detail.lab_Using.SceneObject.ActiveSelf);
        Leave(fx, wardrobe.btn_Return, "the wardrobe");

        // The skill items: every open slot is selected by the pointer; 冲刺 is upgraded and equipped.
        var skills = Open<SkillWindow>(fx, fx.Main.btn_Skill);
        var panel = skills.detailPanel!;
        foreach (var cell in skills.cells.Where(c => c.mState != SkillItemState.Unopened).ToList())
        {
            Tap(fx, cell);
            Assert.Same(cell, skills.selectedItem);
            Assert.Equal(cell.mTemplate!.name, panel.lab_Name!.Text);
        }
        var dash = skills.cells.Single(c => c.mTemplate?.name == "冲刺" && c.mState != SkillItemState.Unopened);
        Tap(fx, dash);
        Assert.Same(dash, skills.selectedItem);
        TapAndSettle(fx, panel.btn_One!);
        Assert.Equal(2, dash.mSkillItem!.level);
        TapAndSettle(fx, panel.btn_Two!);
        Assert.Same(dash, skills.equippingItem);
        Assert.True(dash.equipmark!.ActiveSelf);
        Assert.Equal(dash.mTemplate!.id, GameSystemManager.Instance.mSkillItemSystem!.equippingSkill);
        Leave(fx, skills.btn_Return, "the skills");

        // The rune bag.
        var runes = Open<RuneWindow>(fx, fx.Main.btn_Rune);
        var bag = runes.runeBagPanel!;
        Assert.NotEmpty(bag.runeList);
        foreach (var cell in bag.runeList.ToList())
        {
            Tap(fx, cell);
            Assert.Same(cell, bag.currentItem);
            Assert.True(cell.checkMark!.ActiveSelf);
            Assert.True(runes.detailPanel!.SceneObject.ActiveSelf);
            Assert.Same(cell.runeItem, runes.detailPanel.mItem);
            Tap(fx, runes.detailPanel.btn_Close!);
            Assert.False(runes.detailPanel.SceneObject.ActiveSelf);
        }
        Leave(fx, runes.btn_Return, "the runes");

        // The boxes, through the box corner.
        var boxes = Open<BoxWindow>(fx, fx.Main.go_BoxCorner!.Transform.Find("btn_Box")!.SceneObject.GetComponent<UIButton>());
        var boxCells = boxes.SceneObject.GetComponentsInChildren<BoxItemUI>().Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.True(boxCells.Count >= 2);
        foreach (var cell in boxCells)
        {
            BringIntoView(fx, cell.SceneObject, boxes.btn_right);
            Tap(fx, cell);
            Assert.Same(cell.currT, boxes.currBox);
            Assert.True(boxes.mBoxDetailPanel!.SceneObject.ActiveSelf);
            Assert.Same(cell.currT, boxes.mBoxDetailPanel.mItem);
            Tap(fx, boxes.mBoxDetailPanel.btn_Close!);
        }
        Leave(fx, boxes.btn_return, "the boxes");

        // The ladder: a row chosen by the pointer names its player.
        var rank = Open<RankWindow>(fx, fx.Main.btn_Rank);
        fx.Settle();
        fx.Net.Step(5);
        var rows = rank.SceneObject.GetComponentsInChildren<UIRankItem>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Tap(fx, row);
            Assert.Equal(row.currT!.rankData.nickname, rank.lab_PlayerName!.Text);
        }
        Leave(fx, rank.btn_Return, "the ladder");

        // The profile and the settings, which hold no list.
        var profile = Open<PlayerInfoWindow>(fx, fx.Main.btn_PlayerInfo);
        Leave(fx, profile.btn_Return, "the profile");
        var settings = Open<GameSettingWindow>(fx, fx.Main.btn_GameSetting);
        Leave(fx, settings.btn_Return, "the settings");
    }
}
