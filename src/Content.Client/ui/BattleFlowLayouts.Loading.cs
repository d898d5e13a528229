using Game;
using Platform.Canvas;
using Platform.Rendering;
using Platform.Widgets;
using Camera = Platform.Rendering.Camera;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

public static partial class BattleFlowLayouts
{
    /// <summary>The layer the cards' models stand on; only the cards' own cameras draw it.</summary>
    public const string CardModelLayer = "Reward";

    static void RegisterLoading()
    {
        Scenes.Register(SceneNames.BattleLoading, _ => BuildLoadingScene());
    }

    public static SceneObject BuildLoadingScene()
    {
        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<CanvasRoot>().SortOrder = 30;
        var root = Box(canvas, nameof(BattleLoadingWindow), 0, 0, 1280, 720);
        Img(root, "Backdrop", 0, 0, 1600, 900, Rgb(22, 20, 44), raycast: true);
        Txt(root, "Title", 0, 290, "即将进入战斗", 40, Gold, 600, 60);
        var win = root.AddComponent<BattleLoadingWindow>();

        var grid = Box(root, "grid", 0, 40, 4 * 240 + 3 * 20, 380);
        var layout = grid.AddComponent<CanvasGridLayout>();
        layout.Size = new Vector2(4 * 240 + 3 * 20, 380);
        layout.CellSize = new Vector2(240, 380);
        layout.Spacing = new Vector2(20, 0);
        win.grid = layout;
        win.model = BuildRoleCard(root, "RoleCard", 240, 380).SceneObject;
        win.model.SetActive(false);

        win.sli_ProgressBar = Bar(root, "sli_ProgressBar", 0, -250, 900, 26, Rgb(253, 200, 60));
        win.txt_ProgressRate = Txt(root, "txt_ProgressRate", 0, -292, "0%", 28, Color.White, 200, 40);
        win.btn_ToMainScene = Btn(root, "btn_ToMainScene", 520, -292, 200, 56, "返回主界面", Rgb(200, 60, 50));
        return canvas;
    }

    /// <summary>
    /// A participant's card: tier frame and head, name and sex, tier name, and the model image that
    /// the card's own camera draws the role model into.
    /// </summary>
    public static UILoadingRoleItem BuildRoleCard(SceneObject parent, string name, float w, float h)
    {
        var card = Box(parent, name, 0, 0, w, h);
        var item = card.AddComponent<UILoadingRoleItem>();
        Img(card, "Back", 0, 0, w, h, Rgb(44, 40, 76, 240));
        var stageImage = Img(card, "img_Model", 0, 40, w - 20, h - 150, Rgb(255, 255, 255));
        // The name and the tier name run from just right of the tier frame to just left of the sex mark.
        item.img_TierFrame = Img(card, "img_TierFrame", -w / 2 + 42, -h / 2 + 62, 64, 64, Gold);
        item.img_Head = Img(card, "img_Head", -w / 2 + 42, -h / 2 + 62, 52, 52, Rgb(88, 82, 130));
        item.txt_Name = Txt(card, "txt_Name", 19, -h / 2 + 78, "", 20, Color.White, w - 118, 30, TextAlignment.Left);
        item.txt_Name.OneLine = true;
        item.img_Sex = Img(card, "img_Sex", w / 2 - 24, -h / 2 + 78, 26, 26, Rgb(90, 160, 240));
        item.txt_Grade = Txt(card, "txt_Grade", 19, -h / 2 + 44, "", 20, Gold, w - 118, 28, TextAlignment.Left);

        // The model stands far below the screens, on a layer only this card's camera draws.
        var stage = Node(card, "ModelStage", 0, -20000);
        var place = Node(stage, "modelController", 0, 0);
        var controller = place.AddComponent<RoleModelController>();
        controller.layerName = CardModelLayer;
        item.modelController = controller;
        stageImage.RenderSource = StageCamera(stage, (int)(w - 20), (int)(h - 150));
        item.go_Model = stageImage.SceneObject;
        item.go_Waiting = Txt(card, "go_Waiting", 0, 40, "等待其他玩家…", 22, Rgb(200, 200, 220), w - 20, 40).SceneObject;
        item.go_Waiting.SetActive(false);
        return item;
    }
}
