using Platform.Canvas;
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.ModelKit;

namespace Content.Client;

/// <summary>
/// The presentation of the single-player battle: the role and battle models, the effects, the
/// battle interface parts, and what the battle's templates and scene carry once it is
/// registered. Without it the battle runs as the rules alone.
/// </summary>
public static class BattleClientContent
{
    /// <summary>Present in a world whose battle templates carry the presentation.</summary>
    public const string InstalledPath = "Battle/Client/Installed";
    public const string CameraName = "BattleCamera";

    public static bool Installed => Resources.Has(InstalledPath);

    /// <summary>Registers the presentation's resources with the live world; call before the battle content is instantiated.</summary>
    public static void Register()
    {
        Resources.Register(InstalledPath, new object());
        Resources.Register(BattleContent.PresentationPath, new BattlePresentation());
        RoleModels.Register();
        BattleModels.Register();
        Effects.Register();
        Resources.Register(BloodBar.TemplatePath, BuildBloodBar);
        Resources.Register(ProgressBar.TemplatePath, BuildProgressBar);
        Resources.Register(BattleUIManager.Folder + ViewBehav_Mask.MaskName, BuildMask);
    }

    /// <summary>The presentation components of a participant or item template.</summary>
    internal static void AddTo(SceneObject obj, bool player, bool item)
    {
        if (!Installed) return;
        // The rules' placeholder shape gives way to the models the view builds.
        obj.Transform.Find("Model")?.SceneObject.SetActive(false);
        obj.AddComponent<ViewCommunicationProxy_Local>();
        if (player) obj.AddComponent<DualStickShooterCharaMotor>();
        obj.AddComponent<ViewController>();
        if (item) return;
        obj.AddComponent<LocalSmoothTransform>();
        if (player) obj.AddComponent<InputController>();
    }

    /// <summary>The battle scene's camera, light, participant registry and interface layer; returns the interface's manager.</summary>
    internal static BattleUIManager? AddToScene()
    {
        if (!Installed) return null;
        var camObj = new SceneObject(CameraName);
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Background = Rgb(0.36f, 0.58f, 0.8f);
        var follow = camObj.AddComponent<ARPGCameraController>();
        follow.startingDistance = 14;
        follow.camXAngle = 55;
        // A wall between the camera and the player fades, so the player stays in sight at the south wall.
        follow.fadeObjects = true;
        follow.layersToTransparent.Add(Layers.Wall);
        camObj.Transform.Position = new Vector3(0, 14, -12);
        camObj.Transform.Rotation = MathUtil.FromEuler(50, 0, 0);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.FromEuler(55, -30, 0);
        sun.Intensity = 1.1f;

        new SceneObject("ClientGameManager").AddComponent<ClientGameManager>();

        var ui = new SceneObject("BattleUI");
        ui.Layer = Layers.UI;
        // The marks that follow the participants (head bars, hints, the screen mask) lie beneath the
        // screens' canvas, so a participant walking behind the player list never covers it.
        ui.AddComponent<CanvasRoot>().SortOrder = HeadMarksSortOrder;
        BattleScreenLayouts.AddToScene(ui);
        return ui.GetComponent<BattleUIManager>();
    }

    static T Ui<T>(SceneObject parent, string name, Vector2 at, Vector2 size) where T : CanvasRect, new()
    {
        var obj = new SceneObject(name);
        obj.Layer = Layers.UI;
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var c = obj.AddComponent<T>();
        c.Size = size;
        if (c is CanvasGraphic g) g.RaycastTarget = false;
        return c;
    }

    static CanvasImage Picture(SceneObject parent, string name, Vector2 at, Vector2 size, string picture, Color color)
    {
        var image = Ui<CanvasImage>(parent, name, at, size);
        image.Sprite = UI.LayoutKit.Picture(picture);
        image.Color = color;
        return image;
    }

    static CanvasSlider Slider(SceneObject root, Vector2 at, Vector2 size, Color fill)
    {
        var slider = Ui<CanvasSlider>(root, "Slider", at, size);
        slider.Interactable = false;
        Picture(slider.SceneObject, "Back", Vector2.Zero, size + new Vector2(4, 4), PictureKit.BarBack, Color.White);
        var image = Picture(slider.SceneObject, "Fill", Vector2.Zero, size, PictureKit.Bar, fill);
        image.Fill = ImageFill.HorizontalFill;
        slider.Fill = image;
        return slider;
    }

    /// <summary>Draw order of the battle's own canvas: below the screens' canvas (order 0), above the 3D scene.</summary>
    public const int HeadMarksSortOrder = -10;

    static SceneObject BuildBloodBar()
    {
        var root = new SceneObject("BloodBar");
        root.Layer = Layers.UI;
        root.AddComponent<CanvasRect>().Size = new Vector2(110, 40);
        var bar = root.AddComponent<BloodBar>();
        var name = Ui<CanvasText>(root, "Name", new Vector2(0, 14), new Vector2(160, 20));
        name.FontSize = 16;
        bar.txt_Name = name;
        bar.slider = Slider(root, new Vector2(0, -2), new Vector2(90, 10), Rgb(0.92f, 0.28f, 0.22f));
        var ghost = Picture(root, "Ghost", new Vector2(-60, -2), new Vector2(24, 24), BattleScreenLayouts.GhostMark, Color.White);
        bar.go_Ghost = ghost.SceneObject;
        var hints = Ui<CanvasRect>(root, "Hints", new Vector2(0, 44), new Vector2(10, 10));
        bar.hintRoot = hints.SceneObject;
        // The hint's picture is set when it is shown.
        var hint = Ui<CanvasImage>(root, "Hint", new Vector2(0, 44), new Vector2(40, 40));
        hint.SceneObject.SetActive(false);
        bar.hintTemp = hint.SceneObject;
        return root;
    }

    /// <summary>Canvas pixels the wait bar sits below the point two units over the object.</summary>
    public const float WaitBarBelow = 18;

    static SceneObject BuildProgressBar()
    {
        var root = new SceneObject("ProgressBar");
        root.Layer = Layers.UI;
        root.AddComponent<CanvasRect>().Size = new Vector2(80, 12);
        var bar = root.AddComponent<ProgressBar>();
        // Both bars stand two units over the object; the wait bar sits just under the life bar
        // (whose name and bar reach from 24 above to 7 below that point), so the two never overlap.
        bar.slider = Slider(root, new Vector2(0, -WaitBarBelow), new Vector2(76, 8), Rgb(1f, 0.82f, 0.25f));
        return root;
    }

    static SceneObject BuildMask()
    {
        var root = new SceneObject("Mask01");
        root.Layer = Layers.UI;
        root.AddComponent<CanvasRect>().Size = new Vector2(1280, 720);
        // A dark screen with a soft round opening around the middle, where the player stands; it
        // reaches past the screen's edges so no border shows on a wider window.
        Picture(root, "Shade", Vector2.Zero, new Vector2(1600, 900), PictureKit.ScreenMask, Color.White);
        return root;
    }
}
