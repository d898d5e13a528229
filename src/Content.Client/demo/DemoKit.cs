/*
 * Creates the basic objects of the demo scenes: bare nodes, a widget root with its camera,
 * sprites, labels and colours. The widget builders go through Node for parenting and placement,
 * then set the widget's own values and return the component, so callers can adjust it further.
 */
using Platform.Widgets;

namespace Content.Client.Demo;

/// <summary>Builders the demo scenes share.</summary>
static class DemoKit
{
    /// <summary>
    /// With a null parent the object is a root and x and y are world coordinates; otherwise they
    /// are relative to the parent.
    /// </summary>
    public static SceneObject Node(SceneObject? parent, string name, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A widget root with its event camera, 720 UI pixels high.</summary>
    public static SceneObject WidgetRoot()
    {
        var root = Node(null, "UIRoot");
        root.Layer = Layers.NameToLayer("UI");
        root.AddComponent<UIRoot>().ManualHeight = 720;
        Node(root, "UICamera").AddComponent<UICamera>();
        return root;
    }

    public static UISprite Sprite(SceneObject parent, string name, float x, float y, float w, float h, Color color, int depth = 0)
    {
        var s = Node(parent, name, x, y).AddComponent<UISprite>();
        s.Width = w; s.Height = h; s.Color = color; s.Depth = depth;
        return s;
    }

    /// <summary>
    /// Defaults to depth 1 against the sprite's 0, so a caption lies above its background.
    /// </summary>
    public static UILabel Label(SceneObject parent, string name, float x, float y, string text, int size, Color color,
        float w = 600, float h = 50, TextAlignment alignment = TextAlignment.Center, int depth = 1)
    {
        var l = Node(parent, name, x, y).AddComponent<UILabel>();
        l.Text = text; l.FontSize = size; l.Color = color; l.Width = w; l.Height = h; l.Alignment = alignment; l.Depth = depth;
        return l;
    }

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);
}
