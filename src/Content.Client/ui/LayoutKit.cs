using Platform.Canvas;
using Platform.Widgets;
using Color = Platform.Widgets.Color;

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

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);
}
