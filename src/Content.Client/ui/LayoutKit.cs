using Platform.Canvas;
using Platform.Widgets;

namespace Content.Client.UI;

/// <summary>Small builders the window layouts share. Sprites without an atlas draw as plain rectangles in their colour.</summary>
public static class LayoutKit
{
    public static SceneObject Node(SceneObject? parent, string name, float x = 0, float y = 0, bool active = true)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        if (!active) o.SetActive(false);
        return o;
    }

    public static UISprite Sprite(SceneObject parent, string name, float x, float y, float w, float h, Color color, int depth = 0)
    {
        var s = Node(parent, name, x, y).AddComponent<UISprite>();
        s.Width = w; s.Height = h; s.Color = color; s.Depth = depth;
        return s;
    }

    public static UILabel Label(SceneObject parent, string name, float x, float y, string text, int size, Color color, int depth = 1, float w = 400, float h = 40)
    {
        var l = Node(parent, name, x, y).AddComponent<UILabel>();
        l.Text = text; l.FontSize = size; l.Color = color; l.Depth = depth; l.Width = w; l.Height = h;
        return l;
    }

    /// <summary>A button: a coloured sprite with a caption, its click list holding the handler.</summary>
    public static UIButton Button(SceneObject parent, string name, float x, float y, float w, float h, string caption, Color color, Action? onClick = null, int depth = 2)
    {
        var s = Sprite(parent, name, x, y, w, h, color, depth);
        Label(s.SceneObject, "Label", 0, 0, caption, 24, Color.White, depth + 1, w, h);
        var b = s.SceneObject.AddComponent<UIButton>();
        if (onClick != null) b.onClick.Add(new EventDelegate(onClick));
        return b;
    }

    /// <summary>
    /// The two layers a widget window's object carries: the manager's backdrop, hidden until an open
    /// with a mask shows it, and the root that the opening and closing animate, which it returns.
    /// </summary>
    public static SceneObject WindowLayers(SceneObject win, WindowBase w, byte maskAlpha = 120)
    {
        var mask = Sprite(win, "maskLayer", 0, 0, 4000, 4000, Rgb(0, 0, 0, maskAlpha), -10);
        mask.RaycastTarget = true;
        mask.SceneObject.SetActive(false);
        w.maskLayer = mask.SceneObject;
        var root = Node(win, "animRoot");
        w.animRoot = root;
        return root;
    }

    /// <summary>A scroll view: its own panel at the depth, clipped to the size, scrolling one way.</summary>
    public static UIScrollView ClippedScroll(SceneObject parent, string name, float x, float y, int depth, float w, float h, ScrollMovement movement)
    {
        var view = Node(parent, name, x, y);
        var panel = view.AddComponent<UIPanel>();
        panel.Depth = depth;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(w, h);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.Movement = movement;
        return scroll;
    }

    /// <summary>A text field: a light box with a left-aligned label the input writes into.</summary>
    public static UIInput Input(SceneObject parent, string name, float x, float y, string hint, bool password = false, float w = 360, int depth = 2)
    {
        var box = Sprite(parent, name, x, y, w, 50, Rgb(236, 240, 246), depth);
        var label = Label(box.SceneObject, "Text", 0, 0, "", 24, Rgb(30, 30, 40), depth + 1, w - 20, 40);
        return InputOn(box, label, hint, password);
    }

    /// <summary>Makes a box a text field of up to 32 characters that writes into the label, left-aligned.</summary>
    public static UIInput InputOn(UISprite box, UILabel label, string hint, bool password)
    {
        label.Alignment = TextAlignment.Left;
        var input = box.SceneObject.AddComponent<UIInput>();
        input.DefaultText = hint;
        input.IsPassword = password;
        input.CharacterLimit = 32;
        input.Label = label;
        return input;
    }

    public static CanvasImage Image(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var i = Node(parent, name, x, y).AddComponent<CanvasImage>();
        i.Size = new Vector2(w, h); i.Color = color;
        return i;
    }

    public static CanvasText Text(SceneObject parent, string name, float x, float y, string text, int size, Color color, float w = 400, float h = 40)
    {
        var t = Node(parent, name, x, y).AddComponent<CanvasText>();
        t.Text = text; t.FontSize = size; t.Color = color; t.Size = new Vector2(w, h);
        return t;
    }

    /// <summary>A bar that only shows a value: the fill picture fills from the left as far as the value goes, and touches pass it by.</summary>
    public static CanvasSlider ValueBar(SceneObject o, CanvasImage fill, float w, float h)
    {
        fill.Fill = ImageFill.HorizontalFill;
        var slider = o.AddComponent<CanvasSlider>();
        slider.Size = new Vector2(w, h);
        slider.Interactable = false;
        slider.Fill = fill;
        return slider;
    }

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    /// <summary>
    /// A sprite over the whole picture at the resource path. It names the path even while no
    /// picture is registered there (a headless world), so the content check can find it missing.
    /// </summary>
    public static CanvasSprite Picture(string path) =>
        Resources.Load<CanvasTextureAsset>(path) is { } a ? CanvasSprite.Whole(path, a.Width, a.Height) : CanvasSprite.Whole(path, 0, 0);

    /// <summary>A canvas image showing a picture, tinted by the colour (white keeps the picture's own colours).</summary>
    public static CanvasImage PictureImage(SceneObject parent, string name, float x, float y, float w, float h, string path, Color color)
    {
        var i = Image(parent, name, x, y, w, h, color);
        i.Sprite = Picture(path);
        return i;
    }
}
