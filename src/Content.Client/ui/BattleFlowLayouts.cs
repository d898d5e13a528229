/*
 * Builds the window that leads from a broken-off battle back to the main screen, and holds the
 * basic canvas builders it is made with. UILayouts.RegisterAll calls Register, which puts the
 * window's builder under a resource path and then runs the other registration methods. The basic
 * builders wrap those of LayoutKit, put their objects on the UI layer and make images ignore
 * touches unless told otherwise.
 */
using Platform.Canvas;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

/// <summary>
/// The canvas windows of the way into a battle and out of it: the way back when a networked battle
/// cannot go on, the medal podium, the settlement, the level and tier tips and the final ranking.
/// </summary>
public static partial class BattleFlowLayouts
{
    static readonly Color Ink = Rgb(18, 16, 34, 215);
    static readonly Color Gold = Rgb(253, 200, 60);
    static readonly Color Plum = Rgb(60, 40, 110, 242);

    public static void Register()
    {
        // The path and the root object's name both come from the class name, so a rename moves
        // them together.
        Resources.Register("CANV/" + nameof(BattleWayBackWindow), BuildWayBack);
        RegisterLoading();
        RegisterResults();
        RegisterMatching();
    }

    static SceneObject Box(SceneObject? parent, string name, float x, float y, float w, float h)
    {
        var o = Node(parent, name, x, y);
        o.Layer = Layers.UI;
        o.AddComponent<CanvasRect>().Size = new Vector2(w, h);
        return o;
    }

    static CanvasImage Img(SceneObject parent, string name, float x, float y, float w, float h, Color color, bool raycast = false)
    {
        var i = Image(parent, name, x, y, w, h, color);
        i.SceneObject.Layer = Layers.UI;
        i.RaycastTarget = raycast;
        return i;
    }

    static CanvasText Txt(SceneObject parent, string name, float x, float y, string text, int size, Color color, float w = 300, float h = 40,
        TextAlignment align = TextAlignment.Center)
    {
        var t = Text(parent, name, x, y, text, size, color, w, h);
        t.SceneObject.Layer = Layers.UI;
        t.Alignment = align;
        return t;
    }

    static CanvasButton Btn(SceneObject parent, string name, float x, float y, float w, float h, string caption, Color color)
    {
        // The face has to take raycasts, as it is the button's touch area. No click handler is
        // attached here; that is left to whoever receives the button.
        var face = Img(parent, name, x, y, w, h, color, raycast: true);
        Txt(face.SceneObject, "Text", 0, 0, caption, 26, Color.White, w, h);
        var b = face.SceneObject.AddComponent<CanvasButton>();
        b.Size = new Vector2(w, h);
        return b;
    }

    static CanvasSlider Bar(SceneObject parent, string name, float x, float y, float w, float h, Color fill)
    {
        var o = Box(parent, name, x, y, w, h);
        // Added before the fill so that it lies beneath, and 4 units larger each way, which leaves
        // a 2-unit border.
        Img(o, "Back", 0, 0, w + 4, h + 4, Rgb(8, 6, 14, 230));
        return ValueBar(o, Img(o, "Fill", 0, 0, w, h, fill), w, h);
    }

    public static SceneObject BuildWayBack()
    {
        var root = Box(null, nameof(BattleWayBackWindow), 0, 0, 1280, 720);
        var win = root.AddComponent<BattleWayBackWindow>();
        // Larger than the 1280 by 720 root, so a wider view is still covered, and touchable, so
        // clicks stop here.
        Img(root, "Backdrop", 0, 0, 1600, 900, Rgb(0, 0, 0, 140), raycast: true);
        var panel = Img(root, "Panel", 0, 0, 560, 240, Plum).SceneObject;
        win.txt_Tip = Txt(panel, "txt_Tip", 0, 45, "", 30, Gold, 520, 110);
        win.btn_ToMain = Btn(panel, "btn_ToMain", 0, -50, 240, 64, "返回主界面", Rgb(238, 151, 0));
        return root;
    }
}
