using Platform.Canvas;
using Platform.Input;
using static Content.Client.Demo.DemoKit;

namespace Content.Client.Demo;

/// <summary>
/// The touch controls of a battle on a canvas: the stick at the bottom left, the two skill
/// buttons at the bottom right, all driven by the mouse (and by the keyboard through the axes).
/// </summary>
public static class ControlsDemo
{
    public static readonly Color Pad = Rgb(70, 80, 100), Knob = Rgb(240, 240, 240), Skill1 = Rgb(230, 90, 40), Skill2 = Rgb(60, 150, 230);

    public static void Build(Scene scene)
    {
        var root = Node(null, "Canvas");
        root.Layer = Layers.NameToLayer("UI");
        root.AddComponent<CanvasRoot>();

        var pad = Node(root, "Joystick", -440, -180);
        Image(pad, new Vector2(220, 220), Pad);
        var stick = pad.AddComponent<TouchJoystick>();
        stick.Size = new Vector2(220, 220);
        stick.Radius = 80;
        var knob = Node(pad, "Knob");
        Image(knob, new Vector2(90, 90), Knob).RaycastTarget = false;
        stick.Knob = knob.Transform;

        Button(root, "Skill1", 420, -220, Skill1, "技能 1");
        Button(root, "Skill2", 540, -90, Skill2, "技能 2");
    }

    static CanvasImage Image(SceneObject o, Vector2 size, Color color)
    {
        var i = o.AddComponent<CanvasImage>();
        i.Size = size;
        i.Color = color;
        return i;
    }

    static void Button(SceneObject root, string name, float x, float y, Color color, string caption)
    {
        var o = Node(root, name, x, y);
        Image(o, new Vector2(120, 120), color);
        var b = o.AddComponent<TouchButton>();
        b.ButtonName = name;
        b.Size = new Vector2(120, 120);
        var t = Node(o, "Label").AddComponent<CanvasText>();
        t.Text = caption;
        t.FontSize = 26;
        t.Size = new Vector2(120, 40);
    }
}
