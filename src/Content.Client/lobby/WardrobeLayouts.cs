/*
 * Builds two windows in code, the wardrobe and the choice of currency, and registers a builder for
 * each under a "UI/" path. BuildWardrobe lays out the part tabs itself, then calls Strip for the
 * scrolling row of entries with its hidden cell template, and Detail for the item card, which
 * nests a price block and the panel made by EvilPanel. The helpers store what they make in the
 * fields of the window and panel components. BuildMoneyType stands apart and uses Choice for its
 * three buttons.
 */
using Platform.Widgets;
using static Content.Client.Lobby.ScreenKit;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>
/// The wardrobe with its part tabs on the left, the strip of entries along the bottom and the
/// detail panel on the right, so the showroom role stays visible in the middle; and the currency choice.
/// </summary>
public static class WardrobeLayouts
{
    public const int TabGroup = 1410;
    /// <summary>
    /// One step along the strip: a cell 116 wide and a gap of 12. The grid's spacing and the start
    /// of the content both use it, so they stay in step.
    /// </summary>
    public const float CellPitch = 128;

    public static void Register()
    {
        Resources.Register("UI/" + nameof(RoleWindow), BuildWardrobe);
        Resources.Register("UI/" + nameof(MoneyTypeWindow), BuildMoneyType);
    }

    public static SceneObject BuildWardrobe()
    {
        var (win, root, w) = Shell<RoleWindow>(20, GUIAnimType.None);
        ScreenKit.ShowsCurrencyBar(win);
        w.btn_Return = Button(root, "btn_Return", -575, 310, 110, 60, "返回", Red, null, 4);

        var tabs = Node(root, "Tabs", -575, 190);
        (string name, string caption)[] parts =
            [("btn_skin", "皮肤"), ("btn_head", "头饰"), ("btn_face", "表情"), ("btn_neck", "颈饰"), ("btn_back", "背饰"), ("btn_waist", "腰饰"), ("btn_hand", "手持")];
        var buttons = new Dictionary<string, UIButton>();
        // Tabs are 54 high and step down by 62. The seven run from 190 to 190 - 6 * 62 = -182, so
        // the last ends at -209, just above the strip's top edge at -210; an eighth would run into
        // the strip.
        for (int i = 0; i < parts.Length; i++)
        {
            var toggle = Tab(tabs, parts[i].name, 0, -i * 62, 110, 54, parts[i].caption, TabGroup);
            // The tab's object carries both the toggle, which belongs to the group, and this
            // button, which is the part the window keeps.
            buttons[parts[i].name] = toggle.SceneObject.AddComponent<UIButton>();
        }
        // Looked up by name, so a name changed only in the parts list throws a
        // KeyNotFoundException here.
        w.btn_skin = buttons["btn_skin"]; w.btn_head = buttons["btn_head"]; w.btn_face = buttons["btn_face"];
        w.btn_neck = buttons["btn_neck"]; w.btn_back = buttons["btn_back"]; w.btn_waist = buttons["btn_waist"]; w.btn_hand = buttons["btn_hand"];

        Strip(root, w);
        w.mItemDetailPanel = Detail(root, w);
        return win;
    }

    static void Strip(SceneObject root, RoleWindow w)
    {
        // The strip and its arrows end left of the detail card, which reaches down beside them.
        var strip = Sprite(root, "StripBack", -150, -285, 780, 150, Backdrop, 1);
        strip.RaycastTarget = true;
        w.btn_left = Button(root, "btn_left", -575, -285, 50, 130, "<", Blue, null, 4);
        // Its right edge is 270 + 25 = 295, which leaves 15 before the detail card begins at 470 -
        // 160 = 310.
        w.btn_right = Button(root, "btn_right", 270, -285, 50, 130, ">", Blue, null, 4);

        w.mUIScrollView = ClippedScroll(root, "mUIScrollView", -150, -285, 21, 760, 140, ScrollMovement.Horizontal);
        var view = w.mUIScrollView.SceneObject;
        w.mUICenterOnChild = view.AddComponent<UICenterOnChild>();
        // Fully transparent but still a raycast target: it gives the pointer something to hit in
        // the gaps between cells. It is a sibling of Content, not a child, so it stays put when
        // the entries scroll.
        var hit = Sprite(view, "DragArea", 0, 0, 760, 140, Rgb(0, 0, 0, 0), 0);
        hit.RaycastTarget = true;
        // The view is 760 wide around its centre, so its left edge is at -380. Half a pitch
        // further, at -316, is the centre of the first cell, whose slot then begins exactly at
        // that edge.
        var content = Node(view, "Content", -380 + CellPitch / 2, 0);
        w.mUIScrollView.Content = content.Transform;
        var grid = content.AddComponent<UIGrid>();
        grid.CellWidth = CellPitch; grid.CellHeight = 130;

        var pattern = Cell(root);
        // The template is a real object under the window's root, so it is switched off to keep it
        // out of sight. The container receives it as mItemPrefab, with the grid's node as
        // mGoParent.
        pattern.SetActive(false);
        var container = Node(root, "mRoleSettingContainer").AddComponent<RoleSettingContainer>();
        container.isDestroyChildsOnAwake = false;
        container.mGoParent = content;
        container.mItemPrefab = pattern;
        w.mRoleSettingContainer = container;
    }

    static SceneObject Cell(SceneObject parent)
    {
        var cell = Node(parent, "UIBodyItem");
        var ui = cell.AddComponent<UIBodyItem>();
        ui.mBackgroud = Sprite(cell, "mBackgroud", 0, 0, 116, 116, Rgb(250, 244, 228), 2);
        ui.mBackgroud.RaycastTarget = true;
        // The background takes the pointer, so a drag that begins on a cell needs this component
        // to move the strip.
        cell.AddComponent<UIDragScrollView>();
        ui.texture = Texture(cell, "texture", 0, 0, 100, 100, 3);
        ui.mOverlay = Sprite(cell, "mOverlay", 32, -42, 52, 26, Green, 5);
        Label(ui.mOverlay.SceneObject, "Label", 0, 0, "已穿", 18, Color.White, 6, 52, 26);
        ui.sp_select = Sprite(cell, "sp_select", 0, 0, 124, 124, Rgb(255, 214, 92, 110), 1);
        return cell;
    }

    static ItemDetailPanel Detail(SceneObject root, RoleWindow w)
    {
        var card = Card_(root, "mItemDetailPanel", 470, -10, 320, 560, "", 1);
        var p = card.AddComponent<ItemDetailPanel>();
        p.win = w;
        Sprite(card, "IconBack", 0, 170, 170, 170, Rgb(250, 244, 228), 3);
        p.tex_Icon = Texture(card, "tex_Icon", 0, 170, 150, 150, 4);
        p.lal_title = Label(card, "lal_title", 0, 60, "", 30, Gold, 4, 280, 40);
        p.text = Label(card, "text", 0, 0, "", 20, Soft, 4, 280, 70);

        var price = Node(card, "mPriceUI", 0, -90);
        p.mPriceUI = price.AddComponent<PriceUI>();
        var one = Node(price, "oneKind");
        p.mPriceUI.oneKind = one;
        p.mPriceUI.sp_icon = Sprite(one, "sp_icon", -50, 0, 40, 40, Gold, 4);
        p.mPriceUI.lal_val = Left(Label(one, "lal_val", 30, 0, "", 26, Color.White, 4, 120, 36));
        // Laid out over the same space as oneKind and hidden at first; the two are alternatives,
        // and with both active their icons and amounts would overlap.
        var two = Node(price, "twoKind", active: false);
        p.mPriceUI.twoKind = two;
        p.mPriceUI.sp_icon1 = Sprite(two, "sp_icon1", -120, 0, 40, 40, Gold, 4);
        p.mPriceUI.lal_val1 = Left(Label(two, "lal_val1", -45, 0, "", 24, Color.White, 4, 100, 36));
        p.mPriceUI.sp_icon2 = Sprite(two, "sp_icon2", 20, 0, 40, 40, Gold, 4);
        p.mPriceUI.lal_val2 = Left(Label(two, "lal_val2", 95, 0, "", 24, Color.White, 4, 100, 36));

        // Buy, equip and the 使用中 label share one place and size as alternatives. The layout leaves
        // all three active, so choosing between them falls to the code that drives the panel. The
        // upgrade button has its own place above.
        p.btn_buy = Button(card, "btn_buy", 0, -190, 200, 64, "购买", Orange, null, 4);
        p.btn_equip = Button(card, "btn_equip", 0, -190, 200, 64, "穿戴", Green, null, 4);
        p.btn_levelUp = Button(card, "btn_levelUp", 0, -120, 200, 54, "升级", Blue, null, 4);
        p.lab_Using = Label(card, "lab_Using", 0, -190, "使用中", 28, Rgb(120, 230, 120), 4, 200, 64);
        p.go_shiftContent = EvilPanel(card);
        return p;
    }

    static EvilskillPanel EvilPanel(SceneObject card)
    {
        var o = Node(card, "go_shiftContent", 0, -20, active: false);
        var e = o.AddComponent<EvilskillPanel>();
        e.lal_Name = Label(o, "lal_Name", 0, 40, "", 24, Gold, 4, 280, 32);
        e.lal_des = Label(o, "lal_des", 0, 5, "", 18, Soft, 4, 280, 36);
        e.btn_icon = Button(o, "btn_icon", 0, -35, 160, 40, "技能列表", Blue, null, 4);
        // Offsets add up through the parents: -20 and -120 put the three rows at -140, -190 and
        // -240 in the card, level with the action buttons. The list therefore starts hidden.
        var list = Node(o, "go_skill", 0, -120, active: false);
        e.go_skill = list;
        // The array index is the row's order from the top. Code that fills skillInfo has three
        // rows to work with, and a longer list needs more built here.
        var rows = new EvilSkillInfoUI[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = Node(list, "skillInfo" + i, 0, -i * 50);
            var row = r.AddComponent<EvilSkillInfoUI>();
            row.go_select = Sprite(r, "go_select", 0, 0, 280, 46, Rgb(255, 214, 92, 80), 3).SceneObject;
            row.lal_title = Left(Label(r, "lal_title", -80, 8, "", 18, Color.White, 4, 110, 24));
            row.lal_Name = Left(Label(r, "lal_Name", 30, 8, "", 18, Gold, 4, 110, 24));
            row.lal_des = Left(Label(r, "lal_des", 0, -12, "", 14, Soft, 4, 270, 20));
            rows[i] = row;
        }
        e.skillInfo = rows;
        return e;
    }

    public static SceneObject BuildMoneyType()
    {
        var (win, root, w) = Shell<MoneyTypeWindow>(40, GUIAnimType.ScaleOutBack);
        var card = Card_(root, "Card", 0, 0, 560, 300, "选择支付方式", 0);
        w.btn_Close = Button(card, "btn_Close", 240, 110, 56, 56, "X", Red, null, 4);
        // Starting one pitch left of the middle puts the three choices at -170, 0 and 170, centred
        // on the card.
        var grid = Node(card, "mUIGrid", -170, -20);
        w.mUIGrid = grid.AddComponent<UIGrid>();
        w.mUIGrid.CellWidth = 170; w.mUIGrid.CellHeight = 100;
        (w.btn_Diamond, w.lab_Diamond) = Choice(grid, "btn_Diamond", PriceUI.DiamondSprite, Rgb(80, 170, 240));
        (w.btn_Gold, w.lab_Gold) = Choice(grid, "btn_Gold", PriceUI.GoldSprite, Orange);
        (w.btn_Crystal, w.lab_Crystal) = Choice(grid, "btn_Crystal", PriceUI.CrystalSprite, Rgb(170, 90, 220));
        return win;
    }

    /// <summary>
    /// Returns the button with its amount label, so the caller can set both window fields in one
    /// assignment.
    /// </summary>
    static (UIButton, UILabel) Choice(SceneObject grid, string name, string sprite, Color colour)
    {
        // The caption is empty because the icon and the amount are children drawn over the button,
        // at depth 6 against its 4.
        var b = Button(grid, name, 0, 0, 150, 80, "", colour, null, 4);
        var icon = Sprite(b.SceneObject, "Icon", -40, 0, 40, 40, Gold, 6);
        icon.SpriteName = sprite;
        var label = Left(Label(b.SceneObject, "Amount", 30, 0, "", 24, Color.White, 6, 90, 36));
        return (b, label);
    }
}
