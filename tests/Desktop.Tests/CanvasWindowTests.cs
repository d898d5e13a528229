using Content.Client.Demo;
using Content.Client.UI;
using Desktop.Tests.Support;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The demo canvas window in the real window: button, slider and drop-down list by mouse.</summary>
[Collection(DesktopCollection.Name)]
public class CanvasWindowTests
{
    static readonly Color Fill = new(253, 242, 70, 255), Track = new(60, 60, 60, 255), Backdrop = new(20, 90, 60, 255);

    [Fact]
    public void TheCanvasWindowAnswersButtonSliderAndDropDown()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Canvas);
        w.Frames(3);
        var win = w.On(() => CANVManager.Instance.FindWindow<DemoCanvasWindow>()) ?? throw new InvalidOperationException("no canvas window");
        using (var s = new Screenshot(w.Screenshot("canvas_1_open")))
        {
            Assert.True(s.CountNear(250, 120, 120, 60, Backdrop, 12) > 6000, "the window's backdrop");
            // The slider starts at 0.6 of its 500-pixel track (x 390..890, y 255..285).
            Assert.True(Screenshot.Near(s[600, 270], Fill, 30) && Screenshot.Near(s[760, 270], Track, 30));
        }

        // The button (layout 480, 420) counts its clicks into the caption.
        w.Click(480, 420);
        Assert.Equal("按钮 Button ×1", w.On(() => win.caption!.Text));

        // Dragging the slider's handle to x 790 sets about 0.8.
        w.Drag(690, 270, 790, 270, steps: 6);
        float v = w.On(() => win.slider!.Value);
        Assert.InRange(v, 0.75f, 0.85f);

        // The drop-down (layout 800, 420) opens its list; the third option lies two rows below.
        w.Click(800, 420);
        using (var s = new Screenshot(w.Screenshot("canvas_2_dropdown_open")))
        {
            Assert.True(Screenshot.Near(s[760, 270], Fill, 30), "the fill follows the slider");
            Assert.True(s.CountNear(690, 450, 220, 110, new Color(255, 255, 255, 255), 10) > 5000, "the option list shows");
        }
        w.Click(860, 545);
        var dropdown = w.On(() => win.SceneObject.GetComponentInChildren<Platform.Canvas.CanvasDropdown>());
        Assert.Equal(2, w.On(() => dropdown!.Value));
        Assert.False(w.On(() => dropdown!.IsExpanded));
        w.Screenshot("canvas_3_option_chosen");
    }
}
