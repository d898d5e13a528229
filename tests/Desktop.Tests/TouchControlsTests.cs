using Content.Client.Demo;
using Desktop.Tests.Support;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The battle's touch controls driven by the mouse in the live window.</summary>
[Collection(DesktopCollection.Name)]
public class TouchControlsTests
{
    // The stick's pad is centred at canvas (-440, -180): layout (200, 540). Skill 2 at layout (1180, 450).
    const int PadX = 200, PadY = 540;

    [Fact]
    public void TheMouseDrivesTheStickAndTheSkillButtons()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Controls);
        float Axis(string name) => w.On(() => InputState.GetAxis(name));

        // Press on the pad and drag to its right edge and up: full right, half up.
        w.MoveTo(PadX, PadY);
        w.Press();
        for (int i = 1; i <= 6; i++) w.MoveTo(PadX + 20 * i, PadY - 7 * i);
        w.Frames(1);
        Assert.True(Axis("Horizontal") > 0.8f, $"horizontal {Axis("Horizontal")}");
        Assert.InRange(Axis("Vertical"), 0.2f, 0.7f);
        using (var s = new Screenshot(w.Screenshot("controls_stick_pushed")))
        {
            // The knob has followed the pointer to the pad's right.
            var knob = new Color(240, 240, 240, 255);
            Assert.True(s.CountNear(PadX + 40, PadY - 70, 80, 80, knob, 10) > 1500);
            Assert.True(s.CountNear(PadX - 40, PadY - 40, 30, 80, knob, 10) < 50);
        }
        w.Release();
        Assert.Equal(0f, Axis("Horizontal"));

        w.MoveTo(1180, 450);
        w.Press();
        // A touch button set during a frame reads as held from the next one.
        w.Frames(1);
        Assert.True(w.On(() => InputState.GetButton("Skill2")));
        Assert.False(w.On(() => InputState.GetButton("Skill1")));
        w.Release();
        w.Frames(1);
        Assert.False(w.On(() => InputState.GetButton("Skill2")));
    }
}
