using Content.Client.Demo;
using Content.Client.UI;
using Desktop.Tests.Support;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The demo widgets window (a clipped scroll view, a drag-and-drop item and slot, a password field)
/// in the real window, driven by the mouse and keyboard.
/// </summary>
[Collection(DesktopCollection.Name)]
public class ToolkitWidgetTests
{
    static readonly Color Sky = new(45, 173, 239, 255), Green = new(1, 165, 47, 255), Purple = new(188, 0, 242, 255);
    // The scroll view shows 360×400 around (-380, 0): layout x 100..460, y 160..560. Row k is 60 high,
    // its centre 170 - 70k UI pixels above the view's centre.
    const int ViewX = 280, ViewTop = 160;

    static (LiveWindow w, DemoWidgetsWindow win) OpenWidgets()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Windows);
        w.Seconds(1f);
        w.Click(640, 450);
        w.Seconds(1.2f);
        var win = w.On(() => UIManager.Instance.FindWindow<DemoWidgetsWindow>()) ?? throw new InvalidOperationException("no widgets window");
        return (w, win);
    }

    [Fact]
    public void TheScrollViewDragsItsRowsAndClipsThem()
    {
        var (w, win) = OpenWidgets();
        using (var s = new Screenshot(w.Screenshot("scroll_1_before")))
        {
            Assert.True(Screenshot.Near(s[ViewX, 190], Sky), "row 1 at the top");
            Assert.True(Screenshot.Near(s[ViewX, 260], Green), "row 2 below it");
        }
        var content = w.On(() => win.scroll!.SceneObject.Transform.GetChild(0));
        float y0 = w.On(() => content.LocalPosition.Y);

        w.Drag(ViewX, 480, ViewX, 260, steps: 10);
        w.Seconds(1.5f);
        float moved = w.On(() => content.LocalPosition.Y) - y0;
        Assert.True(moved > 150, $"the rows moved up by {moved}");

        using var after = new Screenshot(w.Screenshot("scroll_2_after_drag"));
        // Every row centre still inside the view shows its row's colour where the offset puts it.
        int checkedRows = 0;
        for (int k = 0; k < 12; k++)
        {
            int y = (int)MathF.Round(360 - (170 - 70 * k) - moved);
            if (y < ViewTop + 35 || y > 560 - 35) continue;
            var expected = k % 2 == 0 ? Sky : Green;
            Assert.True(Screenshot.Near(after[ViewX, y], expected), $"row {k + 1} at y {y}");
            checkedRows++;
        }
        Assert.True(checkedRows >= 4);
        // Rows moved above the view are clipped away.
        Assert.Equal(0, after.CountNear(110, 80, 340, ViewTop - 85, Sky) + after.CountNear(110, 80, 340, ViewTop - 85, Green));
    }

    [Fact]
    public void AnItemIsDraggedIntoTheSlot()
    {
        var (w, _) = OpenWidgets();
        // The item sits at (60, 80) UI, the slot at (380, 80): layout (700, 280) and (1020, 280).
        using (var s = new Screenshot(w.Screenshot("dragdrop_1_before")))
        {
            Assert.True(s.CountNear(650, 230, 100, 100, Purple) > 8000);
            Assert.True(s.CountNear(925, 185, 190, 190, Purple) < 100);
        }
        w.Drag(700, 280, 1020, 280, steps: 12);
        w.Seconds(0.5f);
        using var after = new Screenshot(w.Screenshot("dragdrop_2_dropped"));
        Assert.True(after.CountNear(925, 185, 190, 190, Purple) > 8000, "the item shows in the slot");
        Assert.True(after.CountNear(650, 230, 100, 100, Purple) < 100, "and has left its home");
    }

    [Fact]
    public void ThePasswordFieldTakesTypedTextAndShowsStars()
    {
        var (w, win) = OpenWidgets();
        w.Click(750, 600);
        w.Type("abc");
        w.Frames(2);
        Assert.Equal("abc", w.On(() => win.input!.Value));
        Assert.Equal("***" + Platform.Widgets.UIInput.Caret, w.On(() => win.input!.Label!.Text));
        using var s = new Screenshot(w.Screenshot("password_field"));
        // Dark stars on the white field.
        Assert.True(s.Count(600, 580, 300, 40, c => c.R < 80 && c.G < 80 && c.B < 80) > 30);
        w.KeyDown("BackSpace");
        w.KeyUp("BackSpace");
        Assert.Equal("ab", w.On(() => win.input!.Value));
    }
}
