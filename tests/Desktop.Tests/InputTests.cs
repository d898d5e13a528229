using Content.Client.Demo;
using Desktop.Tests.Support;
using Content.Client.UI;
using Platform.Desktop.Input;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Tests;

[Collection(DesktopCollection.Name)]
public class InputTests
{
    [Fact]
    public void KeysReachTheJoystickAxesAndSkillButtons()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Text);
        float Axis(string name) => w.On(() => InputState.GetAxis(name));
        bool Button(string name) => w.On(() => InputState.GetButton(name));

        Assert.Equal(0f, Axis("Horizontal"));
        w.KeyDown("d");
        w.KeyDown("Up");
        w.Frames(1);
        Assert.Equal(1f, Axis("Horizontal"));
        Assert.Equal(1f, Axis("Vertical"));
        w.KeyUp("d");
        w.KeyUp("Up");
        w.KeyDown("a");
        w.Frames(1);
        Assert.Equal(-1f, Axis("Horizontal"));
        Assert.Equal(0f, Axis("Vertical"));
        w.KeyUp("a");

        w.KeyDown("j");
        w.Frames(1);
        Assert.True(Button("Skill1"));
        Assert.False(Button("Skill2"));
        w.KeyUp("j");
        w.KeyDown("k");
        w.Frames(1);
        Assert.True(Button("Skill2"));
        w.KeyUp("k");
        w.Frames(1);
        Assert.False(Button("Skill1") || Button("Skill2"));
    }

    [Fact]
    public void TheMouseIsThePointerInLayoutPixels()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Text);
        w.MoveTo(300, 200);
        w.Frames(1);
        Assert.Equal(new System.Numerics.Vector2(300, 200), w.On(() => InputState.PointerPosition));
        w.Press();
        Assert.True(w.On(() => InputState.PointerHeld));
        w.Release();
        Assert.False(w.On(() => InputState.PointerHeld));
    }

    /// <summary>
    /// Events queued behind the desktop input between two frames, the way a quick tap or a fast
    /// typist delivers them inside one poll of the window: each press-and-release is one click for
    /// both toolkits and each BackSpace tap deletes one character; a held BackSpace's repeats go on deleting.
    /// </summary>
    [Fact]
    public void EventsBetweenTwoFramesAreEachCountedByBothToolkitsAndTheTextField()
    {
        var w = LiveWindow.Shared;
        var fake = new QueuedInputEvents();
        var real = w.On(() => w.Backend.Input.Source);
        w.On(() => w.Backend.Input.Source = fake);
        try
        {
            w.Start(DemoScenes.Canvas);
            w.Frames(3);
            var canvas = w.On(() => CANVManager.Instance.FindWindow<DemoCanvasWindow>())!;
            fake.Add(InputEvent.Move(480, 420), InputEvent.Button(true), InputEvent.Button(false));
            w.Frames(3);
            Assert.Equal("按钮 Button ×1", w.On(() => canvas.caption!.Text));

            w.Start(DemoScenes.Windows);
            w.Seconds(1f);
            fake.Add(InputEvent.Move(640, 450), InputEvent.Button(true), InputEvent.Button(false));
            w.Seconds(1.2f);
            var widgets = w.On(() => UIManager.Instance.FindWindow<DemoWidgetsWindow>()) ?? throw new InvalidOperationException("the widget button's click was lost");
            fake.Add(InputEvent.Move(750, 600), InputEvent.Button(true), InputEvent.Button(false));
            w.Frames(2);
            // What arrives before a frame is drawn reaches the game in the frame after it.
            fake.Add("abcdefg".Select(c => InputEvent.Char(c)).ToArray());
            w.Frames(2);
            Assert.Equal("abcdefg", w.On(() => widgets.input!.Value));

            int backspace = (int)KeyboardKey.Backspace;
            for (int i = 0; i < 4; i++) fake.Add(InputEvent.KeyEvent(backspace, InputAction.Down), InputEvent.KeyEvent(backspace, InputAction.Up));
            w.Frames(2);
            Assert.Equal("abc", w.On(() => widgets.input!.Value));

            // Held down: the press and two repeats, then the release a frame later.
            fake.Add(InputEvent.KeyEvent(backspace, InputAction.Down), InputEvent.KeyEvent(backspace, InputAction.Repeat), InputEvent.KeyEvent(backspace, InputAction.Repeat));
            w.Frames(2);
            Assert.Equal("", w.On(() => widgets.input!.Value));
            fake.Add(InputEvent.KeyEvent(backspace, InputAction.Up));
            w.Frames(1);
        }
        finally
        {
            w.On(() => w.Backend.Input.Source = real);
        }
    }

    /// <summary>The same through the real window: X events sent while no frame runs reach the window's callbacks one by one.</summary>
    [Fact]
    public void RealTapsSentWhileTheFrameLoopIsHeldAreEachCounted()
    {
        var w = LiveWindow.Shared;
        Assert.IsType<GlfwInputEvents.Source>(w.On(() => w.Backend.Input.Source));
        w.Start(DemoScenes.Canvas);
        w.Frames(3);
        var canvas = w.On(() => CANVManager.Instance.FindWindow<DemoCanvasWindow>())!;
        w.MoveTo(480, 420);
        w.SendHeld("click", "1");
        for (int i = 0; i < 120 && w.On(() => canvas.caption!.Text) != "按钮 Button ×1"; i++) w.Frames(1);
        Assert.Equal("按钮 Button ×1", w.On(() => canvas.caption!.Text));

        w.Start(DemoScenes.Windows);
        w.Seconds(1f);
        w.Click(640, 450);
        w.Seconds(1.2f);
        var widgets = w.On(() => UIManager.Instance.FindWindow<DemoWidgetsWindow>())!;
        w.Click(750, 600);
        w.Type("abcdefg");
        w.Frames(2);
        Assert.Equal("abcdefg", w.On(() => widgets.input!.Value));
        // A few milliseconds apart, as the quickest hands manage (the window library takes two presses
        // of one key within the same millisecond for one); no frame runs in between.
        w.SendHeld("key", "--delay", "8", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        for (int i = 0; i < 120 && w.On(() => widgets.input!.Value) != "abc"; i++) w.Frames(1);
        Assert.Equal("abc", w.On(() => widgets.input!.Value));
    }
}
