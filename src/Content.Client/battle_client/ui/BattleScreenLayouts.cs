/*
 * Builds the battle's UI as object trees in code. Register files the three window builders under
 * their resource paths; AddToScene fills in missing registrations, then builds the touch controls
 * and hands them to a new BattleUIManager. Each window builder makes a 1280 by 720 root, adds the
 * window component and stores the nodes it creates in that component's fields, so layout and
 * wiring change together. The small helpers below put every node on the UI layer. Cards and list
 * rows are built once as inactive templates under the window.
 */
using Platform.Audio;
using Platform.Canvas;
using Platform.Input;
using Platform.Widgets;
using Content.Client.UI;

namespace Content.Client;

/// <summary>
/// The battle screens' layouts: the card pick and the heads-up display as canvas windows
/// ("CANV/{class}"), and the touch controls with the two skill buttons that the battle scene holds.
/// Panels, bars and frames are the painted pictures, tinted; icons and role pictures come from the
/// picture list.
/// </summary>
public static class BattleScreenLayouts
{
    /// <summary>
    /// Shared backing of the own panel, the player rows and the task rows, so a change here shows
    /// in all three.
    /// </summary>
    static readonly Color Ink = C(18, 16, 34, 0.82f);
    static readonly Color Gold = C(253, 200, 60);
    static readonly Color Ghost = C(150, 60, 215);
    /// <summary>The ghost's mark beside a name and on the card pick.</summary>
    public const string GhostMark = PathConfig.CANVSpritePath + "ghost_mark";
    /// <summary>The role pictures of the card pick: a runner and the ghost (the designer roles' icons).</summary>
    public const string RunnerPicture = PathConfig.CANVSpritePath + "actor_1";
    public const string GhostPicture = PathConfig.CANVSpritePath + "actor_2";

    /// <summary>
    /// Hands over the builders as methods, so no window is built here. Paths come from the class
    /// names, so renaming a window class also changes its path.
    /// </summary>
    public static void Register()
    {
        Resources.Register("CANV/" + nameof(BattleSelectCardWindow), BuildSelectCardWindow);
        Resources.Register("CANV/" + nameof(BattleSceneWindow), BuildSceneWindow);
        Resources.Register("CANV/" + nameof(BattleWaitingWindow), BuildWaitingWindow);
    }

    /// <summary>
    /// Gives the battle scene's interface object its root and skill buttons, and the scene its touch
    /// controls; registers the screens' layouts (and the canvas root) in a world that has none yet.
    /// </summary>
    public static void AddToScene(SceneObject ui)
    {
        // This one path stands for all three battle windows: when it is present, the other two are
        // taken as registered, so they must be registered together.
        if (!Resources.Has("CANV/" + nameof(BattleSceneWindow))) Register();
        // The results and the canvas root have guards of their own, so a world that already holds
        // one group still receives the others.
        if (!Resources.Has("CANV/" + nameof(MedalsPodiumWindow))) BattleFlowLayouts.RegisterResults();
        if (!Resources.Has(UILayouts.CanvasRootPath))
            Resources.Register(UILayouts.CanvasRootPath, new Template(UILayouts.CanvasRootPath, UILayouts.BuildCanvasRoot));
        // The controls have no parent and so are not under the ui object. Hiding or moving ui does
        // not reach them through the hierarchy; the manager's joystickUI reference is the link.
        var touch = BuildTouchControls();
        var manager = ui.AddComponent<BattleUIManager>();
        manager.root = ui.Transform;
        manager.joystickUI = touch;
    }

    /// <summary>
    /// Takes alpha as a fraction from 0 to 1 and rounds it to a byte: 0.82 gives 209.1, stored as
    /// 209. The cast does not clamp, so values outside that range are not valid input.
    /// </summary>
    static Color C(byte r, byte g, byte b, float a = 1f) => Color.FromBytes(r, g, b, (byte)MathF.Round(a * 255));

    /// <summary>
    /// A null parent makes a root, which is how the window builders start. The size goes to a
    /// CanvasRect, so plain containers have an extent without drawing a picture.
    /// </summary>
    static SceneObject Node(SceneObject? parent, string name, float x, float y, float w, float h, bool active = true)
    {
        var o = LayoutKit.Node(parent, name, x, y);
        o.Layer = Layers.UI;
        o.AddComponent<CanvasRect>().Size = new Vector2(w, h);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Sets the raycast flag either way, so whatever LayoutKit.Image leaves there does not matter.
    /// Only images that ask for it take pointer hits.
    /// </summary>
    static CanvasImage Img(SceneObject parent, string name, float x, float y, float w, float h, Color color, bool raycast = false)
    {
        var i = LayoutKit.Image(parent, name, x, y, w, h, color);
        i.SceneObject.Layer = Layers.UI;
        i.RaycastTarget = raycast;
        return i;
    }

    /// <summary>An image showing a picture, tinted by the colour.</summary>
    static CanvasImage Pic(SceneObject parent, string name, float x, float y, float w, float h, string picture, Color color, bool raycast = false)
    {
        var i = Img(parent, name, x, y, w, h, color, raycast);
        i.Sprite = LayoutKit.Picture(picture);
        return i;
    }

    /// <summary>A rounded panel in a colour.</summary>
    static CanvasImage Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color, bool raycast = false) =>
        Pic(parent, name, x, y, w, h, PictureKit.Panel, color, raycast);

    static CanvasText Txt(SceneObject parent, string name, float x, float y, string text, int size, Color color, float w = 300, float h = 40,
        TextAlignment align = TextAlignment.Center)
    {
        var t = LayoutKit.Text(parent, name, x, y, text, size, color, w, h);
        t.SceneObject.Layer = Layers.UI;
        t.Alignment = align;
        return t;
    }

    /// <summary>A list of full-width rows, one below the other.</summary>
    static CanvasGridLayout Column(SceneObject parent, string name, float x, float y, float w, float h, float rowHeight, float gap)
    {
        // Cells take the full width and one per line, so only the height limits the rows. The
        // player list, 248 high with rows of 56 and gaps of 6, holds four: 4 × 56 + 3 × 6 = 242.
        var grid = Node(parent, name, x, y, w, h).AddComponent<CanvasGridLayout>();
        grid.Size = new Vector2(w, h);
        grid.CellSize = new Vector2(w, rowHeight);
        grid.Spacing = new Vector2(0, gap);
        grid.ConstraintCount = 1;
        return grid;
    }

    /// <summary>
    /// The back is 4 units larger each way, which leaves a 2-unit rim around the fill. It is added
    /// first so that the fill draws over it, and the slider gets the fill's own size, not the
    /// back's.
    /// </summary>
    static CanvasSlider Bar(SceneObject parent, string name, float x, float y, float w, float h, Color fill)
    {
        var o = Node(parent, name, x, y, w, h);
        Pic(o, "Back", 0, 0, w + 4, h + 4, PictureKit.BarBack, Color.White);
        return LayoutKit.ValueBar(o, Pic(o, "Fill", 0, 0, w, h, PictureKit.Bar, fill), w, h);
    }

    // ---- card pick ----

    public static SceneObject BuildSelectCardWindow()
    {
        var root = Node(null, nameof(BattleSelectCardWindow), 0, 0, 1280, 720);
        var win = root.AddComponent<BattleSelectCardWindow>();
        // Larger than the 1280 by 720 root, so it reaches 160 units past each side and 90 past top
        // and bottom. It takes raycasts to keep input from what lies behind the window.
        Img(root, "Backdrop", 0, 0, 1600, 900, C(0, 0, 0, 0.45f), raycast: true);

        var prompt = Panel(root, "img_SelectCard", 0, 262, 520, 64, C(60, 40, 110, 0.95f));
        Txt(prompt.SceneObject, "Text", 0, 0, "请选择一张卡牌", 34, Gold, 500, 60);
        win.img_SelectCard = prompt;

        win.txt_CountDown = Txt(root, "txt_CountDown", 0, 180, "", 96, Color.White, 200, 110);

        // Sized for exactly one row of four cards: 4 × 200 + 3 × 30 = 890. More cards or a wider
        // cell need new numbers here and in the layout below.
        var grid = Node(root, "grid_CardsContainer", 0, -30, 890, 280);
        var layout = grid.AddComponent<CanvasGridLayout>();
        layout.Size = new Vector2(890, 280);
        layout.CellSize = new Vector2(200, 280);
        layout.Spacing = new Vector2(30, 0);
        var container = grid.AddComponent<UIRoleCardsContainer>();
        container.isDestroyChildsOnAwake = false;
        container.mGoParent = grid;
        // The template hangs under the window root, not under the grid, so the grid never lays it
        // out as a card.
        container.mItemPrefab = BuildCard(root);
        container.mWindow = win;
        win.grid_CardsContainer = container;

        // Spans y 126 to 266 and so lies over the countdown digits at 180. It is added last to
        // draw on top, and starts hidden.
        var start = Panel(root, "img_StartGame", 0, 196, 620, 140, C(238, 151, 0, 0.97f));
        Txt(start.SceneObject, "Text", 0, 0, "游戏开始！", 72, Color.White, 600, 120);
        start.SceneObject.SetActive(false);
        win.img_StartGame = start;

        win.time_03 = AudioClip.Load("Music/time_03");
        win.time_02 = AudioClip.Load("Music/time_02");
        win.time_01 = AudioClip.Load("Music/time_01");
        win.game_go = AudioClip.Load("Music/game_go");
        return root;
    }

    /// <summary>The card cell, kept inactive beside the card list as the list's template.</summary>
    static SceneObject BuildCard(SceneObject window)
    {
        var card = Node(window, "CardTemplate", 0, 0, 200, 280);
        var cell = card.AddComponent<UIRoleCard>();

        var back = Pic(card, "Back", 0, 0, 200, 280, PictureKit.CardBack, Color.White, raycast: true);
        cell.back = back.SceneObject;

        // Everything on the face hangs under this one node, so the cell can switch the whole side
        // through front, as it can the other through back.
        var front = Node(card, "Front", 0, 0, 200, 280);
        // Both frames are 216 by 296 and are added before the 200 by 280 face, which covers their
        // middle and leaves an 8-unit coloured rim.
        cell.selfFrame = Pic(front, "SelfFrame", 0, 0, 216, 296, PictureKit.Frame, TextColor.green).SceneObject;
        cell.ghostFrame = Pic(front, "GhostFrame", 0, 0, 216, 296, PictureKit.Frame, Ghost).SceneObject;
        Panel(front, "Face", 0, 0, 200, 280, C(44, 40, 76), raycast: true);
        Pic(front, "PortraitBack", 0, 48, 132, 132, PictureKit.Badge, C(88, 82, 130));
        Pic(front, "Portrait", 0, 48, 112, 112, RunnerPicture, Color.White);
        // The ghost's card shows the ghost in place of the runner.
        var ghost = Pic(front, "GhostImage", 0, 48, 132, 132, PictureKit.Badge, C(70, 30, 110));
        // The ghost's badge has the size and place of PortraitBack and comes later, so it covers
        // the runner's portrait; showing it needs no change to the portrait.
        Pic(ghost.SceneObject, "Picture", 0, 0, 112, 112, GhostPicture, Color.White);
        Pic(ghost.SceneObject, "Mark", 52, 52, 40, 40, GhostMark, Color.White);
        cell.ghostImage = ghost.SceneObject;
        cell.mText = Txt(front, "Name", 0, -34, "", 26, Color.White, 190, 36);
        cell.skillBG = Pic(front, "SkillBG", -52, -94, 66, 66, PictureKit.Badge, C(20, 18, 36));
        // Starts as a flat grey square without a picture, because the skill is not known at layout
        // time.
        cell.skill = Img(front, "Skill", -52, -94, 56, 56, C(120, 120, 130));
        cell.skillName = Txt(front, "SkillName", 30, -94, "", 20, Gold, 110, 30);
        cell.front = front;
        // The laid-out face is plain: marks and frames appear only for the participant dealt to it.
        cell.selfFrame.SetActive(false);
        cell.ghostFrame.SetActive(false);
        cell.ghostImage.SetActive(false);

        card.SetActive(false);
        return card;
    }

    public static SceneObject BuildWaitingWindow()
    {
        var root = Node(null, nameof(BattleWaitingWindow), 0, 0, 1280, 720);
        root.AddComponent<BattleWaitingWindow>();
        Img(root, "Backdrop", 0, 0, 1600, 900, C(0, 0, 0, 0.45f), raycast: true);
        var panel = Panel(root, "Panel", 0, 0, 520, 90, C(60, 40, 110, 0.95f));
        Txt(panel.SceneObject, "Text", 0, 0, "等待其他玩家…", 34, Gold, 500, 60);
        return root;
    }

    // ---- heads-up display ----

    public static SceneObject BuildSceneWindow()
    {
        var root = Node(null, nameof(BattleSceneWindow), 0, 0, 1280, 720);
        var win = root.AddComponent<BattleSceneWindow>();

        // Added first, so the rest of the display draws over the red tint, and it takes no
        // raycasts, so it does not block the quit button.
        var blood = Img(root, "img_BloodScreen", 0, 0, 1600, 900, C(200, 0, 0, 0.3f));
        blood.SceneObject.SetActive(false);
        win.img_BloodScreen = blood.SceneObject;

        var own = Panel(root, "OwnPanel", -452, 300, 360, 104, Ink).SceneObject;
        // The frame comes before the head, which is 14 units smaller, so a 7-unit rim stays
        // visible around it.
        win.img_TierFrame = Pic(own, "img_TierFrame", -128, 0, 86, 86, PictureKit.Frame, Color.White);
        win.img_Head = Img(own, "img_Head", -128, 0, 72, 72, C(88, 82, 130));
        win.txt_Name = Txt(own, "txt_Name", 48, 30, "", 22, TextColor.green, 240, 30, TextAlignment.Left);
        Txt(own, "LifeLabel", -54, 2, "生命", 18, Color.White, 50, 24);
        win.sli_Life = Bar(own, "sli_Life", 66, 2, 180, 16, C(232, 64, 56));
        // Shares the bar's centre and width and is added after it, so the numbers read on top of
        // the fill. Move both together.
        win.txt_Life = Txt(own, "txt_Life", 66, 2, "", 14, Color.White, 180, 20);
        Txt(own, "MpLabel", -54, -28, "能量", 18, Color.White, 50, 24);
        win.sli_Mp = Bar(own, "sli_Mp", 66, -28, 180, 16, C(56, 148, 240));
        win.txt_Mp = Txt(own, "txt_Mp", 66, -28, "", 14, Color.White, 180, 20);

        win.grid_PlayerList = Column(root, "grid_PlayerList", 498, 214, 264, 248, 56, 6);
        win.playerItemPrefab = BuildPlayerItem(root);

        // Hidden until a new ghost is announced; only the name line changes, as the sentence below
        // it is fixed.
        var notice = Panel(root, "go_broadcast", 0, 196, 540, 86, C(96, 28, 150, 0.9f));
        Pic(notice.SceneObject, "Mark", -236, 0, 56, 56, GhostMark, Color.White);
        win.txt_GhostName = Txt(notice.SceneObject, "txt_GhostName", 0, 14, "", 32, Gold, 520, 40);
        Txt(notice.SceneObject, "Text", 0, -22, "成为了新的鬼！", 24, Color.White, 520, 30);
        notice.SceneObject.SetActive(false);
        win.go_broadcast = notice.SceneObject;

        // The picture must take raycasts for the button on it to be hit, and the button's size
        // repeats the picture's.
        var quit = Panel(root, "btn_Quit", -566, 214, 112, 46, C(200, 60, 50), raycast: true);
        Txt(quit.SceneObject, "Text", 0, 0, "退出", 24, Color.White, 110, 40);
        var button = quit.SceneObject.AddComponent<CanvasButton>();
        button.Size = new Vector2(112, 46);
        win.btn_Quit = button;

        // Task-complete popups appear under the own panel, one below the other.
        win.cont_TaskList = Column(root, "cont_TaskList", -452, 176, 300, 140, 44, 4).SceneObject;
        win.taskItemPrefab = BuildTaskItem(root);
        return root;
    }

    static UITaskCompleteItem BuildTaskItem(SceneObject window)
    {
        // Matches the task column's cell, 300 by 44. Three rows fill that column exactly: 3 × 44 +
        // 2 × 4 = 140.
        var o = Node(window, "TaskItem", 0, 0, 300, 44);
        var item = o.AddComponent<UITaskCompleteItem>();
        var content = Panel(o, "rect_ItemContent", 0, 0, 300, 44, Ink);
        item.rect_ItemContent = content;
        item.txt_Task = Txt(o, "txt_Task", 20, 0, "", 20, Color.White, 240, 30, TextAlignment.Left);
        var check = Panel(o, "go_Check", -124, 0, 30, 30, C(60, 180, 90));
        Txt(check.SceneObject, "Mark", 0, 0, "✓", 22, Color.White, 30, 30);
        check.SceneObject.SetActive(false);
        item.go_Check = check.SceneObject;
        o.SetActive(false);
        return item;
    }

    /// <summary>
    /// Returns the row's component instead of its object, so the window's prefab field gives direct
    /// access to the wired fields.
    /// </summary>
    static UIPlayerListItem BuildPlayerItem(SceneObject window)
    {
        var o = Node(window, "PlayerItem", 0, 0, 264, 56);
        var item = o.AddComponent<UIPlayerListItem>();
        item.img_BG = Panel(o, "img_BG", 0, 0, 264, 56, Ink);
        item.img_TierFrame = Pic(o, "img_TierFrame", -104, 0, 48, 48, PictureKit.Frame, Color.White);
        item.img_Head = Img(o, "img_Head", -104, 0, 40, 40, C(88, 82, 130));
        item.txt_Name = Txt(o, "txt_Name", 6, 12, "", 18, Color.White, 164, 24, TextAlignment.Left);
        Pic(o, "LifeBack", -4, -12, 148, 12, PictureKit.BarBack, Color.White);
        var life = Pic(o, "img_Life", -4, -12, 144, 10, PictureKit.Bar, C(232, 64, 56));
        // The row has no slider: life is shown through this image's own horizontal fill.
        life.Fill = ImageFill.HorizontalFill;
        item.img_Life = life;
        var ghost = Pic(o, "go_Ghost", 108, 0, 40, 40, GhostMark, Color.White);
        item.go_Ghost = ghost.SceneObject;
        var outMark = Panel(o, "go_Out", 96, 0, 62, 28, C(70, 70, 78));
        Txt(outMark.SceneObject, "Text", 0, 0, "出局", 18, Color.White, 62, 28);
        item.go_Out = outMark.SceneObject;
        o.SetActive(false);
        return item;
    }

    // ---- touch controls ----

    static SceneObject BuildTouchControls()
    {
        var root = new SceneObject(BattleUIManager.TouchControlsName);
        root.Layer = Layers.UI;
        // A canvas root of its own, with its own sort order, keeps the controls independent of the
        // windows' canvas.
        root.AddComponent<CanvasRoot>().SortOrder = 20;

        var pad = Pic(root, "Joystick", -486, -206, 220, 220, PictureKit.JoystickPad, Color.White, raycast: true);
        var stick = pad.SceneObject.AddComponent<TouchJoystick>();
        stick.Size = new Vector2(220, 220);
        stick.Radius = 80;
        var knob = Pic(pad.SceneObject, "Knob", 0, 0, 92, 92, PictureKit.JoystickKnob, C(255, 255, 255, 0.85f));
        stick.Knob = knob.Transform;

        var buttons = root.AddComponent<BattleUIButtonController>();
        buttons.btnSkill = SkillButton(root, "btnSkill", "Skill1", 520, -200, 136, "J / 空格", "");
        buttons.btnSkill2 = SkillButton(root, "btnSkill2", "Skill2", 364, -246, 104, "K", "道具");
        return root;
    }

    /// <summary>
    /// The ring is 14 units larger than the icon and is the only part that takes raycasts, so it
    /// receives touches for the whole button; the TouchButton repeats its size.
    /// </summary>
    static UISkillButton SkillButton(SceneObject parent, string name, string input, float x, float y, float size, string keys, string empty)
    {
        var ring = Pic(parent, name, x, y, size + 14, size + 14, PictureKit.Badge, C(255, 255, 255, 0.35f), raycast: true);
        var o = ring.SceneObject;
        var touch = o.AddComponent<TouchButton>();
        // The input name differs from the object's name: btnSkill reports as Skill1.
        touch.ButtonName = input;
        touch.Size = new Vector2(size + 14, size + 14);
        var button = o.AddComponent<UISkillButton>();
        button.touchButton = touch;
        // Empty until a skill arrives: the ring alone shows.
        button.icon = Img(o, "Icon", 0, 0, size, size, Color.Clear);
        // Added after the icon so that it darkens it, with a vertical fill to cover only part of
        // it.
        var mask = Pic(o, "Mask", 0, 0, size, size, PictureKit.Badge, C(10, 10, 16, 0.68f));
        mask.Fill = ImageFill.VerticalFill;
        button.mask = mask;
        // The skill's name and keys sit under the icon.
        button.label = Txt(o, "Label", 0, -(size / 2 + 20), empty, 20, Color.White, size + 60, 26);
        // The same text as the label's first one, kept so the button can return to it when it
        // holds no skill.
        button.emptyText = empty;
        // Both lines follow the size. At 136 the ring ends at -75, the 26-high label is centred at
        // -88 and so starts right there, and the keys sit at -108.
        Txt(o, "Keys", 0, -(size / 2 + 40), keys, 15, C(235, 235, 245), size + 40, 20);
        return button;
    }
}
