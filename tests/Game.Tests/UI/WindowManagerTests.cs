/*
 * Checks the widget window manager: its stack, the status changes of windows, reuse, dialogs,
 * animations, sounds, scene changes and failures. A test registers layouts, opens a window and
 * waits with AfterLoad, because loading starts only after a 0.1 s delay; the new window is then at
 * index 0 of Windows. Finishing a window takes it off the stack and sends the one below back to
 * active, while destroying its object needs further frames. The lower classes look at sounds, at
 * the scene's root and at windows destroyed from outside.
 */
using Platform.Engine;

namespace Game.Tests.UI;

public class WindowManagerTests
{
    static UIManager M => UIManager.Instance;

    /// <summary>
    /// Opens, waits out the delayed load and returns the top of the stack. The cast throws if
    /// another type is on top, so it does not suit dialogs, which are not stacked.
    /// </summary>
    static T Open<T>(UIFixture fx, Action<UIManager> open) where T : WindowBase
    {
        open(M);
        fx.AfterLoad();
        return (T)M.Windows[0];
    }

    [Fact]
    public void Opening_freezes_the_parent_and_finishing_returns_to_it()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>();

        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
        Assert.Equal(1, a.begins);
        Assert.Equal(M.UICenterPoint!.Transform, a.Transform.Parent);
        var seen = new List<WindowStatus>();
        // Subscribed only after the window became active, so the list holds just the changes
        // caused by the second window.
        a.onChangeStatus += seen.Add;

        WinB? fromCallback = null;
        M.OpenWindow<WinB>(b => fromCallback = b);
        // Two frames are 0.04 s, less than the 0.1 s delay.
        fx.Step(2);
        Assert.Equal(1, M.WindowCount); // not before the delay
        fx.AfterLoad();
        var b = (WinB)M.Windows[0];
        Assert.Same(b, fromCallback);
        Assert.Same(a, b.FatherWindow);
        Assert.Equal(WindowStatus.Frozen, a.winStatus);
        // A child window is drawn 10 levels above its parent, so the two do not mix.
        Assert.Equal(a.cPanel!.Depth + 10, b.cPanel!.Depth);
        Assert.True(b.maskLayer!.ActiveSelf);
        // A plain open freezes the parent but leaves it visible, unlike the hide-old form.
        Assert.True(a.SceneObject.ActiveSelf);

        b.FinishWindow();
        // The window leaves the stack on finishing; its object is gone only after this frame.
        fx.Step();
        Assert.False(b.IsAlive);
        Assert.Equal(new[] { a }, M.Windows);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
        Assert.Equal(new[] { WindowStatus.Frozen, WindowStatus.OnActive }, seen);
    }

    [Fact]
    public void Hide_old_restores_the_parent_and_switch_finishes_it()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>();
        UIFixture.RegisterWindow<WinC>();
        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());
        var seen = new List<WindowStatus>();
        a.onChangeStatus += seen.Add;

        var b = Open<WinB>(fx, m => m.OpenWindowHideOld<WinB>());
        Assert.Equal(WindowStatus.Hide, a.winStatus);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(a.IsAwakeformHide);
        // The hidden parent keeps its place on the stack, which is how the back step finds it
        // again.
        Assert.Equal(2, M.WindowCount);

        b.FinishWindow();
        fx.Step(2);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
        // Coming back from hidden runs the whole opening again, begin included. A merely frozen
        // window is only set active.
        Assert.Equal(2, a.begins);
        // The first three changes come from opening WinB: frozen, then closing, then hidden. The
        // last three come from finishing it: the back step sets WinA active, and its reopening
        // passes through OnStart to OnActive again.
        Assert.Equal(new[] { WindowStatus.Frozen, WindowStatus.OnEnd, WindowStatus.Hide, WindowStatus.OnActive, WindowStatus.OnStart, WindowStatus.OnActive }, seen);

        // Unlike hiding, switching removes WinA for good, so nothing is left once WinC is
        // finished.
        var c = Open<WinC>(fx, m => m.SwitchWindow<WinC>());
        fx.Step();
        Assert.False(a.IsAlive);
        Assert.Equal(WindowStatus.OnActive, c.winStatus);
        c.FinishWindow();
        fx.Step();
        Assert.Equal(0, M.WindowCount);
    }

    [Fact]
    public void Same_class_on_top_is_reused_but_two_quick_opens_make_two_windows()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>();
        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());

        WinA? again = null;
        M.OpenWindow<WinA>(w => again = w);
        Assert.Same(a, again); // at once, no delay
        fx.AfterLoad();
        Assert.Equal(1, M.WindowCount);

        M.OpenWindow<WinB>();
        // The reuse check looks at the top of the stack at call time. The first WinB is still
        // waiting for its load, so WinA is on top for both calls and each makes a window.
        M.OpenWindow<WinB>();
        fx.AfterLoad();
        Assert.Equal(3, M.WindowCount);
        var bs = M.Windows.Take(2).Cast<WinB>().ToArray();
        Assert.NotSame(bs[0], bs[1]);
        // Index 1 is the WinB that was loaded first, so its father is WinA, and the later one has
        // the earlier as father.
        Assert.Same(a, bs[1].FatherWindow);
        Assert.Same(bs[1], bs[0].FatherWindow);
    }

    [Fact]
    public void Dialogs_are_not_stacked_and_a_flag_mismatch_leaves_nothing_on_screen()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<DialogWin>(dialog: true);
        UIFixture.RegisterWindow<WinB>(dialog: true);
        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());

        M.OpenDialogWindow<DialogWin>();
        fx.AfterLoad();
        // A dialog does not appear in Windows, so it has to be looked up in the scene.
        var dialog = SceneObject.FindObjectOfType<DialogWin>()!;
        Assert.Equal(new[] { a }, M.Windows);
        Assert.Equal(WindowStatus.Frozen, a.winStatus);
        dialog.FinishWindow();
        fx.Step();
        Assert.Equal(WindowStatus.Frozen, a.winStatus); // no back step for a dialog

        // Announces the message to the log watch before the call that causes it.
        fx.Log.Expect("winodw is not dialog");
        M.OpenWindow<WinB>(); // WinB's layout says dialog
        fx.AfterLoad();
        // The mismatched window is destroyed, and the stack is as it was before the call.
        Assert.Null(SceneObject.FindObjectOfType<WinB>());
        Assert.Equal(new[] { a }, M.Windows);
        Assert.Contains(fx.Log.Problems, p => p.Contains("winodw is not dialog"));
    }

    [Fact]
    public void Finding_finishing_all_and_going_back_end_where_they_should()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>();
        UIFixture.RegisterWindow<WinC>();
        Assert.Null(M.FindWindow<WinA>());
        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());
        Open<WinB>(fx, m => m.OpenWindow<WinB>());
        var c = Open<WinC>(fx, m => m.OpenWindow<WinC>());
        Assert.Same(c, M.FindWindow<WinC>());
        // FindWindow looks only at the top, so WinA is not found although it is on the stack.
        Assert.Null(M.FindWindow<WinA>()); // not on top

        WinA? back = null;
        // Takes WinC and WinB off and hands over the existing WinA, all within the call and
        // without a delay.
        M.BackToWindow<WinA>(w => back = w);
        Assert.Same(a, back);
        Assert.Equal(1, M.WindowCount);

        WinA? reopened = null;
        M.OpenWindowAfterFinishAllWin<WinA>(w => reopened = w); // top is already a WinA: ends at once
        Assert.Same(a, reopened);
        Assert.True(M.needOpenMainUIWin);

        // Empties the stack without opening anything afterwards; the objects go with the next
        // frame.
        M.OpenWindowFinishAllWin();
        fx.Step();
        Assert.Equal(0, M.WindowCount);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Broken_windows_are_reported_and_taken_down()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<NoPanelWin>(panel: false);
        UIFixture.RegisterWindow<ThrowingWin>();
        fx.Log.Expect("cannot finish opening").Expect("boom").Expect("not found");

        var a = Open<WinA>(fx, m => m.OpenWindow<WinA>());
        var np = Open<NoPanelWin>(fx, m => m.OpenWindow<NoPanelWin>());
        // Without a panel the window is stacked but stays at OnStart, so it has to be finished by
        // hand before the next case.
        Assert.Equal(WindowStatus.OnStart, np.winStatus);
        Assert.Contains(fx.Log.Problems, p => p.Contains("cannot finish opening"));
        np.FinishWindow();
        fx.Step();

        M.OpenWindow<ThrowingWin>();
        fx.AfterLoad();
        fx.Step(2);
        Assert.Null(SceneObject.FindObjectOfType<ThrowingWin>());
        Assert.Equal(new[] { a }, M.Windows);
        // When begin throws, the window is taken down and the one below becomes active again, as
        // after a normal finish.
        Assert.Equal(WindowStatus.OnActive, a.winStatus);

        M.OpenWindow<WinC>(); // no layout registered
        fx.AfterLoad();
        Assert.Equal(new[] { a }, M.Windows);
    }

    [Fact]
    public void Animated_windows_open_and_close_through_their_tweens()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>(GUIAnimType.ScaleOutBack);
        UIFixture.RegisterWindow<WinB>(GUIAnimType.AlphaInOut);
        UIFixture.RegisterWindow<WinC>(GUIAnimType.LineDownBack);

        M.OpenWindow<WinA>();
        // Six frames are 0.12 s: the window has just been loaded and its tween is still running.
        fx.Step(6);
        var a = (WinA)M.Windows[0];
        Assert.Equal(WindowStatus.OnStart, a.winStatus);
        // The scale may go above 1 for a moment, since this animation overshoots before it
        // settles.
        Assert.InRange(a.animRoot!.Transform.LocalScale.X, 0.5f, 1.2f);
        fx.Step(30);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);
        Assert.Equal(1f, a.animRoot.Transform.LocalScale.X, 3);
        Assert.Equal(1, a.begins);

        // The hide-old form plays WinA's closing tween, so more frames are needed before it reads
        // Hide.
        var b = Open<WinB>(fx, m => m.OpenWindowHideOld<WinB>());
        fx.Step(30);
        Assert.Equal(WindowStatus.Hide, a.winStatus);
        Assert.Equal(0.1f, a.animRoot.Transform.LocalScale.X, 3); // closed small
        b.FinishWindow();
        // Finishing only starts WinB's fade. WinA already begins to reopen within the same call,
        // and WinB is destroyed when its tween ends.
        Assert.Equal(WindowStatus.OnEnd, b.winStatus);
        Assert.Equal(0.5f, a.animRoot.Transform.LocalScale.X, 3); // reopens from half size, not from 0.1
        fx.Step(2);
        Assert.True(b.cPanel!.Alpha < 1f);
        fx.Step(30);
        Assert.False(b.IsAlive);
        Assert.Equal(WindowStatus.OnActive, a.winStatus);

        var c = Open<WinC>(fx, m => m.OpenWindow<WinC>());
        fx.Step(30);
        // The slide ends at zero, away from the start point of (0, 720) given by the layout.
        Assert.Equal(Vector3.Zero, c.animRoot!.Transform.LocalPosition);
        c.FinishWindow();
        fx.Step(30);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void Hide_on_a_closing_window_only_runs_its_hide_handlers()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>(GUIAnimType.AlphaInOut);
        M.OpenWindow<WinA>();
        fx.Step(40);
        var a = (WinA)M.Windows[0];
        int hides = 0;
        a.onHide.Add(new Platform.Widgets.EventDelegate(() => hides++));
        a.HideWindow();
        Assert.Equal(WindowStatus.OnEnd, a.winStatus);
        a.HideWindow();
        // The first call started the closing tween, and its handlers run when that ends. This one
        // handler run comes from the second call, which leaves the tween alone.
        Assert.Equal(1, hides);
        fx.Step(40);
        Assert.Equal(WindowStatus.Hide, a.winStatus);
        // The first call's closing has now finished and adds its own run, making two.
        Assert.Equal(2, hides);

        a.FinishWindow(); // on a hidden top window: marked for good, restored by the back step
        Assert.True(a.DestroyWhenClose);
        Assert.Equal(3, hides);
        Assert.True(a.IsAlive);
    }
}

public class WindowSoundTests
{
    /// <summary>
    /// Three things decide whether a clip is heard: the static IsPlay switch, the window's
    /// enableSFX flag and the clips set on OneAndOnly. The effect preference is set to 0 to show
    /// that it plays no part.
    /// </summary>
    [Fact]
    public void Window_sounds_follow_their_own_switch_and_each_window_flag()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>(setup: w => w.enableSFX = false);
        var device = (Platform.Audio.SilentAudioDevice)Platform.Audio.AudioPlayer.Device;
        var open = new Platform.Audio.AudioClip("Sound/open", 0.3f);
        var close = new Platform.Audio.AudioClip("Sound/close", 0.3f);
        // Built through a template, so both clips are assigned in the builder before any window is
        // opened.
        SceneObject.Instantiate(new Template(() =>
        {
            var o = new SceneObject("Boot");
            var b = o.AddComponent<OneAndOnly>();
            b.windowOpenSFX = open;
            b.windowCloseSFX = close;
            return o;
        }));
        Prefs.SetInt(ConstData.Audio_Effect, 0); // the effect preference does not govern window sounds
        // Drops anything played during set-up, so the list below holds window sounds only.
        device.Played.Clear();

        UIManager.Instance.OpenWindow<WinA>();
        fx.AfterLoad();
        UIManager.Instance.OpenWindow<WinB>();
        fx.AfterLoad();
        UIManager.Instance.Windows[0].FinishWindow();
        UIManager.Instance.Windows[0].FinishWindow(); // WinB was popped: this is WinA
        // WinA's opening and closing are heard. WinB's flag is off, so it adds neither.
        Assert.Equal(new[] { open, close }, device.Played.Select(p => p.clip).ToArray());

        AudioController.IsPlay = false;
        try
        {
            UIManager.Instance.OpenWindow<WinA>();
            fx.AfterLoad();
            // With the switch off, opening WinA adds nothing to the two clips already recorded.
            Assert.Equal(2, device.Played.Count);
        }
        finally { AudioController.IsPlay = true; }
    }
}

public class WindowManagerSceneTests
{
    [Fact]
    public void Folder_form_resources_open_and_a_new_scene_starts_an_empty_stack()
    {
        using var fx = new UIFixture();
        // Only the folder form of the path is registered, so the open succeeds just when the
        // manager tries that one too.
        UIFixture.Register("UI/WinA/WinA", () => UIFixture.WindowLayout<WinA>());
        Platform.Engine.Scenes.Register("Next", _ => { });
        UIManager.Instance.OpenWindow<WinA>();
        fx.AfterLoad();
        Assert.IsType<WinA>(Assert.Single(UIManager.Instance.Windows));

        UIManager.Instance.Init(); // the root exists: the stack stays
        Assert.Equal(1, UIManager.Instance.WindowCount);

        Platform.Engine.Scenes.Load("Next");
        // The scene change takes effect during this frame. Init must come after it, or it would
        // still find the old root and keep the stack.
        fx.Step();
        UIManager.Instance.Init();
        // With the old root gone, Init builds a new one and forgets the windows that belonged to
        // it.
        Assert.Equal(0, UIManager.Instance.WindowCount);
        Assert.NotNull(SceneObject.Find("UIRoot"));
    }
}

public class WindowManagerContentRootTests
{
    [Fact]
    public void A_root_that_comes_with_the_scene_is_used_for_windows()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        var root = SceneObject.Instantiate(Resources.Load<Template>(Content.Client.UI.UILayouts.UIRootPath)!);
        // The instance gets the name UIRoot before the first open, so that it is in the scene when
        // the manager looks for a root.
        root.Name = "UIRoot";
        UIManager.Instance.OpenWindow<WinA>();
        fx.AfterLoad();
        var a = (WinA)UIManager.Instance.Windows[0];
        Assert.Same(root.GetComponent<Platform.Widgets.UIRoot>(), UIManager.Instance.UIroot);
        // Checked as a descendant, not a direct child, since windows hang from a point below the
        // root.
        Assert.True(a.Transform.IsChildOf(root.Transform));
    }
}

public class WindowManagerEdgeTests
{
    [Fact]
    public void Destroyed_windows_on_top_are_popped_before_the_reuse_check_and_an_idle_back_step_changes_nothing()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>();
        UIFixture.RegisterWindow<WinB>();
        var m = UIManager.Instance;
        m.OnBackPressed(); // before any window: nothing
        m.OpenWindow<WinA>();
        fx.AfterLoad();
        var a = (WinA)m.Windows[0];
        m.OnBackPressed();
        // WinA is alone and already active, so the back step neither closes it nor runs its
        // opening again.
        Assert.Equal(WindowStatus.OnActive, a.winStatus);

        m.OpenWindow<WinB>();
        fx.AfterLoad();
        SceneObject.Destroy(m.Windows[0].SceneObject); // gone without the manager knowing
        fx.Step();
        WinA? reused = null;
        m.OpenWindow<WinA>(w => reused = w);
        // There is no wait after the call: the dead WinB was removed first, so WinA was on top and
        // was handed back at once.
        Assert.Same(a, reused);
        Assert.Equal(new WindowBase[] { a }, m.Windows);
    }
}
