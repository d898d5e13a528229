using Platform.Canvas;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

/// <summary>
/// The UI framework's layouts, registered under their resource paths: the widget root, the canvas
/// root, the busy mask, the tip panel, and the demo windows the tests and screenshot scenes open.
/// </summary>
public static class UILayouts
{
    public const string UIRootPath = "UI/UIRoot";
    public const string CanvasRootPath = "CANV/Canvas/Canvas_Camera";
    public const string MaskPath = "UI/MaskWindow";
    public const string TipsPath = "UI/TipsPanel";

    public static void RegisterAll()
    {
        Resources.Register(UIRootPath, new Template(UIRootPath, BuildUIRoot));
        Resources.Register(CanvasRootPath, new Template(CanvasRootPath, BuildCanvasRoot));
        Resources.Register(MaskPath, new Template(MaskPath, BuildMask));
        Resources.Register(TipsPath, new Template(TipsPath, BuildTips));
        DemoWindows.Register();
        BattleFlowLayouts.Register();
    }

    /// <summary>The widget root: "UIRoot" with its event camera "UICamera" and the windows' parent "CenterPoint".</summary>
    public static SceneObject BuildUIRoot()
    {
        var root = Node(null, "UIRoot");
        root.Layer = Layers.NameToLayer("UI");
        root.AddComponent<UIRoot>().ManualHeight = 720;
        root.AddComponent<UIRootScale>();
        var cam = Node(root, "UICamera");
        cam.AddComponent<UICamera>();
        Node(cam, "CenterPoint");
        return root;
    }

    /// <summary>The canvas root: "Canvas_Camera" with the windows' parent "CenterPanel".</summary>
    public static SceneObject BuildCanvasRoot()
    {
        var root = Node(null, "Canvas_Camera");
        root.Layer = Layers.NameToLayer("UI");
        root.AddComponent<CanvasRoot>();
        Node(root, "CenterPanel").AddComponent<CanvasRect>().Size = new Vector2(1280, 720);
        return root;
    }

    /// <summary>The busy mask: a full-screen blocker above every window, with a two-icon progress mark.</summary>
    public static SceneObject BuildMask()
    {
        var o = Node(null, "MaskWindow");
        o.AddComponent<UIPanel>().Depth = 1000;
        var mask = o.AddComponent<MaskWindow>();
        var blocker = Sprite(o, "maskUI", 0, 0, 4000, 4000, Rgb(0, 0, 0, 110));
        blocker.RaycastTarget = true;
        var prog = Node(blocker.SceneObject, "prog");
        // A backing card keeps the busy mark readable over whatever form lies beneath it.
        var back = Node(prog, "Back", 0, -18).AddComponent<UITexture>();
        back.TexturePath = Content.Client.PictureKit.Panel;
        back.Width = 200; back.Height = 150; back.Color = Rgb(20, 28, 48, 235); back.Depth = 0;
        var icon0 = Sprite(prog, "icon0", 0, 0, 72, 72, Color.White, 1);
        icon0.SpriteName = "busy_0";
        var icon1 = Sprite(prog, "icon1", 0, 0, 72, 72, Color.White, 1);
        icon1.SpriteName = "busy_1";
        Label(prog, "Loading", 0, -60, "加载中…", 24, Color.White, 2);
        mask.maskUI = blocker.SceneObject;
        mask.prog = prog;
        mask.icon = [icon0.SceneObject, icon1.SceneObject];
        return o;
    }

    /// <summary>
    /// The tip panel: a label low in the middle of the screen, above everything, on a dark band of
    /// its own so it reads over any panel, and below the panels' buttons.
    /// </summary>
    public static SceneObject BuildTips()
    {
        var o = Node(null, "TipsPanel");
        o.AddComponent<UIPanel>().Depth = 2000;
        var tips = o.AddComponent<TipsPanel>();
        var label = Label(o, "tipLabel", 0, -250, "", 30, Rgb(255, 221, 84), 1, 900, 50);
        Sprite(label.SceneObject, "Back", 0, 0, 660, 56, Rgb(12, 18, 36, 225), 0);
        label.SceneObject.SetActive(false);
        tips.tipLabel = label;
        return o;
    }
}
