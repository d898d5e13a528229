/*
 * Builds the window shown while the player waits for opponents and registers its builder under a
 * resource path. BuildMatching lays out the widgets and hands the changing ones to
 * BattleMatchingWindow's fields. Figure puts each model on a stage far below the window and films
 * it with StageCamera, which the loading cards and the winner's picture also use.
 */
using Game;
using Platform.Animation;
using Platform.Rendering;
using Platform.Widgets;
using Camera = Platform.Rendering.Camera;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

public static partial class BattleFlowLayouts
{
    static void RegisterMatching()
    {
        Resources.Register("UI/" + nameof(BattleMatchingWindow), BuildMatching);
    }

    /// <summary>The matching window: a ghost chasing a hero above the counted seconds, and the cancel button.</summary>
    public static SceneObject BuildMatching()
    {
        var win = Node(null, nameof(BattleMatchingWindow));
        win.AddComponent<UIPanel>().Depth = 40;
        var w = win.AddComponent<BattleMatchingWindow>();
        w.windowAnimType = GUIAnimType.None;
        var root = Node(win, "animRoot");
        w.animRoot = root;
        var blocker = Sprite(root, "Backdrop", 0, 0, 4000, 4000, Rgb(0, 0, 0, 150), 0);
        blocker.RaycastTarget = true;
        Sprite(root, "Panel", 0, 0, 640, 460, Rgb(40, 30, 80, 240), 1);
        Label(root, "Title", 0, 180, "正在匹配对手…", 36, Rgb(253, 200, 60), 2, 500, 50);

        // The stages stand 1000 units apart because both cameras draw the same layer; at one
        // height each picture would show both models.
        w.emoAnim = Figure(root, "emoAnim", -120, 40, MorphType.Ghost, -40000);
        w.heroAnim = Figure(root, "heroAnim", 120, 40, MorphType.Normal, -41000);

        Label(root, "WaitLabel", -40, -90, "已等待", 26, Color.White, 2, 120, 40);
        w.lab_Countdown = Label(root, "lab_Countdown", 60, -90, "0", 34, Rgb(253, 200, 60), 2, 80, 44);
        Label(root, "Seconds", 120, -90, "秒", 26, Color.White, 2, 40, 40);
        w.btn_CancelMatching = Button(root, "btn_CancelMatching", 0, -170, 220, 64, "取消匹配", Rgb(200, 60, 50), null, 3);
        return win;
    }

    /// <summary>A running figure drawn by its own camera into the window; its animator, when the model exists.</summary>
    static Animator? Figure(SceneObject parent, string name, float x, float y, MorphType form, float depthBelow)
    {
        var tex = Node(parent, name + "View", x, y).AddComponent<UITexture>();
        tex.Width = 200; tex.Height = 220; tex.Depth = 2;
        var stage = Node(parent, name + "Stage", 0, depthBelow);
        var anchor = Node(stage, name, 0, 0);
        anchor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, form == MorphType.Ghost ? 1.2f : -1.2f);
        // Without model data 1 the stage stays empty, the picture shows only the camera's
        // background, and the caller gets a null animator.
        var model = GameDataManager.GetModelData(1) is { } look
            ? GameDataManager.CreateModel(look, anchor.Transform.Position, anchor.Transform.Rotation, anchor.Transform, form)
            : null;
        var layer = Layers.NameToLayer(CardModelLayer);
        // This must follow CreateModel: the call walks the stage's present children, and a model
        // attached later would keep its own layer and miss the camera's mask.
        RoleBuilder.SetLayerRecursively(stage.Transform, layer);
        tex.RenderSource = StageCamera(stage, 200, 220);
        return model?.GetComponentInChildren<Animator>();
    }
}
