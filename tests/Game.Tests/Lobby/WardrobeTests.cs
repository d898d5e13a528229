/*
 * Walks through the wardrobe (RoleWindow) as a player would: open it from the lobby, choose a tab,
 * click an entry, then buy or wear it. A purchase runs from the detail panel's buy button, through
 * MoneyTypeWindow when the item has two currencies, to a request whose reply changes the purse and
 * the worn equips. The tests therefore grant money first, open the window next, and settle before
 * they compare window, purse, equips and messages. The price cases and SkinTabTests use
 * LobbyFixture and buy nothing.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Tests.Lobby;

[Collection("Net")]
public class WardrobeTests
{
    /// <summary>
    /// The cells are filled a little after the window opens, so it is stepped before callers read
    /// listUIBodyItem.
    /// </summary>
    static RoleWindow OpenWardrobe(ScreensFixture fx)
    {
        var w = fx.Open<RoleWindow>(fx.Main.btn_Role);
        fx.Net.Step(3);
        return w;
    }

    /// <summary>
    /// Returns only when the reply has arrived, so a balance read afterwards already includes the
    /// grant.
    /// </summary>
    static void Grant(ScreensFixture fx, MoneyType type, int value)
    {
        bool done = false;
        fx.Bag.Request666_AddMoney(type, value, () => done = true, null);
        fx.Net.StepUntil(() => done, what: "the money");
    }

    /// <summary>
    /// Takes the expected position from the controller's own point and not from fixed numbers, so
    /// moving a point does not break the tests.
    /// </summary>
    static Vector3 CameraTarget(MainCameraController c, ItemType type) => c.PointFor(type)!.Position;

    [Fact]
    public void The_skin_tab_opens_on_the_worn_skin_and_each_tab_flies_the_camera_to_its_part()
    {
        using var fx = new ScreensFixture();
        var w = OpenWardrobe(fx);
        Assert.False(fx.Main.SceneObject.ActiveSelf);
        var camera = MainSceneManager.Instance!.GetMainCameraController()!;
        Assert.Equal(ItemType.skin, w.currType);
        Assert.Equal(CameraTarget(camera, ItemType.skin), camera.Transform.Position);

        // Owned skins first, each group by template id; the unowned drawn grey.
        var cells = w.mRoleSettingContainer!.listUIBodyItem;
        var ids = cells.Select(c => RoleWindow.TempId(c.currT!)).ToList();
        var owned = cells.Select(c => RoleWindow.IsUnlock(c.currT!)).ToList();
        // Sorting booleans in descending order puts true first, so the list equals its sorted self
        // only if no owned skin follows an unowned one: true, true, false passes and true, false,
        // true fails.
        Assert.Equal(owned.OrderByDescending(o => o).ToList(), owned);
        // Equal counts show that unowned skins are listed too, not just the ones in the bag.
        Assert.Equal(TemplateData.Instance.GetSkinListByType(RoleTemplateType.Skin).Count, ids.Count);
        // Ids are compared only between neighbours of the same group, because at the step from
        // owned to unowned the id may drop back.
        for (int i = 1; i < ids.Count; i++)
            if (owned[i] == owned[i - 1]) Assert.True(ids[i] > ids[i - 1]);
        Assert.All(cells.Where(c => !RoleWindow.IsUnlock(c.currT!)), c => Assert.Equal(TextColor.uiTextureGraytTreshold, c.texture!.Color));
        Assert.All(cells, c => Assert.StartsWith(PathConfig.SkinPath, c.texture!.TexturePath));

        // The worn skin is selected and shown as in use, without buttons.
        var worn = fx.Roles.equips[ItemType.skin].role.tempId;
        var detail = w.mItemDetailPanel!;
        Assert.Equal(worn, detail.item!.role.tempId);
        Assert.True(detail.lab_Using!.SceneObject.ActiveSelf);
        Assert.False(detail.btn_buy!.SceneObject.ActiveSelf || detail.btn_equip!.SceneObject.ActiveSelf);
        // Single throws on none and on more than one, so this also proves that just one cell is
        // marked as selected.
        Assert.True(cells.Single(c => c.sp_select!.SceneObject.ActiveSelf).currT!.role.tempId == worn);

        // An unowned entry is previewed on the model and offered for sale; nothing is sent.
        int sent = fx.Sent(200);
        var offer = cells.First(c => !RoleWindow.IsUnlock(c.currT!));
        offer.OnClick();
        var model = MainSceneManager.Instance.GetRoleModelController()!;
        // The model must hold the cell's own item as a preview; the unchanged count of message 200
        // below shows that no purchase went out with it.
        Assert.Same(offer.currT, model.currEquip[ItemType.skin]);
        Assert.True(detail.btn_buy.SceneObject.ActiveSelf);
        Assert.True(detail.mPriceUI!.SceneObject.ActiveSelf);
        Assert.False(detail.lab_Using.SceneObject.ActiveSelf);
        Assert.Equal(sent, fx.Sent(200));

        // The back tab turns the camera to the back; the same tab again changes nothing.
        w.btn_back!.Click();
        // Gives the camera time to finish its flight, since the position is then compared exactly.
        fx.Net.Step(10);
        Assert.Equal(ItemType.back, w.currType);
        Assert.Equal(CameraTarget(camera, ItemType.back), camera.Transform.Position);
        // The reference is kept because a rebuilt list would have equal contents; only Assert.Same
        // shows that the second click did no work.
        var list = w.list;
        w.btn_back.Click();
        Assert.Same(list, w.list);
        Assert.Equal(TemplateData.Instance.GetSurfaceTemplateListByType((int)ItemType.back).Count, list.Count);

        // Returning shows the worn equipment again and brings the lobby back.
        w.btn_Return!.Click();
        fx.Net.Step(10);
        // The previewed skin was not bought, so leaving has to put the model back on the worn one.
        Assert.Equal(fx.Roles.equips[ItemType.skin].role.tempId, model.currEquip[ItemType.skin].role.tempId);
        Assert.True(fx.Main.SceneObject.ActiveSelf);
        Assert.Equal(CameraTarget(camera, ItemType.none), camera.Transform.Position);
    }

    [Fact]
    public void Leaving_within_the_delay_of_a_refresh_logs_no_error()
    {
        using var fx = new ScreensFixture();
        var w = OpenWardrobe(fx);
        w.btn_head!.Click();
        // No step lies between the two clicks, so the refresh started by the head tab is still
        // pending when the window is left. The five steps after it let that refresh come due, and
        // it must cope with the closed window.
        w.btn_Return!.Click();
        fx.Net.Step(5);
        Assert.Empty(fx.Net.Lines(LogKind.Error));
    }

    [Fact]
    public void An_accessory_in_one_currency_is_bought_at_once_and_worn()
    {
        using var fx = new ScreensFixture();
        Grant(fx, MoneyType.gold, 1000);
        // Read after the grant, so that the price of 800 is the only difference expected at the
        // end.
        int gold = PlayerData.Instance.gold;
        var w = OpenWardrobe(fx);
        w.btn_head!.Click();
        fx.Net.Step(3);
        var hat = w.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.surface.tempId == 1001);
        hat.OnClick();
        var detail = w.mItemDetailPanel!;
        Assert.Equal("6", detail.mPriceUI!.sp_icon!.SpriteName);
        Assert.Equal("800", detail.mPriceUI.lal_val!.Text);
        detail.btn_buy!.Click();
        // With one currency there is nothing to choose, so no choice window may appear on the
        // click.
        Assert.Null(fx.Road.Window<MoneyTypeWindow>());
        fx.Settle();
        fx.Net.Step(3);
        // Gold is type 3 in messages, while the price panel shows it with the sprite named "6".
        Assert.Contains(fx.Net.Lines(), l => l.Contains("Socket Send : [210]") && l.Contains("\"moneyType\":3"));
        // The hat ends up on the head with no further click: besides the purchase, message 211 has
        // gone out once.
        Assert.Equal(1, fx.Sent(211));
        Assert.Equal(gold - 800, PlayerData.Instance.gold);
        Assert.Equal(gold - 800 + "", MoneyPanel.Instance!.lab_Gold!.Text);
        Assert.Equal(1001, fx.Roles.equips[ItemType.head].surface.tempId);
        Assert.True(detail.lab_Using!.SceneObject.ActiveSelf);
        Assert.False(MaskWindow.isLocking);
    }

    [Fact]
    public void A_skin_in_two_currencies_asks_which_and_gold_it_is_then_it_is_worn()
    {
        using var fx = new ScreensFixture();
        // The skin costs 8000 gold and the grant adds 6000, so the test needs a starting purse of
        // at least 2000.
        Grant(fx, MoneyType.gold, 6000);
        int gold = PlayerData.Instance.gold, diamond = PlayerData.Instance.diamond;
        var w = OpenWardrobe(fx);
        var bunny = w.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.role.tempId == 4);
        bunny.OnClick();
        var detail = w.mItemDetailPanel!;
        Assert.True(detail.mPriceUI!.twoKind!.ActiveSelf);
        // Gold comes first and diamonds second, each with its own icon and amount.
        Assert.Equal(("6", "8000", "5", "80"), (detail.mPriceUI.sp_icon1!.SpriteName, detail.mPriceUI.lal_val1!.Text, detail.mPriceUI.sp_icon2!.SpriteName, detail.mPriceUI.lal_val2!.Text));
        detail.btn_buy!.Click();
        var choice = fx.Road.WaitFor<MoneyTypeWindow>("the currency choice");
        // The mask has to be down at this point, as the player must be able to press a button in
        // the choice window.
        Assert.False(MaskWindow.isLocking);
        Assert.True(choice.btn_Diamond!.SceneObject.ActiveSelf && choice.btn_Gold!.SceneObject.ActiveSelf);
        // Crystals are not among the skin's currencies, so their button is hidden and their text
        // stays empty.
        Assert.False(choice.btn_Crystal!.SceneObject.ActiveSelf);
        Assert.Equal(("80", "8000", ""), (choice.lab_Diamond!.Text, choice.lab_Gold!.Text, choice.lab_Crystal!.Text));
        choice.btn_Gold.Click();
        fx.Settle();
        fx.Net.Step(3);
        Assert.Contains(fx.Net.Lines(), l => l.Contains("Socket Send : [200]") && l.Contains("\"moneyType\":3"));
        Assert.Equal(gold - 8000, PlayerData.Instance.gold);
        Assert.Equal(diamond, PlayerData.Instance.diamond);
        Assert.Equal(4, fx.Roles.equips[ItemType.skin].role.tempId);
        Assert.Equal(4, w.mItemDetailPanel!.item!.role.tempId);
        Assert.True(detail.lab_Using!.SceneObject.ActiveSelf);
        // The choice window may already be destroyed, so its callback is read only while it is
        // alive; if it is, no callback may be left on it.
        Assert.Null(choice.IsAlive ? choice.callback : null);
    }

    [Fact]
    public void Not_enough_gold_reaches_the_tip_and_changes_nothing()
    {
        using var fx = new ScreensFixture();
        int gold = PlayerData.Instance.gold;
        // A precondition, not a result: with 8000 gold or more the purchase would go through and
        // the test would show nothing.
        Assert.True(gold < 8000);
        var w = OpenWardrobe(fx);
        w.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.role.tempId == 4).OnClick();
        w.mItemDetailPanel!.btn_buy!.Click();
        // The choice still opens with too little gold; the refusal comes only after a currency has
        // been picked.
        var choice = fx.Road.WaitFor<MoneyTypeWindow>("the currency choice");
        choice.Gold_Click();
        fx.Settle();
        Assert.Equal("金币不足", ScreensFixture.Tip);
        Assert.False(MaskWindow.isLocking);
        Assert.Equal(gold, PlayerData.Instance.gold);
        // The skin must not be in the bag, the purse is untouched, and no message 201 may have
        // been sent to wear it.
        Assert.Null(fx.Bag.GetSkinAndShiftById(4));
        Assert.Equal(0, fx.Sent(201));
    }

    [Fact]
    public void An_owned_accessory_that_is_not_worn_offers_the_wear_button_and_wearing_moves_the_marker()
    {
        using var fx = new ScreensFixture();
        // The item is granted by request and then added to the local bag by hand. The bag entry
        // lets the window treat it as owned, and the grant lets the later request to wear it
        // succeed.
        fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 7002, count = 1 }, cb), "grant");
        fx.Bag.surfaceItemlist.Add(new SurfaceItem { tempId = 7002 });
        var w = OpenWardrobe(fx);
        w.btn_neck!.Click();
        fx.Net.Step(3);
        var bell = w.mRoleSettingContainer!.listUIBodyItem.First(c => c.currT!.surface.tempId == 7002);
        // Owned entries lead the list, so the first cell must be an unlocked one.
        Assert.True(RoleWindow.IsUnlock(w.mRoleSettingContainer.listUIBodyItem[0].currT!));
        bell.OnClick();
        var detail = w.mItemDetailPanel!;
        Assert.True(detail.btn_equip!.SceneObject.ActiveSelf);
        Assert.False(detail.mPriceUI!.SceneObject.ActiveSelf);
        detail.btn_equip.Click();
        fx.Settle();
        fx.Net.Step(3);
        Assert.Equal(7002, fx.Roles.equips[ItemType.neck].surface.tempId);
        // The cell is looked up again because wearing may refresh the list, and the one clicked
        // earlier may no longer be the one shown.
        var cell = w.mRoleSettingContainer.listUIBodyItem.First(c => c.currT!.surface.tempId == 7002);
        Assert.True(cell.mOverlay!.SceneObject.ActiveSelf);
        // Exactly one cell may carry the marker, so the accessory worn before must have lost it.
        Assert.Single(w.mRoleSettingContainer.listUIBodyItem, c => c.mOverlay!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A price is a list of type:amount pairs, and types 3, 2 and 1 show the icons "6", "7" and
    /// "5". They are shown in that order however they are written, and no more than two:
    /// "1:60,2:30,3:500" shows 500 and 30 and drops the 60.
    /// </summary>
    [Theory]
    [InlineData("3:500", "6", "500", null, null)]
    [InlineData("1:60", "5", "60", null, null)]
    [InlineData("2:30", "7", "30", null, null)]
    [InlineData("3:500,2:30", "6", "500", "7", "30")]
    [InlineData("2:30,1:60", "7", "30", "5", "60")]
    [InlineData("1:60,2:30,3:500", "6", "500", "7", "30")]
    public void The_price_shows_at_most_two_currencies_gold_first(string currency, string icon1, string value1, string? icon2, string? value2)
    {
        using var fx = new LobbyFixture();
        var panel = SceneObject.Instantiate(Resources.Load<Template>("UI/" + nameof(RoleWindow))!).GetComponentInChildren<PriceUI>(true)!;
        BuyPrice? price = null;
        panel.Show(BuyPrice.Parse(currency, ref price));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(icon2 != null, panel.twoKind!.ActiveSelf);
        // A single price uses its own icon and label; a pair uses the numbered ones under twoKind,
        // so the two cases read different widgets.
        if (icon2 == null) Assert.Equal((icon1, value1), (panel.sp_icon!.SpriteName, panel.lal_val!.Text));
        else Assert.Equal((icon1, value1, icon2, value2), (panel.sp_icon1!.SpriteName, panel.lal_val1!.Text, panel.sp_icon2!.SpriteName, panel.lal_val2!.Text));
        // A null price hides the whole panel and does not leave the last figures on show.
        panel.Show(null);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}

[Collection("Net")]
public class SkinTabTests
{
    /// <summary>
    /// Needs a logged-in fixture with the lobby loaded. Show and Refresh are called explicitly so
    /// that a second call picks up replaced templates. The ids are sorted, so callers check which
    /// skins are listed and not their order.
    /// </summary>
    static List<int> SkinTab(LobbyFixture fx)
    {
        RoleWindow? w = null;
        UIManager.Instance.OpenWindow<RoleWindow>(x => w = x);
        fx.Step(10);
        w!.Show(ItemType.skin);
        w.Refresh(ItemType.skin);
        fx.Step(10);
        return w.mRoleSettingContainer!.listUIBodyItem.Select(c => c.currT!.role.tempId).Order().ToList();
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; without this option a copy would lose
    /// whatever RoleTemplate keeps in fields.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>
    /// Writing the row out and reading it back gives a separate object, so setting id and type
    /// leaves the source row unchanged.
    /// </summary>
    static RoleTemplate Copy(RoleTemplate from, int id, int type)
    {
        var copy = System.Text.Json.JsonSerializer.Deserialize<RoleTemplate>(System.Text.Json.JsonSerializer.Serialize(from, WithFields), WithFields)!;
        copy.id = id;
        copy.type = type;
        return copy;
    }

    [Fact]
    public void The_skin_tab_lists_the_role_templates_of_type_0_and_leaves_the_ghost_forms_out()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        fx.LoadLobby();
        // The packaged document: its four skins; its ghost forms (type 101) stay out.
        var rows = TemplateData.Instance.RoleTemplates!;
        Assert.Equal(rows.Where(r => r.name is "小熊" or "小猫" or "小兔" or "棕熊").Select(r => r.id).Order(), SkinTab(fx));
        Assert.All(rows.Where(r => r.name is "熊魔" or "猫魔" or "兔魔"), r => Assert.Equal(101, r.type));

        // Another document written with the convention: type 0 rows are skins, whatever their ids.
        var bear = rows.First(r => r.id == 1);
        // Five rows, of which 1, 40 and 42 must be listed. Rows 41 and 43, of types 101 and 100,
        // must not be, although they are otherwise copies of the same skin.
        TemplateData.Instance.RoleTemplates = [bear, Copy(bear, 40, 0), Copy(bear, 41, 101), Copy(bear, 42, 0), Copy(bear, 43, 100)];
        Assert.Equal([1, 40, 42], SkinTab(fx));
    }
}
