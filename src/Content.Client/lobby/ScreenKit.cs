using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>Builders the lobby's feature screens share: the window shell, fields, check boxes, bars and pictures.</summary>
public static class ScreenKit
{
    public static readonly Color Backdrop = Rgb(16, 24, 48, 235), Card = Rgb(34, 52, 96, 245), Inner = Rgb(24, 38, 74, 255),
        Field = Rgb(236, 240, 246), Gold = Rgb(255, 214, 92), Blue = Rgb(45, 140, 230), Green = Rgb(30, 170, 80),
        Orange = Rgb(238, 140, 20), Red = Rgb(220, 60, 50), Grey = Rgb(120, 128, 148), Ink = Rgb(30, 30, 40), Soft = Rgb(200, 210, 230);

    /// <summary>A light plate under texts in the item colours (red, green), which do not read on the dark cards.</summary>
    public static readonly Color Plate = Rgb(250, 244, 228, 240);

    /// <summary>A window object with its panel, the manager's backdrop (hidden) and the animated root.</summary>
    public static (SceneObject win, SceneObject root, T window) Shell<T>(int depth = 20, GUIAnimType anim = GUIAnimType.AlphaInOut, float speed = 0.25f) where T : WindowBase, new()
    {
        var win = Node(null, typeof(T).Name);
        win.AddComponent<UIPanel>().Depth = depth;
        var w = win.AddComponent<T>();
        w.windowAnimType = anim;
        w.windowAnimSpeed = speed;
        return (win, WindowLayers(win, w), w);
    }

    /// <summary>
    /// The window shows the currency bar while it is on screen and leaves it shown when it goes, so
    /// the window it returns to (or the next one) finds the bar as it should be.
    /// </summary>
    public static MoneyPanelController ShowsCurrencyBar(SceneObject win)
    {
        var c = win.AddComponent<MoneyPanelController>();
        c.onEnableShow = true;
        c.onStartShow = true;
        c.onDisableShow = true;
        return c;
    }

    /// <summary>
    /// A panel over a screen: its own widget panel at the depth, the component that drives it, a shade
    /// over the whole screen that keeps touches from what lies below, and the card behind its content.
    /// </summary>
    public static (SceneObject node, T panel) Modal<T>(SceneObject root, string name, int depth, float w, float h, Color card) where T : Component, new()
    {
        var node = Node(root, name);
        node.AddComponent<UIPanel>().Depth = depth;
        var p = node.AddComponent<T>();
        var shade = Sprite(node, "Shade", 0, 0, 1280, 720, Rgb(0, 0, 0, 150), 0);
        shade.RaycastTarget = true;
        Sprite(node, "Back", 0, 0, w, h, card, 1);
        return (node, p);
    }

    /// <summary>A card with a title bar; touches on it stop there.</summary>
    public static SceneObject Card_(SceneObject parent, string name, float x, float y, float w, float h, string title, int depth = 0)
    {
        var back = Sprite(parent, name, x, y, w, h, Card, depth);
        back.RaycastTarget = true;
        Sprite(back.SceneObject, "Inner", 0, -20, w - 24, h - 64, Inner, depth + 1);
        if (title.Length > 0) Label(back.SceneObject, "Title", 0, h / 2 - 26, title, 28, Gold, depth + 2, w - 160, 40);
        return back.SceneObject;
    }

    public static UIInput Input(SceneObject parent, string name, float x, float y, float w, string hint, bool password = false, int depth = 4)
    {
        var box = Sprite(parent, name, x, y, w, 46, Field, depth);
        var label = Label(box.SceneObject, "Text", 0, 0, "", 22, Ink, depth + 1, w - 20, 40);
        return InputOn(box, label, hint, password);
    }

    /// <summary>A check box, or with a group number one option of a group.</summary>
    public static UIToggle Toggle(SceneObject parent, string name, float x, float y, string caption, int group = 0, float captionWidth = 120, int depth = 4)
    {
        var box = Sprite(parent, name, x, y, 34, 34, Field, depth);
        var check = Sprite(box.SceneObject, "Check", 0, 0, 22, 22, Green, depth + 1);
        var text = Label(box.SceneObject, "Caption", 26 + captionWidth / 2, 0, caption, 22, Color.White, depth + 1, captionWidth, 34);
        text.Alignment = TextAlignment.Left;
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = check;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A tab: a button-sized option whose highlight shows while it is on.</summary>
    public static UIToggle Tab(SceneObject parent, string name, float x, float y, float w, float h, string caption, int group, int depth = 4)
    {
        var back = Sprite(parent, name, x, y, w, h, Grey, depth);
        var on = Sprite(back.SceneObject, "On", 0, 0, w, h, Blue, depth + 1);
        Label(back.SceneObject, "Label", 0, 0, caption, 22, Color.White, depth + 2, w, h);
        var toggle = back.SceneObject.AddComponent<UIToggle>();
        toggle.ActiveSprite = on;
        toggle.Group = group;
        return toggle;
    }

    public static UIProgressBar Bar(SceneObject parent, string name, float x, float y, float w, float h, Color fill, int depth = 4)
    {
        var bar = Sprite(parent, name, x, y, w, h, Rgb(0, 0, 0, 150), depth);
        var front = Sprite(bar.SceneObject, "Fill", 0, 0, w, h, fill, depth + 1);
        var p = bar.SceneObject.AddComponent<UIProgressBar>();
        p.Foreground = front;
        p.Value = 0;
        return p;
    }

    public static UITexture Texture(SceneObject parent, string name, float x, float y, float w, float h, int depth = 4)
    {
        var t = Node(parent, name, x, y).AddComponent<UITexture>();
        t.Width = w; t.Height = h; t.Depth = depth;
        return t;
    }

    public static UILabel Left(UILabel label)
    {
        label.Alignment = TextAlignment.Left;
        return label;
    }
}

/// <summary>Shows an object while a toggle is on: the tabs of a window switch their pages with it.</summary>
public sealed class ToggledObject : Component
{
    public UIToggle? toggle;
    public SceneObject? target;

    protected override void OnCreate()
    {
        if (toggle == null) return;
        toggle.onChange.Add(new EventDelegate(Apply));
        Apply();
    }

    void Apply() => target?.SetActive(toggle?.Value ?? false);

    public static void Bind(UIToggle toggle, SceneObject target)
    {
        var t = toggle.SceneObject.AddComponent<ToggledObject>();
        t.toggle = toggle;
        t.target = target;
    }
}
