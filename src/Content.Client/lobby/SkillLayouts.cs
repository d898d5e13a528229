/*
 * Builds the skill screen in code as a tree of scene objects and binds its parts to the fields of
 * the window's components. Register files Build under a "UI/" path. When Build runs, Shell
 * supplies the window object, the root to draw on and the SkillWindow component; Cell then makes
 * one slot as the grid's pattern, and Detail makes the card on the right. Texts that depend on a
 * skill stay empty here: the layout settles places, colours, fixed captions and what starts
 * hidden.
 */
using Platform.Widgets;
using static Content.Client.Lobby.ScreenKit;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The skill screen: eight slots in two rows on the left, the selected slot's details on the right.</summary>
public static class SkillLayouts
{
    /// <summary>
    /// Differs from WardrobeLayouts.TabGroup (1410), so slots and wardrobe tabs do not fall into
    /// one toggle group.
    /// </summary>
    public const int CellGroup = 1430;

    /// <summary>
    /// Hands over the method itself, so nothing is built at this point. The path follows the class
    /// name: renaming SkillWindow changes it too.
    /// </summary>
    public static void Register() => Resources.Register("UI/" + nameof(SkillWindow), Build);

    public static SceneObject Build()
    {
        var (win, root, w) = Shell<SkillWindow>(20, GUIAnimType.None);
        ScreenKit.ShowsCurrencyBar(win);
        var back = Sprite(root, "Backdrop", 0, 0, 1280, 720, Backdrop, 0);
        // Covers the whole 1280 by 720 area and takes the pointer, so a touch that misses the
        // controls lands here and not on something behind.
        back.RaycastTarget = true;
        Label(root, "Title", -300, 322, "技能", 32, Gold, 3, 300, 44);
        w.btn_Return = Button(root, "btn_Return", -575, 310, 110, 60, "返回", Red, null, 4);

        var gridObj = Node(root, "mGrid", -555, 140);
        w.mGrid = gridObj.AddComponent<UIGrid>();
        // The pitch is the 150 by 210 plate plus a gap of 20 each way; four to a line breaks eight
        // slots into two rows.
        w.mGrid.CellWidth = 170; w.mGrid.CellHeight = 230; w.mGrid.MaxPerLine = 4;
        w.cellPattern = Cell(root);
        w.detailPanel = Detail(root, w);
        return win;
    }

    static UISkillItem Cell(SceneObject parent)
    {
        var o = Node(parent, "UISkillItem");
        var c = o.AddComponent<UISkillItem>();
        var plate = Sprite(o, "Plate", 0, 0, 150, 210, Card, 2);
        plate.RaycastTarget = true;
        // Eight larger than the plate and one depth below it, so only a rim of 4 shows. The toggle
        // and the checkmark field both refer to this one highlight.
        var on = Sprite(o, "Selected", 0, 0, 158, 218, Rgb(255, 214, 92, 120), 1);
        c.mToggle = o.AddComponent<UIToggle>();
        c.mToggle.Group = CellGroup;
        c.mToggle.ActiveSprite = on;
        c.checkmark = on.SceneObject;
        c.texture = Texture(o, "texture", 0, 30, 110, 110, 3);
        c.lab_name = Label(o, "lab_name", 0, -50, "", 24, Color.White, 4, 140, 32);
        c.lab_level = Label(o, "lab_level", 0, -82, "", 20, Soft, 4, 140, 28);
        var mark = Sprite(o, "equipmark", 45, 85, 56, 28, Green, 5);
        Label(mark.SceneObject, "Label", 0, 0, "装备中", 16, Color.White, 6, 56, 28);
        c.equipmark = mark.SceneObject;
        // The lock covers only the picture, at height 30. Its level plate is a child at -112,
        // which lands at 30 - 112 = -82, the row of lab_level, and depth 3 keeps it under that
        // label's 4.
        var locked = Sprite(o, "lockedGO", 0, 30, 110, 110, Rgb(0, 0, 0, 150), 5);
        Label(locked.SceneObject, "Label", 0, 0, "未解锁", 22, Color.White, 6, 110, 32);
        // A locked slot's level ("5级解锁") is red: a light plate under it, shown with the lock.
        Sprite(locked.SceneObject, "LevelPlate", 0, -112, 130, 30, ScreenKit.Plate, 3);
        c.lockedGO = locked.SceneObject;
        var unopened = Sprite(o, "unopenedGO", 0, 30, 110, 110, Rgb(60, 60, 70, 230), 5);
        Label(unopened.SceneObject, "Label", 0, 0, "?", 48, Grey, 6, 110, 60);
        c.unopenedGO = unopened.SceneObject;
        return c;
    }

    static SkillDetailPanel Detail(SceneObject root, SkillWindow w)
    {
        var card = Card_(root, "detailPanel", 400, -18, 440, 620, "", 1);
        var p = card.AddComponent<SkillDetailPanel>();
        p.lab_Name = Label(card, "lab_Name", 0, 265, "", 30, Gold, 4, 400, 40);
        p.lab_Describe = Label(card, "lab_Describe", 0, 215, "", 20, Soft, 4, 400, 50);
        p.lab_level = Label(card, "lab_level", 0, 165, "", 22, Color.White, 4, 200, 30);
        var pips = Node(card, "grid_level", -162, 130);
        p.grid_level = pips.AddComponent<UIGrid>();
        p.grid_level.CellWidth = 36; p.grid_level.CellHeight = 20;
        for (int i = 0; i < SkillDetailPanel.LevelPips; i++) Sprite(pips, "pip" + i, 0, 0, 30, 14, Green, 4);

        var effect = Node(card, "tab_Effect", 0, 60);
        // Go by the captions here, not the object names: go_speedEffect holds the cost (消耗),
        // go_costEffect the cooldown (冷却), and lab_costRune further down the energy (能量).
        var speed = Node(effect, "go_speedEffect", 0, 20);
        p.go_speedEffect = speed;
        Left(Label(speed, "Title", -190, 0, "消耗", 22, Gold, 4, 80, 30));
        p.lab_speedFrom = Label(speed, "lab_speedFrom", -40, 0, "", 22, Color.White, 4, 100, 30);
        p.speedArrow = Arrow(speed, "speedArrow");
        p.lab_speedTo = Label(speed, "lab_speedTo", 120, 0, "", 22, Rgb(120, 230, 120), 4, 100, 30);
        var time = Node(effect, "go_costEffect", 0, -25);
        p.go_costEffect = time;
        Left(Label(time, "Title", -190, 0, "冷却", 22, Gold, 4, 80, 30));
        p.lab_timeFrom = Label(time, "lab_timeFrom", -40, 0, "", 22, Color.White, 4, 100, 30);
        p.timeArrow = Arrow(time, "timeArrow");
        p.lab_timeTo = Label(time, "lab_timeTo", 120, 0, "", 22, Rgb(120, 230, 120), 4, 100, 30);
        Left(Label(card, "CostTitle", -130, -40, "能量", 22, Gold, 4, 80, 30));
        p.lab_costRune = Label(card, "lab_costRune", -40, -40, "", 22, Color.White, 4, 100, 30);

        var money = Node(card, "moneyTip", 0, -110);
        p.moneyTip = money;
        Left(Label(money, "Title", -130, 0, "升级花费", 22, Gold, 4, 100, 30));
        p.spr_moneyType = Sprite(money, "spr_moneyType", 10, 0, 36, 36, Gold, 4);
        p.lab_spendMoney = Left(Label(money, "lab_spendMoney", 90, 0, "", 24, Color.White, 4, 120, 32));
        // Takes the same place as moneyTip and starts hidden; show one only with the other hidden,
        // or their texts overlap.
        var unlock = Node(card, "unlockTip", 0, -110, active: false);
        p.unlockTip = unlock;
        p.lab_unlockTip = Label(unlock, "lab_unlockTip", 0, 0, "", 24, Rgb(255, 110, 90), 4, 300, 34);
        var equipped = Node(card, "equippingTip", 0, -160, active: false);
        p.equippingTip = equipped;
        Label(equipped, "Label", 0, 0, "装备中", 24, Rgb(120, 230, 120), 4, 200, 34);

        // Starting half a pitch left of the middle puts the two buttons at -95 and 95, with 20
        // between them.
        var buttons = Node(card, "grid_Buttons", -95, -240);
        p.grid_Buttons = buttons.AddComponent<UIGrid>();
        p.grid_Buttons.CellWidth = 190; p.grid_Buttons.CellHeight = 70;
        p.btn_One = Button(buttons, "btn_One", 0, 0, 170, 60, "升级", Orange, null, 4);
        p.btn_Two = Button(buttons, "btn_Two", 0, 0, 170, 60, "装备", Green, null, 4);
        // This button sits on the card but belongs to the window, which is why Detail needs w.
        w.btn_close = Button(card, "btn_close", 195, 285, 44, 44, "X", Red, null, 4);
        return p;
    }

    /// <summary>The arrow from a level's figure to the next level's, pointing right.</summary>
    static UITexture Arrow(SceneObject row, string name)
    {
        // 40 is halfway between the two figures, at -40 and 120.
        var arrow = Texture(row, name, 40, 0, 34, 34, 4);
        arrow.TexturePath = PictureKit.GuideArrowRight;
        return arrow;
    }
}
