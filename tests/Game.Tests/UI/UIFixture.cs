/*
 * Sets up a world for the UI tests, steps it by fixed frames and builds window layouts in code. A
 * test creates the fixture first, registers layouts through RegisterWindow, opens windows through
 * the manager and then calls Step or AfterLoad to let loading, destruction and animation happen.
 * Disposing it ends the host and then the world. The small window classes at the end serve as
 * types to open and as failure cases.
 */
using Content.Client.UI;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Game.Tests.UI;

/// <summary>A fresh world with the UI layouts registered, both window managers forgotten and the log watched.</summary>
public sealed class UIFixture : IDisposable
{
    public const float Dt = 0.02f;

    public UIFixture(bool developmentBuild = false)
    {
        World = GameWorld.Create();
        if (developmentBuild) World = Platform.Engine.World.Create(new WorldOptions { Headless = true, DevelopmentBuild = true });
        // Runs after the world has been chosen, so the layouts are registered for the world that
        // the host will step.
        UILayouts.RegisterAll();
        Host = new GameHost(World, Dt);
    }

    public World World { get; }
    /// <summary>Steps the world and watches its log.</summary>
    public GameHost Host { get; }
    public LogWatch Log => Host.Log!;

    public void Step(int frames = 1) => Host.Frames(frames);

    /// <summary>Steps until the manager's 0.1 s delayed load has run.</summary>
    public void AfterLoad() => Step(7);

    public static void Register(string path, Func<SceneObject> build) => Resources.Register(path, build);

    /// <summary>A widget window of type T: its own panel, an animated root and a hidden backdrop.</summary>
    public static SceneObject WindowLayout<T>(GUIAnimType anim = GUIAnimType.None, bool dialog = false, bool panel = true, Action<T>? setup = null)
        where T : WindowBase, new()
    {
        var win = new SceneObject(typeof(T).Name);
        if (panel) win.AddComponent<UIPanel>();
        var w = win.AddComponent<T>();
        w.windowAnimType = anim;
        w.isDialogWindow = dialog;
        // The animated root's starting point for sliding windows; a finished slide has to end at
        // zero instead.
        w.animRootStartPoint = new Vector2(0, 720);
        var root = new SceneObject("animRoot");
        root.Transform.SetParent(win.Transform, false);
        w.animRoot = root;
        var mask = new SceneObject("maskLayer");
        mask.Transform.SetParent(win.Transform, false);
        // Starts hidden, so a test that finds it active knows that opening the window did it.
        mask.SetActive(false);
        w.maskLayer = mask;
        // Runs last, so a test can override the settings above or add children to the finished
        // layout.
        setup?.Invoke(w);
        return win;
    }

    public static void RegisterWindow<T>(GUIAnimType anim = GUIAnimType.None, bool dialog = false, bool panel = true, Action<T>? setup = null)
        where T : WindowBase, new() =>
        Register("UI/" + typeof(T).Name, () => WindowLayout(anim, dialog, panel, setup));

    /// <summary>
    /// Needs a UI root, so a window must have been opened or Init called before. Takes UI units and
    /// converts them to screen units.
    /// </summary>
    public void Pointer(Vector2 ui, bool held)
    {
        var root = UIManager.Instance.UIroot!;
        InputState.SetPointer(root.UIToScreen(ui), held);
    }

    /// <summary>
    /// The first frame moves the pointer without pressing, the second presses and the third
    /// releases, so both changes are seen in separate frames.
    /// </summary>
    public void Click(Vector2 ui)
    {
        Pointer(ui, false); Step();
        Pointer(ui, true); Step();
        Pointer(ui, false); Step();
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { World.Dispose(); }
    }
}

public class WinA : WindowBase
{
    public int begins;
    /// <summary>
    /// Counted after the base call, so the number covers only runs in which the base begin returned
    /// normally.
    /// </summary>
    protected override void begin() { base.begin(); begins++; }
}

public class WinB : WindowBase { }
public class WinC : WindowBase { }
public class DialogWin : WindowBase { }
public class NoPanelWin : WindowBase { }

public class ThrowingWin : WindowBase
{
    protected override void begin() => throw new InvalidOperationException("boom");
}
