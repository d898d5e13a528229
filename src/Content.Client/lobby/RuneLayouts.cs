/*
 * Builds the rune screen's object tree in code and registers the builder under a resource path.
 * The window builder calls one helper per panel; a helper creates its nodes, fills the fields of
 * the component that drives them and returns that component, so this code does the wiring and
 * leaves behaviour to the components. Order matters because later panels take earlier ones as
 * arguments: the detail panel comes before the bag, and both come before the synthesis view, which
 * borrows the bag's grid and count label and finishes wiring the bag's cell template. Slot, bag
 * and result cells are built once each as switched-off templates.
 */
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>
/// The rune screen: the slot view with its anchors and the summary on the left, the bag on the
/// right, the synthesis view in place of the slot view, the shared detail panel, and the cell of a
/// new rune in the reward popup. The add-rune test button exists in development builds only.
/// </summary>
public static class RuneLayouts
{
    /// <summary>
    /// Derived from the class name, so renaming RuneWindow changes the path, and code that spells
    /// the path out as text would no longer match.
    /// </summary>
    public const string RuneWindowPath = "UI/" + nameof(RuneWindow);
    /// <summary>The slot anchors: one per rune slot the game server's slot table names.</summary>
    public const int SlotCount = 4;

    static readonly Color Backdrop = Rgb(24, 30, 58, 250), Card = Rgb(44, 62, 110), Dark = Rgb(16, 22, 44, 230),
        Gold = Rgb(255, 214, 92), Blue = Rgb(45, 140, 230), Green = Rgb(30, 170, 80), Orange = Rgb(238, 140, 20),
        Grey = Rgb(100, 106, 124), Purple = Rgb(130, 80, 200);

    /// <summary>
    /// Passes the build method itself, not a finished window. Must run before anything asks for
    /// RuneWindowPath.
    /// </summary>
    public static void Register() => Resources.Register(RuneWindowPath, BuildWindow);

    /// <summary>
    /// Assembles the window top down and returns its root object. Moving a panel's line above the
    /// one that creates its argument breaks the wiring.
    /// </summary>
    static SceneObject BuildWindow()
    {
        var (win, root, w) = ScreenKit.Shell<RuneWindow>();
        ScreenKit.ShowsCurrencyBar(win);

        // Covers the full 1280 by 720 layout and takes touches, so they do not reach what lies
        // behind the window.
        var back = Sprite(root, "Background", 0, 0, 1280, 720, Backdrop, 0);
        back.RaycastTarget = true;
        Label(root, "Title", -400, 312, "符文", 34, Gold, 2, 200, 44);
        w.btn_Return = Button(root, "btn_Return", -560, 310, 120, 60, "返回", Blue);
        w.lab_Cost = Label(root, "lab_Cost", -120, 312, "", 28, Rgb(150, 200, 255), 2, 300, 40);

        // Created first because the bag and synthesis views keep a reference to it, yet it shows
        // above them: Modal gives it its own UIPanel at depth 40, while Shell puts the window at
        // 20.
        var detail = DetailPanel(root);
        w.detailPanel = detail;
        var bag = BagPanel(root, w, detail);
        w.runeBagPanel = bag;
        // Both results are needed: the component goes to the window, and the view object becomes
        // the parent of the info panel, which therefore hides and shows together with the slots.
        w.slotWindow = SlotView(root, w, out var slotView);
        w.runeSlotWindow = slotView;
        w.infoPanel = InfoPanel(slotView);
        w.runeSynthesizeWindow = SynthView(root, w, bag, detail);

        // In other builds btn_TestAddRune is not assigned here, so code that uses the field has to
        // cope with its being null.
        if (AppSettings.IsDevelopmentBuild)
            // In the bag's header: the top edge belongs to the currency bar.
            w.btn_TestAddRune = Button(root, "btn_TestAddRune", 330, 260, 130, 40, "加符文", Purple);
        GuideSteps.Place(win, nameof(RuneWindow));
        return win;
    }

    /// <summary>
    /// Builds the left half's slot area: a dark card, the empty anchor transforms and one cell
    /// template. It returns the component and gives the view object through the out parameter.
    /// </summary>
    static RuneSlotWindow SlotView(SceneObject root, RuneWindow w, out SceneObject view)
    {
        view = Node(root, "runeSlotWindow");
        var slots = view.AddComponent<RuneSlotWindow>();
        slots.mRuneWindow = w;
        Sprite(view, "Back", -320, 90, 560, 320, Dark, 1);
        slots.slots = new Transform[SlotCount];
        // Centres the row on x = -320 with a step of 135: for four slots the offsets are -1.5 to
        // 1.5 steps, giving x = -522.5, -387.5, -252.5 and -117.5. The 2f keeps the half step;
        // integer division would give 1 and push the row 67.5 to the right. Cells are 120 wide, so
        // 15 stays free between neighbours.
        for (int i = 0; i < SlotCount; i++)
            slots.slots[i] = Node(view, "slot" + i, -320 + 135 * (i - (SlotCount - 1) / 2f), 120).Transform;
        slots.slotTemplate = SlotCell(view);
        return slots;
    }

    /// <summary>
    /// Lays out one slot with its empty, locked and filled looks side by side; which of them shows
    /// is left to UIRuneSlotItem. The empty and locked looks each have a holder node, so one switch
    /// covers all their parts.
    /// </summary>
    static UIRuneSlotItem SlotCell(SceneObject parent)
    {
        var cell = Node(parent, "RuneSlotItem");
        // The touch area matches the frame's 120 by 120 and, at depth 8, lies above the cell's own
        // pictures and texts, which go up to 6.
        var hit = cell.AddComponent<UIWidget>();
        hit.Width = 120; hit.Height = 120; hit.Depth = 8; hit.RaycastTarget = true;
        var ui = cell.AddComponent<UIRuneSlotItem>();
        ui.button = cell.AddComponent<UIButton>();
        Sprite(cell, "Frame", 0, 0, 120, 120, Card, 2);
        // Ten units larger than the frame and one depth below it, so only a rim of 5 shows around
        // the cell.
        ui.selectMark = Sprite(cell, "selectMark", 0, 0, 130, 130, Rgb(255, 214, 92, 200), 1).SceneObject;
        ui.empty = Node(cell, "empty");
        Label(ui.empty, "Hint", 0, 0, "空", 26, Rgb(150, 160, 190), 3, 100, 36);
        ui.locked = Node(cell, "locked");
        Sprite(ui.locked, "Shade", 0, 0, 120, 120, Rgb(0, 0, 0, 140), 3);
        ui.go_lock = Node(ui.locked, "go_lock");
        var padlock = Sprite(ui.go_lock, "Padlock", 0, 0, 64, 64, Color.White, 4);
        padlock.SpriteName = "baoxiang_2";
        ui.texture = Node(cell, "texture", 0, 5).AddComponent<UITexture>();
        ui.texture.Width = 96; ui.texture.Height = 96; ui.texture.Depth = 4;
        ui.runeName = Label(cell, "runeName", 0, 0, "", 22, Color.White, 5, 116, 60);
        // The label shows only a locked slot's level, in red: a light plate under it keeps it readable.
        Sprite(ui.runeName.SceneObject, "Plate", 0, 0, 108, 66, ScreenKit.Plate, 4);
        ui.costGO = Node(cell, "costGO", 38, -40);
        Sprite(ui.costGO, "Back", 0, 0, 40, 30, Rgb(40, 90, 200), 5);
        ui.runeCost = Label(ui.costGO, "runeCost", 0, 0, "", 20, Color.White, 6, 40, 30);
        // Switched off so that the template itself does not appear among the slots.
        cell.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Two columns on a 560-wide card: the value lines span x = -270 to -10 and the description -5
    /// to 265, so widening either makes them overlap.
    /// </summary>
    static RuneWindowInfoPanel InfoPanel(SceneObject view)
    {
        var node = Node(view, "infoPanel", -320, -200);
        Sprite(node, "Back", 0, 0, 560, 250, Dark, 1);
        var p = node.AddComponent<RuneWindowInfoPanel>();
        var grid = Node(node, "grid_Labs", -140, 90).AddComponent<UIGrid>();
        grid.Arrangement = GridArrangement.Vertical; grid.CellWidth = 260; grid.CellHeight = 34;
        // Adds one value line under the grid. Lines are created at 0, 0 because the grid places
        // them, 34 apart for a height of 32.
        UILabel Line(string name)
        {
            var l = Label(grid.SceneObject, name, 0, 0, "", 22, Color.White, 3, 260, 32);
            l.Alignment = TextAlignment.Left;
            return l;
        }
        p.lab_lifeValue = Line("lab_lifeValue");
        p.lab_energyValue = Line("lab_energyValue");
        p.lab_speedValue = Line("lab_speedValue");
        p.grid_Labs = grid;
        p.lab_featureDescription = Label(node, "lab_featureDescription", 130, 20, "", 18, Rgb(200, 210, 235), 3, 270, 200);
        p.lab_featureDescription.Alignment = TextAlignment.Left;
        return p;
    }

    /// <summary>
    /// Builds the right half. The grid, the count label and the cell template stored here are also
    /// read by SynthView, so they must be set before this returns.
    /// </summary>
    static RuneBagPanel BagPanel(SceneObject root, RuneWindow w, RuneDetailPanel detail)
    {
        var node = Node(root, "runeBagPanel", 320, -10);
        var p = node.AddComponent<RuneBagPanel>();
        p.mRuneWindow = w;
        p.detailPanel = detail;
        Sprite(node, "Back", 0, 0, 580, 600, Dark, 1);
        Label(node, "Caption", -180, 270, "符文背包", 24, Gold, 3, 200, 32);
        p.bagCountLabel = Label(node, "bagCountLabel", 200, 270, "", 22, Color.White, 3, 140, 32);
        p.btn_getRune = Button(node, "btn_getRune", 0, -255, 220, 60, "获取符文", Orange, null, 3);

        var scroll = ClippedScroll(node, "scrollView", 0, 5, 22, 560, 460, ScrollMovement.Vertical);
        var view = scroll.SceneObject;
        // The scroll view moves this node, not the grid directly, so the grid's own offset inside
        // it stays fixed.
        var content = Node(view, "Content");
        scroll.Content = content.Transform;
        // The grid starts at its first cell's centre: four columns stand at x = -205, -69, 67 and
        // 203, so 120-wide cells span -265 to 263 inside the 560-wide view. A fifth rune starts
        // the second row.
        var grid = Node(content, "grid", -205, 165).AddComponent<UIGrid>();
        grid.CellWidth = 136; grid.CellHeight = 136; grid.MaxPerLine = 4;
        grid.Sorting = GridSorting.Custom;
        p.grid = grid;
        p.bagItemTemplate = BagCell(grid.SceneObject, scroll);
        return p;
    }

    /// <summary>
    /// One cell serves two screens: UIRuneBagItem drives it in the bag and UIRuneSynthItem in
    /// synthesis, over the same pictures. The grid object passed in must already carry its UIGrid,
    /// because the synthesis part looks it up here.
    /// </summary>
    static UIRuneBagItem BagCell(SceneObject grid, UIScrollView scroll)
    {
        var cell = Node(grid, "RuneBagItem");
        var hit = cell.AddComponent<UIWidget>();
        hit.Width = 120; hit.Height = 120; hit.Depth = 8; hit.RaycastTarget = true;
        var ui = cell.AddComponent<UIRuneBagItem>();
        ui.button = cell.AddComponent<UIButton>();
        var synth = cell.AddComponent<UIRuneSynthItem>();
        cell.AddComponent<UIDragDropItem>();
        var drag = cell.AddComponent<DragItemController>();
        drag.mRuneItem = synth;
        // The cell's touch area covers the list below it, so this passes drags on to the scroll
        // view; without it the list could not be scrolled by dragging a cell.
        cell.AddComponent<UIDragScrollView>().ScrollView = scroll;
        synth.mScrollView = scroll;
        synth.mGrid = grid.GetComponent<UIGrid>();

        var bg = Sprite(cell, "backGround", 0, 0, 120, 120, Card, 2);
        synth.backGround = bg.SceneObject;
        ui.mTexture = Node(cell, "mTexture", 0, 5).AddComponent<UITexture>();
        ui.mTexture.Width = 96; ui.mTexture.Height = 96; ui.mTexture.Depth = 3;
        synth.bagTexture = ui.mTexture.SceneObject;
        ui.mSynSlotTexture = Node(cell, "mSynSlotTexture", 0, 0).AddComponent<UITexture>();
        ui.mSynSlotTexture.Width = 110; ui.mSynSlotTexture.Height = 110; ui.mSynSlotTexture.Depth = 4;
        var cost = Node(cell, "itemCost", 38, -40);
        Sprite(cost, "Back", 0, 0, 40, 30, Rgb(40, 90, 200), 4);
        ui.label_cost = Label(cost, "label_cost", 0, 0, "", 20, Color.White, 5, 40, 30);
        synth.itemCost = cost;
        // A single object behind two fields: switching it through the bag item also changes what
        // the synthesis item sees. The new-rune tip below is shared in the same way.
        var check = Sprite(cell, "checkMark", 0, 0, 128, 128, Rgb(255, 214, 92, 160), 1);
        ui.checkMark = check.SceneObject;
        synth.checkmark = check.SceneObject;
        var tip = Sprite(cell, "newRuneTip", -40, 42, 44, 26, Rgb(230, 60, 50), 6);
        Label(tip.SceneObject, "Text", 0, 0, "新", 18, Color.White, 7, 44, 26);
        // The marker points back to both item components, so it can reach the cell in either role.
        var marker = tip.SceneObject.AddComponent<NewRuneTip>();
        marker.runeBagItem = ui;
        marker.runeSynthItem = synth;
        ui.newRuneTip = tip.SceneObject;
        synth.newRuneTip = tip.SceneObject;
        cell.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds the detail card shared by the bag and synthesis views. The two action buttons get
    /// empty captions, and their labels are exposed so that the panel's user can name the actions.
    /// </summary>
    static RuneDetailPanel DetailPanel(SceneObject root)
    {
        var (node, p) = ScreenKit.Modal<RuneDetailPanel>(root, "detailPanel", 40, 560, 440, Card);
        // Centred at 255, 195 with a size of 50, it ends at 280 and 220, exactly in the corner of
        // the 560 by 440 card. Resize the card and this has to move too.
        p.btn_Close = Button(node, "btn_Close", 255, 195, 50, 50, "X", Rgb(200, 70, 60), null, 3);
        p.mTexture = Node(node, "mTexture", -180, 120).AddComponent<UITexture>();
        p.mTexture.Width = 110; p.mTexture.Height = 110; p.mTexture.Depth = 3;
        p.lab_Name = Label(node, "lab_Name", 60, 160, "", 30, Color.White, 3, 320, 40);
        p.lab_runeType = Label(node, "lab_runeType", 60, 120, "", 22, Color.White, 3, 320, 30);
        p.lab_cost = Label(node, "lab_cost", 60, 82, "", 22, Rgb(150, 200, 255), 3, 320, 30);
        p.lab_Describe = Label(node, "lab_Describe", 0, 20, "", 20, Rgb(210, 220, 240), 3, 480, 50);
        var grid = Node(node, "grid", -100, -30).AddComponent<UIGrid>();
        grid.Arrangement = GridArrangement.Vertical; grid.CellWidth = 240; grid.CellHeight = 30;
        p.grid = grid;
        p.lab_lifeValue = Label(grid.SceneObject, "lab_lifeValue", 0, 0, "", 22, Color.White, 3, 240, 30);
        p.lab_energyValue = Label(grid.SceneObject, "lab_energyValue", 0, 0, "", 22, Color.White, 3, 240, 30);
        p.lab_speedValue = Label(grid.SceneObject, "lab_speedValue", 0, 0, "", 22, Color.White, 3, 240, 30);
        p.btn_One = Button(node, "btn_One", -120, -170, 200, 64, "", Orange, null, 3);
        // Relies on Button naming its caption child "Label"; under another name Find would return
        // null and building the window would fail here.
        p.lab_BtnOneName = p.btn_One.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
        p.btn_Two = Button(node, "btn_Two", 120, -170, 200, 64, "", Green, null, 3);
        p.lab_BtnTwoName = p.btn_Two.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
        return p;
    }

    /// <summary>
    /// Builds the view that replaces the slots on the left. It has no rune list of its own: it
    /// works on the bag's grid and count label, so changes to them show in both modes.
    /// </summary>
    static RuneSynthesizeWindow SynthView(SceneObject root, RuneWindow w, RuneBagPanel bag, RuneDetailPanel detail)
    {
        var node = Node(root, "runeSynthesizeWindow");
        var s = node.AddComponent<RuneSynthesizeWindow>();
        s.mRuneWindow = w;
        s.runeBagPanel = bag;
        s.detailPanel = detail;
        s.mGrid = bag.grid;
        s.bagCountLabel = bag.bagCountLabel;
        Sprite(node, "Back", -320, 0, 560, 600, Dark, 1);
        s.btn_Return = Button(node, "btn_Return", -560, 310, 120, 60, "返回", Blue, null, 4);
        s.synthCircle = Sprite(node, "synthCircle", -320, 80, 80, 80, Rgb(255, 214, 92, 120), 2).SceneObject;
        // Centres of the three inputs, two above and one below; the arrays and the loop that
        // follow count on exactly three.
        var at = new[] { new Vector2(-470, 180), new Vector2(-170, 180), new Vector2(-320, -30) };
        s.conts = new SceneObject[3];
        s.contLines = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            // Puts the marker halfway between the input and the point -320, 90. For the first
            // input that is (-470 - 320) / 2 = -395 and (180 + 90) / 2 = 135.
            var line = Sprite(node, "contLine" + k, (at[k].X + -320) / 2, (at[k].Y + 90) / 2, 12, 12, Gold, 2);
            line.SceneObject.SetActive(false);
            s.contLines[k] = line.SceneObject;
            var frame = Sprite(node, "frame" + k, at[k].X, at[k].Y, 136, 136, Card, 2);
            // The three inputs share one name, the constant kept by DragItemController, so the
            // name cannot tell them apart; their index in conts does.
            var cont = Node(node, DragItemController.InputName, at[k].X, at[k].Y);
            var hit = cont.AddComponent<UIWidget>();
            hit.Width = 130; hit.Height = 130; hit.Depth = 3; hit.RaycastTarget = true;
            // A shared group number makes the inputs options of one choice, and the first starts
            // selected. Another set of toggles using 71 would join the same choice.
            var toggle = cont.AddComponent<UIToggle>();
            var on = Sprite(cont, "On", 0, 0, 140, 140, Rgb(120, 200, 255, 120), 1);
            toggle.ActiveSprite = on;
            toggle.Group = 71;
            toggle.Value = k == 0;
            s.conts[k] = cont;
            _ = frame;
        }
        s.synTipLabel = Label(node, "synTipLabel", -320, -160, "", 22, Color.White, 3, 520, 32);
        s.btn_Synthesize = Button(node, "btn_Synthesize", -320, -230, 220, 64, "合成", Green, null, 3);
        s.successTipPanel = Node(node, "successTipPanel", active: false);
        s.btn_closeTip = Button(s.successTipPanel, "btn_closeTip", 0, 0, 100, 50, "X", Grey, null, 3);
        s.resultTemplate = ResultCell(node);
        // Bag cells are copies of the template, so they carry these references too.
        var template = bag.bagItemTemplate!.SceneObject;
        // Set only here because the bag is built before this window exists. It has to happen
        // before any cell is copied, or the copies lack the link. BagCell adds both components, so
        // the lookups find them.
        template.GetComponent<UIRuneSynthItem>()!.runeSynthesizeWindow = s;
        template.GetComponent<DragItemController>()!.runeSynthesizeWindow = s;
        // The screen opens on the slot view; this one starts hidden because it occupies the same
        // area.
        node.SetActive(false);
        return s;
    }

    /// <summary>
    /// Template for a rune gained, layered by depth: card 5, icon 6, cost badge 7, its number 8.
    /// The badge's lower edge, -38 - 14 = -52, lines up with the card's, 10 - 62 = -52.
    /// </summary>
    static UIGetRuneItem ResultCell(SceneObject parent)
    {
        var cell = Node(parent, "UIGetRuneItem");
        var ui = cell.AddComponent<UIGetRuneItem>();
        ui.sp_backgroud = Sprite(cell, "Back", 0, 10, 124, 124, Rgb(250, 244, 228), 5);
        ui.tex_icon = Node(cell, "tex_icon", 0, 10).AddComponent<UITexture>();
        ui.tex_icon.Width = 104; ui.tex_icon.Height = 104; ui.tex_icon.Depth = 6;
        ui.sp_overlay = Sprite(cell, "Cost", 34, -38, 50, 28, Rgb(40, 90, 200), 7);
        ui.lab_count = Label(ui.sp_overlay.SceneObject, "lab_count", 0, 0, "", 20, Color.White, 8, 50, 28);
        ui.lab_name = Label(cell, "lab_name", 0, -74, "", 22, Color.White, 6, 200, 30);
        cell.SetActive(false);
        return ui;
    }
}
