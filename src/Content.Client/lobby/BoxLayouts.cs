/*
 * Builds the widgets of the treasure box window in code, along with the lobby's box corner and the
 * box that stands in the showroom. Register stores BuildWindow under the window's path, and
 * BuildWindow fills a shell with slots, list and panels through helpers that store each widget in
 * a field of the component that uses it. No game data is read here: many labels start empty and
 * many parts start inactive. Each slot also carries a BoxSlotStage, which builds a model
 * controller and a camera out in the world, hands both to the slot, and removes them when it is
 * destroyed.
 */
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;
using Camera = Platform.Rendering.Camera;

namespace Content.Client.Lobby;

/// <summary>
/// The box window (list, three slots with their models, detail and unlock panels) and the lobby's
/// box corner. Each slot's model stands on a small stage of its own, away from the showroom, and
/// its camera draws into the slot's picture.
/// </summary>
public static class BoxLayouts
{
    /// <summary>
    /// Taken from the type's name, so renaming BoxWindow changes the path as well; refer to this
    /// constant rather than to a literal.
    /// </summary>
    public const string BoxWindowPath = "UI/" + nameof(BoxWindow);
    /// <summary>The slots the window shows; the backend's slot table has the same count.</summary>
    public const int SlotCount = TreasureBoxSystem.SlotCount;

    /// <summary>
    /// The slot stage's camera clears to this same Card colour, written as fractions, so change the
    /// two together.
    /// </summary>
    static readonly Color Backdrop = Rgb(22, 30, 60, 250), Card = Rgb(44, 62, 110), Dark = Rgb(16, 22, 44, 230),
        Gold = Rgb(255, 214, 92), Blue = Rgb(45, 140, 230), Green = Rgb(30, 170, 80), Orange = Rgb(238, 140, 20), Grey = Rgb(100, 106, 124);

    /// <summary>
    /// Hands over builder methods without running them, so no widget or model exists yet when this
    /// returns.
    /// </summary>
    public static void Register()
    {
        BoxModels.Register();
        Resources.Register(BoxWindowPath, BuildWindow);
    }

    /// <summary>
    /// Returns the outer object, win, while the widgets go under root and their references into w,
    /// the window's component. A widget that is drawn but not stored in w or in a panel's field has
    /// to be found by name later.
    /// </summary>
    static SceneObject BuildWindow()
    {
        var (win, root, w) = ScreenKit.Shell<BoxWindow>();
        ScreenKit.ShowsCurrencyBar(win);

        var back = Sprite(root, "Background", 0, 0, 1280, 720, Backdrop, 0);
        // The backdrop covers the full 1280 by 720 and takes the pointer, so a press between the
        // widgets doesn't fall through to the lobby behind, such as its role drag area.
        back.RaycastTarget = true;
        Label(root, "Title", -400, 312, "宝箱", 34, Gold, 2, 200, 44);
        w.btn_return = Button(root, "btn_return", -560, 310, 120, 60, "返回", Blue);

        w.boxSlots = new BoxSlotStateUI[SlotCount];
        // Slots are 340 apart and 300 wide, which leaves gaps of 40: three slots stand at -340, 0
        // and 340. More than three would run off to the right, since the start is fixed.
        for (int i = 0; i < SlotCount; i++) w.boxSlots[i] = Slot(root, w, i, -340 + 340 * i, 110);
        // The festival slot takes the index just past the ordinary ones and is kept out of
        // boxSlots, so loops over that array don't meet it. It sits at x = 0, on top of the middle
        // slot of three, so it starts hidden and the two shouldn't be shown together.
        w.festivalBoxSlot = Slot(root, w, SlotCount, 0, 110);
        w.festivalBoxSlot.isFestivalBox = true;
        w.festivalBoxSlot.SceneObject.SetActive(false);

        BoxList(root, w);
        w.mBoxDetailPanel = DetailPanel(root, w);
        w.unlockPanel = UnlockPanel(root);

        // The reward cell the popup copies; never shown in the window.
        var pattern = RewardLayouts.Cell(root, "rewardPrefab");
        pattern.SceneObject.SetActive(false);
        w.rewardPrefab = pattern;
        GuideSteps.Place(win, nameof(BoxWindow));
        return win;
    }

    /// <summary>
    /// Builds one slot with its state parts (lock, empty hint, countdown) all hidden, so a new slot
    /// shows only its frame until its state is applied. The depths stack upwards: frame 1, button
    /// 2, picture 3, shade 4, state icon 5, state text 6.
    /// </summary>
    static BoxSlotStateUI Slot(SceneObject root, BoxWindow w, int index, float x, float y)
    {
        var node = Node(root, "slot" + index, x, y);
        var slot = node.AddComponent<BoxSlotStateUI>();
        slot.boxWindow = w;
        slot.mSlotIndex = index;
        Sprite(node, "Frame", 0, 0, 300, 320, Card, 1);
        // An alpha of 1 out of 255 leaves this sprite practically invisible; it gives the button
        // an area as large as the frame.
        var button = Sprite(node, "btn_BoxButton", 0, 0, 300, 320, Rgb(0, 0, 0, 1), 2);
        slot.btn_BoxButton = button.SceneObject.AddComponent<UIButton>();

        slot.iconTexture = Node(node, "iconTexture", 0, 20).AddComponent<UITexture>();
        // The stage sizes its render target from this width and height, so they must be set before
        // its OnCreate runs; changing them changes the resolution of the picture too.
        slot.iconTexture.Width = 260; slot.iconTexture.Height = 220; slot.iconTexture.Depth = 3;
        slot.iconTexture.SceneObject.SetActive(false);

        slot.go_Lock = Node(node, "go_Lock");
        Sprite(slot.go_Lock, "Shade", 0, 0, 300, 320, Rgb(0, 0, 0, 120), 4);
        slot.sprite_State = Sprite(slot.go_Lock, "sprite_State", 0, 30, 120, 120, Color.White, 5);
        slot.go_Lock.SetActive(false);

        slot.go_Empty = Node(node, "go_Empty");
        Label(slot.go_Empty, "Hint", 0, 30, "空槽位", 26, Rgb(170, 180, 210), 4, 260, 36);
        slot.go_Empty.SetActive(false);

        // The countdown's back spans -120 to -80 and the state text's plate -160 to -120, so the
        // two meet without overlapping.
        slot.go_CD = Node(node, "go_CD", 0, -100);
        Sprite(slot.go_CD, "Back", 0, 0, 220, 40, Dark, 4);
        slot.lab_CD = Label(slot.go_CD, "lab_CD", 0, 0, "", 24, Color.White, 5, 220, 36);
        slot.go_CD.SetActive(false);

        // The state reads in red (locked) or green (unlocking, ready): on a light plate, in dark ink otherwise.
        slot.lab_StateText = Label(node, "lab_StateText", 0, -140, "", 26, ScreenKit.Ink, 6, 280, 36);
        // The plate is a child of the label, so it moves and hides with the text, and its depth of
        // 5 keeps it under the text at 6.
        Sprite(slot.lab_StateText.SceneObject, "Plate", 0, 0, 270, 40, ScreenKit.Plate, 5);

        // The slot's stage: far from the showroom and from the other slots, so its camera sees only its box.
        var stage = node.AddComponent<BoxSlotStage>();
        stage.slot = slot;
        // Index 0 stands at x = 200, index 1 at 240, and the festival slot, with index 3 after
        // three ordinary ones, at 320. Two slots with the same index would share a spot and appear
        // in each other's picture.
        stage.at = new Vector3(200 + 40 * index, 0, 0);
        return slot;
    }

    static void BoxList(SceneObject root, BoxWindow w)
    {
        Sprite(root, "ListBack", 0, -230, 1100, 220, Dark, 1);
        w.btn_left = Button(root, "btn_left", -590, -230, 60, 120, "<", Grey);
        w.btn_right = Button(root, "btn_right", 590, -230, 60, 120, ">", Grey);
        w.scrollView = ClippedScroll(root, "scrollView", 0, -230, 21, 1080, 210, ScrollMovement.Horizontal);
        var view = w.scrollView.SceneObject;
        var content = Node(view, "Content");
        w.scrollView.Content = content.Transform;
        var grid = Node(content, "grid", -440, 0).AddComponent<UIGrid>();
        // Cells are 160 by 190, so this step leaves 20 between columns.
        grid.CellWidth = 180; grid.CellHeight = 200;
        var container = content.AddComponent<BoxSettingContainer>();
        container.isDestroyChildsOnAwake = false;
        container.win = w;
        container.mGoParent = grid.SceneObject;
        // The pattern cell hangs under Content rather than under the grid, so it takes no place
        // among the listed items.
        container.mItemPrefab = ListCell(content);
        w.mBoxItemContainer = container;
    }

    static SceneObject ListCell(SceneObject parent)
    {
        var cell = Node(parent, "BoxItem");
        // The cell itself takes the pointer, so its click reaches the cell's component.
        var hit = cell.AddComponent<UIWidget>();
        // Depth 6 puts the hit area above the cell's own art, which uses 2 to 5.
        hit.Width = 160; hit.Height = 190; hit.Depth = 6; hit.RaycastTarget = true;
        var ui = cell.AddComponent<BoxItemUI>();
        ui.mBackgroud = Sprite(cell, "Back", 0, 0, 160, 190, Card, 2);
        ui.texture = Node(cell, "texture", 0, 25).AddComponent<UITexture>();
        ui.texture.Width = 110; ui.texture.Height = 110; ui.texture.Depth = 3;
        ui.mLabel = Label(cell, "mLabel", 0, -50, "", 22, Color.White, 4, 160, 30);
        ui.lab_CD = Label(cell, "lab_CD", 0, -78, "", 18, Rgb(190, 200, 230), 4, 160, 26);
        ui.mMaskSprite = Sprite(cell, "mMaskSprite", 50, 70, 56, 56, Color.White, 5);
        ui.mMaskSprite.SceneObject.SetActive(false);
        cell.AddComponent<UIButton>();
        cell.AddComponent<UIDragScrollView>();
        // The pattern stays inactive so that it isn't drawn beside the list; a copy has to be
        // activated if it comes out inactive as well.
        cell.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Creates the widgets for every state of the panel at once, several of them in the same place,
    /// so the panel's component has to choose which to show.
    /// </summary>
    static BoxDetailPanel DetailPanel(SceneObject root, BoxWindow w)
    {
        var (node, p) = ScreenKit.Modal<BoxDetailPanel>(root, "mBoxDetailPanel", 30, 640, 500, Card);
        p.btn_Close = Button(node, "btn_Close", 290, 220, 54, 54, "X", Rgb(200, 70, 60), null, 3);
        p.lab_Name = Label(node, "lab_Name", 0, 200, "", 32, Color.White, 3, 500, 44);
        p.lab_remainTimeTip = Label(node, "lab_remainTimeTip", 0, 150, "", 26, Color.White, 3, 560, 36);

        var rewards = Node(node, "rewards", 0, 20);
        Label(rewards, "Caption", 0, 88, "可能获得", 22, Rgb(190, 200, 230), 3, 300, 30);
        var grid = Node(rewards, "grid", -180, 0).AddComponent<UIGrid>();
        grid.CellWidth = 180; grid.CellHeight = 190;
        var container = rewards.AddComponent<RewardItemContainer>();
        container.isDestroyChildsOnAwake = false;
        container.mGoParent = grid.SceneObject;
        var cell = RewardLayouts.Cell(rewards, "RewardCell");
        // Shrinks the shared reward cell to four fifths for this panel only; the popup's pattern
        // in BuildWindow keeps its full size.
        cell.SceneObject.Transform.LocalScale = new Vector3(0.8f);
        cell.SceneObject.SetActive(false);
        container.mItemPrefab = cell.SceneObject;
        p.rewardContainer = container;

        p.go_ShowGold = Node(node, "go_ShowGold", -130, -100);
        var diamond = Node(p.go_ShowGold, "Diamond", -40, 0).AddComponent<UITexture>();
        diamond.TexturePath = PathConfig.ItemPicPath + "1";
        diamond.Width = 40; diamond.Height = 40; diamond.Depth = 3;
        p.lab_money = Label(p.go_ShowGold, "lab_money", 20, 0, "", 26, Gold, 3, 80, 36);
        p.go_NotShowGold = Node(node, "go_NotShowGold", 0, -100);
        Label(p.go_NotShowGold, "Hint", 0, 0, "看完广告可减少30分钟", 22, Rgb(190, 200, 230), 3, 500, 30);
        p.lab_TextTip = Label(node, "lab_TextTip", 0, -160, "", 26, Color.White, 3, 500, 36);

        // The four buttons can't all be visible: btn_Two and btn_WatchAds share one place, and
        // btn_OpenBox spans -120 to 120, across part of both btn_One (-240 to -20) and the
        // right-hand pair (20 to 240).
        p.btn_One = Button(node, "btn_One", -130, -170, 220, 70, "立即解锁", Orange, null, 3);
        p.btn_Two = Button(node, "btn_Two", 130, -170, 220, 70, "开始解锁", Green, null, 3);
        p.btn_WatchAds = Button(node, "btn_WatchAds", 130, -170, 220, 70, "看广告", Blue, null, 3);
        p.btn_OpenBox = Button(node, "btn_OpenBox", 0, -170, 240, 70, "开启宝箱", Green, null, 3);
        node.SetActive(false);
        return p;
    }

    static UnlockItemPanel UnlockPanel(SceneObject root)
    {
        var (node, p) = ScreenKit.Modal<UnlockItemPanel>(root, "unlockPanel", 40, 520, 300, Card);
        Label(node, "Question", 0, 90, "花费钻石立即打开宝箱？", 28, Color.White, 3, 480, 40);
        var diamond = Node(node, "Diamond", -40, 20).AddComponent<UITexture>();
        diamond.TexturePath = PathConfig.ItemPicPath + "1";
        diamond.Width = 44; diamond.Height = 44; diamond.Depth = 3;
        p.lab_Describe = Label(node, "lab_Describe", 30, 20, "", 30, Gold, 3, 100, 40);
        // The seconds until the panel closes by itself, read as a sentence: "9 秒后自动关闭".
        p.lab_Timer = Label(node, "lab_Timer", -70, -35, "", 22, Rgb(190, 200, 230), 3, 40, 30);
        // The number's box ends at x = -50 and the caption's begins at -48. With the digits
        // aligned right, "9" and "10" both sit against the caption.
        p.lab_Timer.Alignment = TextAlignment.Right;
        ScreenKit.Left(Label(node, "TimerCaption", 42, -35, "秒后自动关闭", 22, Rgb(190, 200, 230), 3, 180, 30));
        p.btn_Close = Button(node, "btn_Close", 230, 120, 44, 44, "X", Rgb(200, 70, 60), null, 3);
        p.btn_One = Button(node, "btn_One", -110, -90, 190, 64, "确定", Green, null, 3);
        p.btn_Two = Button(node, "btn_Two", 110, -90, 190, 64, "取消", Grey, null, 3);
        node.SetActive(false);
        return p;
    }

    /// <summary>The lobby's box corner inside the main window; its model stands in the showroom.</summary>
    public static MainUIBoxPanel Corner(SceneObject corner, RewardItemUI rewardPattern)
    {
        var panel = corner.AddComponent<MainUIBoxPanel>();
        panel.rewardPrefab = rewardPattern;
        // The whole corner, title to foot, so the guide's frame around it cuts through none of its parts.
        var area = Sprite(corner, "btn_Box", 0, 15, 220, 204, Rgb(0, 0, 0, 1), 1);
        area.RaycastTarget = true;
        panel.btn_Box = area.SceneObject.AddComponent<UIButton>();
        panel.lab_Tips = Label(corner, "lab_Tips", 0, -60, "", 22, Color.White, 3, 210, 30);
        // Covers the same place as lab_Tips, so it starts hidden. It also lies inside btn_Box,
        // above it by depth (3 over 1).
        var button = Button(corner, "btn_UI", 0, -60, 180, 44, "", Orange, null, 3);
        panel.btn_UI = button;
        // Relies on Button naming its caption child "Label"; under another name Find would not
        // return it and this line would fail.
        panel.lab_ButtonUI = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
        button.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The showroom's main-screen box: its controller, where the box stands, and its glows.</summary>
    public static BoxModelController ShowroomBox(Vector3 at)
    {
        // A world object with no parent, so the caller's position is used as it is. The glows
        // become its children and take on its turn and its scale of 0.42.
        var node = new SceneObject("MainBoxModel");
        node.Transform.Position = at;
        node.Transform.LocalEulerAngles = new Vector3(0, 155, 0);
        node.Transform.LocalScale = new Vector3(0.42f);
        var controller = node.AddComponent<BoxModelController>();
        controller.parentTrans = node.Transform;
        (controller.EX_Unlocking, controller.EX_Open) = BoxModels.Effects(node);
        return controller;
    }
}

/// <summary>
/// A box slot's stage in the world: a spot away from everything with the slot's model controller,
/// its glows and a camera that renders into the slot's picture. It goes with the slot.
/// </summary>
public sealed class BoxSlotStage : Component
{
    /// <summary>
    /// Assigned by Slot right after the component is added; OnCreate makes no stage while it is
    /// null.
    /// </summary>
    public BoxSlotStateUI? slot;
    /// <summary>
    /// World position of the stage, used both to place it and to aim its camera.
    /// </summary>
    public Vector3 at;
    SceneObject? stage;

    protected override void OnCreate()
    {
        if (slot == null) return;
        // The stage has no parent, so the window's layout and scale don't affect it. For the same
        // reason it isn't destroyed along with the slot, and OnDestroy has to do that.
        stage = new SceneObject("BoxSlotStage" + slot.mSlotIndex);
        stage.Transform.Position = at;
        var model = Node(stage, "Model");
        model.Transform.LocalEulerAngles = new Vector3(0, 25, 0);
        var controller = model.AddComponent<BoxModelController>();
        controller.parentTrans = model.Transform;
        (controller.EX_Unlocking, controller.EX_Open) = BoxModels.Effects(model);

        var camObj = Node(stage, "boxCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 1.1f, 2.3f);
        // LookAt takes a world point, hence the added position, whereas the camera's own place is
        // local to the stage. For slot 0 it stands at (200, 1.1, 2.3) and looks at (200, 0.4, 0),
        // slightly down onto the box.
        camObj.Transform.LookAt(at + new Vector3(0, 0.4f, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40;
        // These are the Card colour's 44, 62 and 110 divided by 255, so the edges of the picture
        // blend into the slot's frame.
        cam.Background = new Color(0.17f, 0.24f, 0.43f, 1f);
        cam.Depth = -5;
        if (slot.iconTexture != null)
        {
            // The target matches the picture's size, 260 by 220, so the image isn't stretched.
            cam.Target = new RenderTarget((int)slot.iconTexture.Width, (int)slot.iconTexture.Height);
            slot.iconTexture.RenderSource = camObj;
        }
        slot.boxController = controller;
        slot.boxCamera = camObj;
        // The camera starts switched off, so it draws nothing until the object handed over as
        // slot.boxCamera is activated.
        camObj.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The stage may already be gone, for example when the whole scene is torn down, so it is
        // destroyed only while still alive.
        if (stage != null && stage.IsAlive) SceneObject.Destroy(stage);
        stage = null;
    }
}
