/*
 * Builds the screens that follow a battle: podium, personal settlement, level and tier tip, and
 * final ranking. RegisterResults ties a builder to each resource path; a builder starts from
 * Screen, adds its widgets and stores those the window script works with in that script's fields,
 * leaving changing texts empty. Models are not placed in the screens themselves: they stand on
 * distant stages, and StageCamera's picture of a stage is shown in an image.
 */
using Game;
using Platform.Canvas;
using Platform.Rendering;
using Platform.Widgets;
using Camera = Platform.Rendering.Camera;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

public static partial class BattleFlowLayouts
{
    static readonly Color Green = Rgb(80, 200, 110);
    static readonly Color Red = Rgb(222, 70, 60);

    /// <summary>
    /// Passes the build methods themselves, not finished screens. The paths come from the window
    /// class names, so renaming a class also changes the path it is loaded by.
    /// </summary>
    public static void RegisterResults()
    {
        Resources.Register("CANV/" + nameof(MedalsPodiumWindow), BuildPodium);
        Resources.Register("CANV/" + nameof(SettleAccountWindow), BuildSettlement);
        Resources.Register("CANV/" + nameof(LevelChangeTipWindow), BuildLevelTip);
        Resources.Register("CANV/" + nameof(SettleAccountResultWindow), BuildRanking);
    }

    /// <summary>
    /// The result screens' backdrop: dark enough that the battle still running behind (its models
    /// and life bars) never shows through the titles and rows. It is the screen's first child, so
    /// the screen's own widgets and role pictures stand in front of it.
    /// </summary>
    public static readonly Color ResultBackdrop = Rgb(10, 8, 24, 235);

    /// <summary>
    /// Common start of the result screens: a parentless 1280 x 720 root named after the window
    /// type, the backdrop and the window component. The backdrop reaches 160 units past the left
    /// and right edges and 90 past the top and bottom, and as a raycast target it catches clicks
    /// that would otherwise go to what lies behind.
    /// </summary>
    static SceneObject Screen<T>(out T win) where T : Component, new()
    {
        var root = Box(null, typeof(T).Name, 0, 0, 1280, 720);
        Img(root, "Backdrop", 0, 0, 1600, 900, ResultBackdrop, raycast: true);
        win = root.AddComponent<T>();
        return root;
    }

    // ---- medal podium ----

    public static SceneObject BuildPodium()
    {
        var root = Screen<MedalsPodiumWindow>(out var win);
        // the title picture (a crown for the winner, a tombstone otherwise) beside the title's words
        win.img_Title = Img(root, "img_Title", -170, 295, 80, 80, Color.White);
        win.txt_Title = Txt(root, "txt_Title", 50, 295, "", 52, Gold, 320, 80);
        // the podium steps from the left: second, first (highest), third, fourth
        float[] x = { -125, -375, 125, 375 };
        // Both arrays are indexed by place minus one. Index 0 is the winner, at x -125 with the
        // 150 high step; index 1 is second place, at x -375 with a step of 110. Change them
        // together, or a place gets another one's height.
        float[] step = { 150, 110, 80, 50 };
        for (int i = 0; i < 4; i++)
        {
            // The slots' centres are 250 apart and each slot is 240 wide, which leaves a gap of 10
            // between neighbours.
            var slot = Box(root, "Slot" + (i + 1), x[i], 0, 240, 420);
            var block = Img(slot, "Step", 0, -150, 220, step[i], Rgb(120, 90, 200));
            Txt(block.SceneObject, "Place", 0, 0, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.White, 100, 60);
            win.models[i] = BuildRoleCard(slot, "models" + i, 220, 340);
            // BuildRoleCard leaves the card at its parent's centre, so it is raised here to stand
            // over the step. The card's model stage and camera are its children and move with it,
            // so the camera's view of the model stays the same.
            win.models[i]!.Transform.LocalPosition = new Vector3(0, 70, 0);
        }
        win.btn_Close = Btn(root, "btn_Close", 0, -300, 260, 64, "继续", Rgb(238, 151, 0));
        return root;
    }

    // ---- personal settlement ----

    public static SceneObject BuildSettlement()
    {
        var root = Screen<SettleAccountWindow>(out var win);
        // The button sits on the root and has the full canvas size, so a click anywhere continues,
        // as the hint at the bottom says. The window knows it as its close button.
        var screen = root.AddComponent<CanvasButton>();
        screen.Size = new Vector2(1280, 720);
        win.btn_Close = screen;
        var panel = Img(root, "Panel", 0, 10, 820, 560, Plum).SceneObject;
        Txt(panel, "Title", 0, 240, "战斗结算", 40, Gold, 400, 56);

        // The rank's digit stands beside the podium figure, never over it, and shows for every rank.
        win.img_Victory = Img(panel, "img_Victory", -335, 170, 100, 100, Color.White);
        win.txt_Rank = Txt(panel, "txt_Rank", -245, 170, "", 56, Gold, 60, 80);

        var headFrame = Img(panel, "HeadFrame", -150, 170, 96, 96, Gold);
        // The head is a child of its frame and 12 smaller, which leaves a border of 6 on each side
        // and keeps the two together when the frame moves.
        win.img_Head = Img(headFrame.SceneObject, "img_Head", 0, 0, 84, 84, Rgb(88, 82, 130));
        win.txt_Name = Txt(panel, "txt_Name", 60, 190, "", 30, Color.White, 300, 40, TextAlignment.Left);

        // level and experience
        win.txt_Level = Txt(panel, "txt_Level", -250, 70, "", 30, Gold, 160, 40, TextAlignment.Left);
        win.sli_Level = Bar(panel, "sli_Level", 40, 70, 360, 22, Rgb(90, 190, 250));
        // Placed at the bar's own centre and added after it, so the numbers are written across the
        // bar.
        win.txt_LevelProgress = Txt(panel, "txt_LevelProgress", 40, 70, "", 18, Color.White, 360, 24);
        win.txt_LevelAdd = Txt(panel, "txt_LevelAdd", 300, 70, "", 26, Green, 120, 36);
        // Shares its place with the added-experience text; the mark starts hidden, so the two do
        // not cover each other from the start.
        win.img_LevelUp = Mark(panel, "img_LevelUp", 300, 70, "升级", Green);

        // tier and score
        win.img_Tier = Img(panel, "img_Tier", -330, -40, 64, 64, Gold);
        win.txt_Grade = Txt(panel, "txt_Grade", -190, -40, "", 26, Gold, 200, 40, TextAlignment.Left);
        win.sli_Grade = Bar(panel, "sli_Grade", 40, -40, 360, 22, Rgb(250, 170, 60));
        win.txt_GradeProgress = Txt(panel, "txt_GradeProgress", 40, -40, "", 18, Color.White, 360, 24);
        win.txt_GradeAdd = Txt(panel, "txt_GradeAdd", 300, -40, "", 26, Green, 120, 36);
        win.img_GradeUp = Mark(panel, "img_GradeUp", 300, -40, "晋级", Green);
        // Three things share this spot beside the tier bar: the added score and the two marks for
        // going up and down, both of which start hidden.
        win.img_GradeDown = Mark(panel, "img_GradeDown", 300, -40, "降级", Red);

        // diamonds
        var money = Box(panel, "go_Money", 0, -140, 600, 50);
        PictureImage(money, "Icon", -250, 0, 44, 44, DiamondPicture, Color.White);
        Txt(money, "Label", -140, 0, "钻石", 26, Color.White, 120, 40);
        win.txt_Money = Txt(money, "txt_Money", 20, 0, "", 30, Color.White, 200, 40, TextAlignment.Left);
        win.txt_MoneyAdd = Txt(money, "txt_MoneyAdd", 200, 0, "", 26, Green, 120, 36);
        // Icon, label and both amounts are children of this box, so switching the one object shows
        // or hides the whole diamond line.
        win.go_Money = money;
        Txt(panel, "Hint", 0, -240, "点击屏幕继续", 22, Rgb(200, 200, 220), 400, 30);
        return root;
    }

    /// <summary>The diamond currency's picture, as the item icons show it.</summary>
    public const string DiamondPicture = "Texture/Item/1";

    /// <summary>
    /// Builds a coloured plate with a word on it and returns it switched off. The word is a child
    /// of the plate, so activating the returned object brings up both.
    /// </summary>
    static SceneObject Mark(SceneObject parent, string name, float x, float y, string text, Color color)
    {
        var mark = Img(parent, name, x, y, 100, 40, color);
        Txt(mark.SceneObject, "Text", 0, 0, text, 24, Color.White, 100, 40);
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    // ---- level and tier tips ----

    public static SceneObject BuildLevelTip()
    {
        var root = Screen<LevelChangeTipWindow>(out var win);
        var screen = root.AddComponent<CanvasButton>();
        screen.Size = new Vector2(1280, 720);
        win.btn_Screen = screen;
        var panel = Img(root, "Panel", 0, 0, 560, 320, Plum).SceneObject;
        var up = Box(panel, "go_LevelUp", 0, 40, 500, 200);
        Txt(up, "Text", 0, 50, "等级提升！", 48, Gold, 480, 70);
        win.txt_Level = Txt(up, "txt_Level", 0, -40, "", 72, Color.White, 300, 100);
        win.go_LevelUp = up;
        // The level, promotion and demotion groups overlap in the middle of the panel. Each has
        // its own field, so they can be switched independently.
        var gradeUp = Box(panel, "go_GradeUp", 0, 20, 500, 200);
        Txt(gradeUp, "Text", 0, 0, "段位晋级！", 48, Green, 480, 70);
        win.go_GradeUp = gradeUp;
        var gradeDown = Box(panel, "go_GradeDown", 0, 20, 500, 200);
        Txt(gradeDown, "Text", 0, 0, "段位下降", 48, Red, 480, 70);
        win.go_GradeDown = gradeDown;
        Txt(panel, "Hint", 0, -130, "点击屏幕继续", 22, Rgb(200, 200, 220), 400, 30);
        return root;
    }

    // ---- final ranking ----

    public static SceneObject BuildRanking()
    {
        var root = Screen<SettleAccountResultWindow>(out var win);
        Txt(root, "Title", 0, 300, "最终排名", 40, Gold, 400, 56);

        // the winner's model, drawn by its own camera into the picture on the left
        var image = Img(root, "img_Winner", -380, 30, 300, 400, Color.White);
        // Stages share one layer, so only distance keeps a model out of another camera's picture:
        // this one is 30000 down, the role cards' are at 20000 and the matching figures' at 40000
        // and 41000.
        var stage = Node(root, "WinnerStage", 0, -30000);
        var anchor = Node(stage, "model", 0, 0);
        var controller = anchor.AddComponent<RoleModelController>();
        controller.layerName = CardModelLayer;
        win.model = controller;
        image.RenderSource = StageCamera(stage, 300, 400);
        // Hidden from the start, so no empty stage is shown as the winner; the window gets the
        // image object as go_Winner.
        image.SceneObject.SetActive(false);
        win.go_Winner = image.SceneObject;
        win.name = Txt(root, "name", -380, -200, "", 30, Gold, 300, 40);

        // Rows are added in rank order, so items[0] is first place. Their centres lie at y 170,
        // 74, -22 and -118; with a height of 86 that leaves 10 between rows.
        for (int i = 0; i < 4; i++) win.items.Add(BuildResultRow(root, i, 150, 170 - i * 96));
        win.btn_ToBattle = Btn(root, "btn_ToBattle", 20, -300, 240, 60, "继续观战", Rgb(70, 120, 210));
        win.btn_ToMain = Btn(root, "btn_ToMain", 300, -300, 240, 60, "返回主界面", Rgb(238, 151, 0));
        return root;
    }

    /// <summary>
    /// Builds one ranking row with two alternative fillings: the content box with a player's
    /// details, and a waiting text over the same area. The rank digit and the backgrounds belong to
    /// the row itself, so they remain when the content box is switched off.
    /// </summary>
    static SettleAccountResultItem BuildResultRow(SceneObject parent, int index, float x, float y)
    {
        var row = Box(parent, "item" + index, x, y, 620, 86);
        var item = row.AddComponent<SettleAccountResultItem>();
        Img(row, "Back", 0, 0, 620, 86, Ink);
        // Half transparent and added between the back and the content, so it tints the row without
        // covering its texts.
        item.selfBg = Img(row, "selfBg", 0, 0, 620, 86, Rgb(238, 151, 0, 110)).SceneObject;
        Txt(row, "Rank", -270, 0, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Gold, 60, 60);
        var content = Box(row, "item", 0, 0, 620, 86);
        item.img_TierFrame = Img(content, "img_TierFrame", -190, 0, 70, 70, Gold);
        item.img_Head = Img(content, "img_Head", -190, 0, 58, 58, Rgb(88, 82, 130));
        item.img_Sex = Img(content, "img_Sex", -138, 18, 24, 24, Rgb(90, 160, 240));
        item.txt_Name = Txt(content, "txt_Name", -10, 14, "", 26, Color.White, 220, 34, TextAlignment.Left);
        item.txt_Area = Txt(content, "txt_Area", -10, -20, "", 20, Rgb(200, 200, 220), 220, 28, TextAlignment.Left);
        Txt(content, "ChangeLabel", 180, 14, "变身次数", 18, Rgb(200, 200, 220), 120, 26);
        item.txt_ChangeTimes = Txt(content, "txt_ChangeTimes", 180, -18, "", 26, Color.White, 120, 34);
        item.item = content;
        item.defaultText = Txt(row, "defaultText", 20, 0, "等待其他玩家…", 24, Rgb(200, 200, 220), 400, 40).SceneObject;
        return item;
    }

    /// <summary>
    /// Adds a camera to a stage and returns the camera's object, which callers assign as an image's
    /// RenderSource. Pass the size of the image that shows it, or the picture is stretched. The
    /// stage must already be under its parent, because the aim is taken from its world position.
    /// </summary>
    static SceneObject StageCamera(SceneObject stage, int w, int h)
    {
        var eye = Node(stage, "Camera", 0, 0);
        eye.Transform.LocalPosition = new Vector3(0, 1.1f, 4.2f);
        // LookAt takes a world point, hence the stage's position is added. From 1.1 up and 4.2
        // away to a point 0.8 up, the camera looks down by about 4 degrees.
        eye.Transform.LookAt(stage.Transform.Position + new Vector3(0, 0.8f, 0));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 36;
        camera.Background = new Color(0.30f, 0.27f, 0.50f, 1f);
        // Limits the picture to the model layer. A model left on another layer does not appear,
        // however well it is placed.
        camera.CullingMask = Layers.Mask(CardModelLayer);
        camera.Target = new RenderTarget(w, h);
        camera.Depth = -1;
        return eye;
    }
}
