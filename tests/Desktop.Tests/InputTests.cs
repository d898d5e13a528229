using Content.Client.Demo;
using Desktop.Tests.Support;
using Platform.Input;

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
}
