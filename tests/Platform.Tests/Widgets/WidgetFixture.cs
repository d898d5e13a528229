using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>A fresh world with a widget root and its event camera, and a pointer driven in UI pixels.</summary>
public sealed class WidgetFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public WidgetFixture()
    {
        World = World.Create(new WorldOptions { RethrowExceptions = true });
        Host = new GameHost(World, Dt, watchLog: false);
        InputState.SetScreenSize(1280, 720);
        var built = Build(() =>
        {
            var root = new SceneObject("UIRoot");
            root.AddComponent<UIRoot>();
            var cam = new SceneObject("UICamera");
            cam.Transform.SetParent(root.Transform, false);
            cam.AddComponent<UICamera>();
            return root;
        });
        Root = built.GetComponent<UIRoot>()!;
        Camera = built.GetComponentInChildren<UICamera>()!;
    }

    public World World { get; }
    /// <summary>Steps the world; exceptions are rethrown, so the log is not watched.</summary>
    public GameHost Host { get; }
    public UIRoot Root { get; }
    public UICamera Camera { get; }

    /// <summary>Builds an object tree the way a layout does, so fields are set before the created steps run.</summary>
    public static SceneObject Build(Func<SceneObject> build) => SceneObject.Instantiate(new Template(build));

    public static SceneObject Child(SceneObject parent, string name, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public static T Widget<T>(SceneObject parent, string name, float x, float y, float w, float h, int depth = 0) where T : UIWidget, new()
    {
        var o = Child(parent, name, x, y);
        var widget = o.AddComponent<T>();
        widget.Width = w;
        widget.Height = h;
        widget.Depth = depth;
        return widget;
    }

    public void Step(int frames = 1) => Host.Frames(frames);

    public void Pointer(Vector2 ui, bool held) => InputState.SetPointer(Root.UIToScreen(ui), held);

    public void Click(Vector2 ui)
    {
        Pointer(ui, false); Step();
        Pointer(ui, true); Step();
        Pointer(ui, false); Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames and, unless told to hold, lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6, bool release = true)
    {
        Pointer(from, false); Step();
        Pointer(from, true); Step();
        for (int i = 1; i <= frames; i++)
        {
            Pointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        if (release) { Pointer(to, false); Step(); }
    }

    public void Dispose() => World.Dispose();
}
