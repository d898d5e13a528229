/*
 * Checks how the canvas window manager opens, stacks, hides and closes windows. RegisterCanvas
 * puts a small layout under "CANV/" plus the type name; the manager loads it when a test opens
 * that type, and the test then steps frames and reads the window's status and the manager's stack,
 * whose top is index 0. Each test builds its UIFixture before it touches CANVManager.Instance. The
 * last test sends pointer input to the demo window through canvas coordinates instead.
 */
using Content.Client.UI;
using Platform.Engine;

namespace Game.Tests.UI;

public class CanvasWinA : CANVWindowBase
{
    public int begins;
    protected override void begin() => begins++;
}

public class CanvasWinB : CANVWindowBase { }

public class CanvasManagerTests
{
    /// <summary>
    /// The window's fields for mask and root are not assigned here, yet the first test finds
    /// maskLayer and animRoot set, so the child names Panel_mask and Panel_root must stay as they
    /// are.
    /// </summary>
    static void RegisterCanvas<T>(GUIAnimType anim = GUIAnimType.None) where T : CANVWindowBase, new() =>
        Resources.Register("CANV/" + typeof(T).Name, () =>
        {
            var o = new SceneObject(typeof(T).Name);
            var w = o.AddComponent<T>();
            w.windowAnimType = anim;
            var mask = new SceneObject("Panel_mask");
            mask.Transform.SetParent(o.Transform, false);
            mask.SetActive(false);
            new SceneObject("Panel_root").Transform.SetParent(o.Transform, false);
            return o;
        });

    [Fact]
    public void Canvas_windows_open_at_once_and_leave_the_window_below_alone()
    {
        using var fx = new UIFixture();
        RegisterCanvas<CanvasWinA>();
        RegisterCanvas<CanvasWinB>();
        var m = CANVManager.Instance;
        Assert.NotNull(SceneObject.Find("Canvas_Camera"));
        Assert.NotNull(m.UICenterPanel);

        CanvasWinA? a = null;
        m.OpenWindow<CanvasWinA>(w => a = w);
        Assert.NotNull(a);
        Assert.Equal(WindowStatus.OnActive, a!.winStatus);
        // The layout creates the mask inactive, so an active one shows that opening the window
        // switched it on.
        Assert.True(a.maskLayer!.ActiveSelf);
        Assert.Equal("Panel_root", a.animRoot!.Name);
        fx.Step(2);
        Assert.Equal(1, a.begins);

        CanvasWinA? same = null;
        m.OpenWindow<CanvasWinA>(w => same = w);
        Assert.Same(a, same);

        m.OpenWindow<CanvasWinB>();
        Assert.Equal(2, m.WindowCount); // no delay: on the stack at once
        var b = (CanvasWinB)m.Windows[0];
        Assert.Same(a, b.FatherWindow);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
        b.FinishWindow();
        fx.Step();
        Assert.Equal(new CANVWindowBase[] { a }, m.Windows);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);

        m.OpenWindowHideOld<CanvasWinB>();
        Assert.Equal(WindowStatus.Hide, a.winStatus);
        ((CanvasWinB)m.Windows[0]).FinishWindow();
        // The hidden window stayed on the stack under the new one, and finishing the new one
        // restores it within the same call: no frame is stepped in between.
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
    }

    [Fact]
    public void Animated_canvas_windows_never_become_active_and_are_warned_about()
    {
        using var fx = new UIFixture(developmentBuild: true);
        RegisterCanvas<CanvasWinA>(GUIAnimType.AlphaInOut);
        fx.Log.Expect("only None ever becomes active");
        CANVManager.Instance.OpenWindow<CanvasWinA>();
        var a = (CanvasWinA)CANVManager.Instance.Windows[0];
        // 60 frames of 0.02 s are 1.2 s, and begin still has not run by then.
        fx.Step(60);
        Assert.Equal(WindowStatus.OnStart, a.winStatus);
        Assert.Equal(0, a.begins);
        Assert.Contains(fx.Log.Problems, p => p.Contains("AlphaInOut"));

        a.FinishWindow();
        fx.Step();
        Assert.True(a.IsAlive); // stays shown, closing never completes
        Assert.Equal(WindowStatus.OnEnd, a.winStatus);
        Assert.Equal(0, CANVManager.Instance.WindowCount);
    }

    [Fact]
    public void Demo_canvas_window_takes_clicks_in_sibling_order()
    {
        using var fx = new UIFixture();
        DemoCanvasWindow? w = null;
        CANVManager.Instance.OpenWindow<DemoCanvasWindow>(x => w = x);
        var canvas = CANVManager.Instance.canvas!;
        // One frame each with the pointer up, down and up makes a full click. The point is given
        // in canvas units and converted to screen units first.
        void Click(Vector2 p)
        {
            Platform.Input.InputState.SetPointer(canvas.CanvasToScreen(p), false); fx.Step();
            Platform.Input.InputState.SetPointer(canvas.CanvasToScreen(p), true); fx.Step();
            Platform.Input.InputState.SetPointer(canvas.CanvasToScreen(p), false); fx.Step();
        }
        Click(new Vector2(-160, -60));
        Assert.Equal(1, w!.clicks);
        Click(new Vector2(250, 90)); // right end of the slider
        Assert.InRange(w.slider!.Value, 0.9f, 1f);
        Click(new Vector2(0, -180));
        Assert.False(w.IsAlive);
    }
}
