using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>The reward popup and the reward cell its openers copy into it.</summary>
public static class RewardLayouts
{
    public const string StandardTitle = PictureKit.RibbonSprite;

    /// <summary>A reward cell: highlight, frame, icon, count badge, mask and name.</summary>
    public static RewardItemUI Cell(SceneObject parent, string name)
    {
        var cell = Node(parent, name);
        var ui = cell.AddComponent<RewardItemUI>();
        var light = Sprite(cell, "go_Light", 0, 10, 150, 150, Rgb(255, 230, 120, 120), 4);
        ui.go_Light = light.SceneObject;
        ui.mBackgroud = Sprite(cell, "Back", 0, 10, 124, 124, Rgb(250, 244, 228), 5);
        ui.texture = Node(cell, "texture", 0, 10).AddComponent<UITexture>();
        ui.texture.Width = 104; ui.texture.Height = 104; ui.texture.Depth = 6;
        ui.mOverlay = Sprite(cell, "mOverlay", 34, -38, 64, 28, Rgb(40, 40, 50, 220), 7);
        ui.lab_overlay = Label(ui.mOverlay.SceneObject, "lab_overlay", 0, 0, "", 20, Color.White, 8, 64, 28);
        ui.mMaskSprite = Sprite(cell, "mMaskSprite", 0, 10, 124, 124, Rgb(0, 0, 0, 140), 9);
        // The name stands under the glow, not across its edge.
        ui.mLabel = Label(cell, "mLabel", 0, -84, "", 22, Color.White, 6, 170, 30);
        return ui;
    }

    public static SceneObject BuildPopup()
    {
        var win = Node(null, nameof(GetNewItemWindow));
        win.AddComponent<UIPanel>();
        var w = win.AddComponent<GetNewItemWindow>();
        w.windowAnimType = GUIAnimType.ScaleOutBack;
        w.windowAnimSpeed = 0.3f;
        var root = WindowLayers(win, w, maskAlpha: 150);

        Sprite(root, "Background", 0, 0, 620, 430, Rgb(36, 52, 100, 240), 0);
        Sprite(root, "Frame", 0, 0, 600, 410, Rgb(28, 40, 78, 255), 1);
        w.spriteTitle = Sprite(root, "spriteTitle", 0, 190, 360, 70, Color.White, 3);
        w.spriteTitle.SpriteName = StandardTitle;
        // The ribbon's words; the band sits above the ribbon's middle, where its tails hang lower.
        Label(w.spriteTitle.SceneObject, "lab_Title", 0, 5, "恭喜获得", 32, Rgb(110, 56, 0), 4, 260, 44);
        // The picture title keeps its own proportions and stays inside the popup's frame.
        w.textureTitel = Node(root, "textureTitel", 0, 165).AddComponent<UITexture>();
        w.textureTitel.Width = 96; w.textureTitel.Height = 96; w.textureTitel.Depth = 3;
        w.textureTitel.SceneObject.SetActive(false);

        var items = Node(root, "go_Item", 0, 20);
        w.go_Item = items;
        w.mGrid = Node(items, "mGrid").AddComponent<UIGrid>();
        w.mGrid.CellWidth = 180; w.mGrid.CellHeight = 200;
        // The cells sit centred in the popup however many there are.
        var grid = w.mGrid;
        grid.onReposition = () =>
        {
            int shown = grid.Transform.Children.Count(c => c.SceneObject.ActiveSelf);
            var p = grid.Transform.LocalPosition;
            grid.Transform.LocalPosition = new Vector3(-(shown - 1) * grid.CellWidth / 2f, p.Y, p.Z);
        };

        var model = Node(root, "go_Model", 0, 20, active: false);
        w.go_Model = model;
        w.modelPos = Node(model, "modelPos");
        w.tex_Title = Node(model, "tex_Title", 0, 170).AddComponent<UITexture>();
        w.tex_Title.Width = 380; w.tex_Title.Height = 90; w.tex_Title.Depth = 3;

        w.btn_Close = Button(root, "btn_Close", 0, -160, 220, 70, "确定", Rgb(30, 170, 80), null, 4);
        // No lobby flow sets a continue step, so its button stays hidden.
        w.btn_Continue = Button(root, "btn_Continue", 160, -160, 200, 70, "继续", Rgb(45, 140, 230), null, 4);
        w.btn_Continue.SceneObject.SetActive(false);
        GuideSteps.Place(win, nameof(GetNewItemWindow));
        return win;
    }
}
