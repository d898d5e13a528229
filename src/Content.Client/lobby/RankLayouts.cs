/*
 * Builds the ladder window in one pass from three helpers that share its root and component. Left_
 * sets up the model view, where a camera on a separate stage draws into a texture on the card;
 * Board makes the tabs, the scrolling list and the paging buttons; Own shows the player's own
 * place. List rows are not created here: Board hands a hidden pattern row and the list's content
 * object to a container component. The window component receives the widgets through its fields
 * and no click handlers are attached.
 */
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.Lobby.ScreenKit;
using static Content.Client.UI.LayoutKit;
using Camera = Platform.Rendering.Camera;

namespace Content.Client.Lobby;

/// <summary>The ladder screen: the selected player's model on the left, the board in the middle, the own place below it.</summary>
public static class RankLayouts
{
    /// <summary>
    /// The distance between row centres. The grid, the row's sprites and the list's first position
    /// all derive from it, so changing it keeps them in step.
    /// </summary>
    public const float RowPitch = 74;

    public static void Register() => Resources.Register("UI/" + nameof(RankWindow), Build);

    public static SceneObject Build()
    {
        // The window's panel depth is 20; the scroll view in Board is given 21 so that it draws
        // above it.
        var (win, root, w) = Shell<RankWindow>(20, GUIAnimType.None);
        var back = Sprite(root, "Backdrop", 0, 0, 1280, 720, Backdrop, 0);
        back.RaycastTarget = true;
        Label(root, "Title", -430, 322, "排行榜", 32, Gold, 3, 300, 44);
        w.btn_Return = Button(root, "btn_Return", 575, 250, 110, 60, "返回", Red, null, 4);

        Left_(root, w);
        Board(root, w);
        Own(root, w);

        // The add-score test: the window hides it outside development builds.
        w.btn_AddScore = Button(root, "btn_AddScore", 560, -300, 130, 50, "加积分", Grey, null, 4);
        // The label is a child of the button, so hiding the button hides the amount with it.
        w.lab_AddScore = Label(w.btn_AddScore.SceneObject, "lab_AddScore", -100, 0, "50", 22, Color.White, 5, 60, 40);
        return win;
    }

    static void Left_(SceneObject root, RankWindow w)
    {
        var card = Card_(root, "ModelCard", -430, 10, 360, 560, "", 1);
        w.lab_PlayerName = Label(card, "lab_PlayerName", 0, 240, "", 28, Color.White, 4, 320, 40);
        w.lab_TierScore = Label(card, "lab_TierScore", 0, 205, "", 22, Gold, 4, 320, 32);
        var view = Texture(card, "tex_Model", 0, 10, 320, 360, 3);
        w.tex_LeftTier = Texture(card, "tex_LeftTier", 0, -220, 100, 100, 4);
        // Lies over the model texture, at depth 4 against 3, and is active as built, so it has to
        // be hidden once there is a player to show.
        w.go_Null = Label(card, "go_Null", 0, 20, "暂无数据", 28, Soft, 4, 300, 40).SceneObject;

        // The model's stage: a camera that sees only the model's layer, drawing into the texture above.
        var stage = Node(root, "ModelStage");
        w.modelStage = stage;
        var camObj = Node(stage, "ModelCamera", 0, 1.45f);
        // Node takes only x and y, so the full position is set again here to move the camera 5.2
        // back from the model.
        camObj.Transform.LocalPosition = new Vector3(0, 1.45f, 5.2f);
        camObj.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.Background = Sky(0.2f, 0.3f, 0.5f);
        var rt = camObj.AddComponent<RenderTextureHelper>();
        rt.renderTarget = view;
        // The camera's helper and the model controller below must name the same layer, otherwise
        // the camera would not draw the model.
        rt.layerName = GetNewItemWindow.ModelLayer;
        // Repeats the camera's local position from above; change the two together.
        rt.pos = new Vector3(0, 1.45f, 5.2f);
        var model = Node(stage, "Model");
        var controller = model.AddComponent<RoleModelController>();
        controller.rolePos = Node(model, "rolePos").Transform;
        controller.layerName = GetNewItemWindow.ModelLayer;
        w.modelController = controller;
    }

    /// <summary>
    /// Takes channels from 0 to 1, unlike Rgb with its 0 to 255 values, and makes the colour fully
    /// opaque.
    /// </summary>
    static Color Sky(float r, float g, float b) => new(r, g, b, 1);

    static void Board(SceneObject root, RankWindow w)
    {
        (string name, string caption)[] tabs = [("btn_BeyondGod", "超神榜"), ("btn_King", "王者榜"), ("btn_Diamond", "钻石榜"), ("btn_Platinum", "白金榜")];
        // Filled in the order of tabs, and the assignment after the loop relies on that order to
        // give each field its own button.
        var buttons = new UIButton[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs are 140 wide and 150 apart, so their centres are -130, 20, 170 and 320. The
            // shared group number makes them exclusive, and the added button component gives the
            // window a click to listen to besides the toggle.
            var t = Tab(root, tabs[i].name, -130 + i * 150, 255, 140, 52, tabs[i].caption, 1420);
            if (i == 0) t.Value = true;
            buttons[i] = t.SceneObject.AddComponent<UIButton>();
        }
        (w.btn_BeyondGod, w.btn_King, w.btn_Diamond, w.btn_Platinum) = (buttons[0], buttons[1], buttons[2], buttons[3]);

        Sprite(root, "ListBack", 95, 20, 600, 400, Inner, 1);
        w.scrollView = ClippedScroll(root, "scrollView", 95, 20, 21, 590, 390, ScrollMovement.Vertical);
        var view = w.scrollView.SceneObject;
        // A fully transparent sprite that still takes the pointer, so a drag can begin in the gaps
        // or below the last row.
        var hit = Sprite(view, "DragArea", 0, 0, 590, 390, Rgb(0, 0, 0, 0), 0);
        hit.RaycastTarget = true;
        // Places the first row's centre at 195 - 37 - 4 = 154, where 195 is half the view's
        // height. The top of its cell is then at 191, 4 below the view's upper edge.
        var content = Node(view, "Content", 0, 195 - RowPitch / 2 - 4);
        w.scrollView.Content = content.Transform;
        var grid = content.AddComponent<UIGrid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellWidth = 580; grid.CellHeight = RowPitch;

        // The pattern hangs under the root and not under the content, so the grid does not lay it
        // out as a row.
        var pattern = Row(root);
        pattern.SetActive(false);
        var container = Node(root, "mRankSettingContainer").AddComponent<RankSettingContainer>();
        container.isDestroyChildsOnAwake = false;
        container.mGoParent = content;
        container.mItemPrefab = pattern;
        w.mRankSettingContainer = container;
        w.noRank = Label(root, "noRank", 95, 20, "暂无玩家上榜", 28, Soft, 4, 400, 40).SceneObject;

        w.btn_Left = Button(root, "btn_Left", -80, -212, 120, 50, "上一页", Blue, null, 4);
        w.label_page = Label(root, "label_page", 95, -212, "第 1 页", 22, Color.White, 4, 160, 40);
        w.btn_Right = Button(root, "btn_Right", 270, -212, 120, 50, "下一页", Blue, null, 4);
    }

    /// <summary>
    /// Builds the inactive pattern's widgets around the row's centre and stores them in its item
    /// component, which fills in the texts and pictures.
    /// </summary>
    static SceneObject Row(SceneObject parent)
    {
        var row = Node(parent, "UIRankItem");
        var ui = row.AddComponent<UIRankItem>();
        var plate = Sprite(row, "Plate", 0, 0, 570, RowPitch - 6, Card, 2);
        plate.RaycastTarget = true;
        row.AddComponent<UIDragScrollView>();
        // Same size as the plate and opaque one depth above it, so the plate shows only when this
        // sprite is hidden.
        ui.mBackgroud = Sprite(row, "mBackgroud", 0, 0, 570, RowPitch - 6, Rgb(60, 120, 80, 255), 3);
        // Translucent, and 2 larger than the plate on every side, so it tints the row and leaves a
        // thin rim.
        ui.mMaskSprite = Sprite(row, "mMaskSprite", 0, 0, 574, RowPitch - 2, Rgb(255, 214, 92, 90), 4);
        ui.rankSprite = Sprite(row, "rankSprite", -245, 0, 54, 54, Color.White, 6);
        // Shares the rank sprite's position one depth above, so a number is drawn over the picture
        // if both are shown.
        ui.mLabel = Label(row, "mLabel", -245, 0, "", 26, Color.White, 7, 60, 40);
        ui.tex_Tier = Texture(row, "tex_Tier", -170, 0, 62, 62, 6);
        ui.texture = Texture(row, "texture", -170, 0, 52, 52, 5);
        ui.lab_Nickname = Left(Label(row, "lab_Nickname", -20, 0, "", 24, Color.White, 6, 200, 36));
        ui.lab_TierScore = Label(row, "lab_TierScore", 190, 0, "", 22, Gold, 6, 180, 36);
        return row;
    }

    /// <summary>
    /// The texts and pictures are children of the card sprite, so their positions are relative to
    /// its centre and move with it. The tier picture is larger than the head icon and lies over it,
    /// as in the rows.
    /// </summary>
    static void Own(SceneObject root, RankWindow w)
    {
        var card = Sprite(root, "Own", 95, -295, 600, 110, Card, 1);
        w.tex_HeadIcon = Texture(card.SceneObject, "tex_HeadIcon", -240, 0, 72, 72, 3);
        w.tex_Tier = Texture(card.SceneObject, "tex_Tier", -240, 0, 86, 86, 4);
        w.lab_Name = Left(Label(card.SceneObject, "lab_Name", -80, 18, "", 24, Color.White, 4, 220, 34));
        w.currGrade = Left(Label(card.SceneObject, "currGrade", -80, -20, "", 22, Gold, 4, 220, 34));
        w.myRank = Label(card.SceneObject, "myRank", 180, 0, "", 26, Color.White, 4, 220, 40);
    }
}
