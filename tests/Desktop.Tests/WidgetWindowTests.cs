using Content.Client.Demo;
using Content.Client.UI;
using Desktop.Tests.Support;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The demo window stack in the real window, driven by the mouse and keyboard. Screen positions are
/// layout pixels; the main window is 900×560 around the centre, its buttons along the bottom.
/// </summary>
[Collection(DesktopCollection.Name)]
public class WidgetWindowTests
{
    static readonly Color Navy = new(32, 48, 96, 255), Orange = new(238, 151, 0, 255), TipYellow = new(255, 221, 84, 255);
    const int OpenX = 340, TipX = 640, BusyX = 940, BottomRowY = 540;
    const int CountX = 640, CountY = 360;

    static LiveWindow StartMain()
    {
        var w = LiveWindow.Shared;
        w.Start(DemoScenes.Windows);
        w.Seconds(1f);
        return w;
    }

    static DemoMainWindow MainWindow(LiveWindow w) => w.On(() => UIManager.Instance.FindWindow<DemoMainWindow>())
        ?? throw new InvalidOperationException("the main window is not open");

    static Screenshot Shot(LiveWindow w, string name) => new(w.Screenshot(name));

    [Fact]
    public void AChildWindowOpensOverItsFrozenParentAndClosesBackToIt()
    {
        var w = StartMain();
        using (var s = Shot(w, "windows_1_main"))
            Assert.True(s.CountNear(200, 90, 100, 60, Navy, 12) > 5000, "the main window's background");
        var main = MainWindow(w);

        w.Click(OpenX, BottomRowY);
        // Part-way through the opening animation the child is still growing from the centre.
        w.Seconds(0.15f);
        int midOrange;
        using (var s = Shot(w, "windows_2_child_opening"))
            midOrange = s.CountNear(340, 180, 600, 360, Orange, 16);
        w.Seconds(0.8f);
        using (var s = Shot(w, "windows_3_child_open"))
        {
            int fullOrange = s.CountNear(340, 180, 600, 360, Orange, 16);
            Assert.True(fullOrange > 150_000, $"the open child covers its rectangle ({fullOrange})");
            Assert.True(midOrange > 0 && midOrange < fullOrange * 0.8, $"the child grows in: {midOrange} of {fullOrange}");
            // The parent is still drawn behind the child's backdrop, darkened.
            var behind = s[250, 120];
            Assert.True(behind.B > 40 && behind.B < Navy.B - 15, $"the frozen parent shows dimmed: {behind.R},{behind.G},{behind.B}");
        }
        Assert.Equal(WindowStatus.Frozen, w.On(() => main.winStatus));

        // The frozen parent takes no clicks: its busy button, outside the child, does nothing.
        w.Click(1000, 560);
        Assert.False(w.On(() => MaskWindow.isLocking));

        // The child's close button; the closing animation shrinks it away.
        w.Click(640, 460);
        w.Seconds(0.12f);
        int closingOrange;
        using (var s = Shot(w, "windows_4_child_closing"))
            closingOrange = s.CountNear(340, 180, 600, 360, Orange, 16);
        w.Seconds(0.8f);
        using (var s = Shot(w, "windows_5_back_to_main"))
        {
            Assert.Equal(0, s.CountNear(340, 180, 600, 360, Orange, 16) - s.CountNear(490, 320, 300, 80, Orange, 16));
            Assert.True(s.CountNear(200, 90, 100, 60, Navy, 12) > 5000, "the parent is bright again");
        }
        Assert.True(closingOrange > 0, "the child was still on screen while closing");
        Assert.Equal(WindowStatus.OnActive, w.On(() => main.winStatus));
        Assert.Single(w.On(() => UIManager.Instance.Windows));

        // And the parent takes clicks again.
        w.Click(CountX, CountY);
        Assert.Equal(1, w.On(() => main.clicks));
    }

    [Fact]
    public void TheBusyMaskBlocksClicksUntilLowered()
    {
        var w = StartMain();
        var main = MainWindow(w);
        w.Click(BusyX, BottomRowY);
        Assert.True(w.On(() => MaskWindow.isLocking));
        w.Seconds(0.2f);
        using (var s = Shot(w, "busy_mask"))
        {
            // The blocker darkens the whole screen, the main window included.
            var c = s[250, 120];
            Assert.True(c.B < Navy.B - 20, $"darkened: {c.R},{c.G},{c.B}");
            // The first icon, an hourglass on an amber disc, brighter than anything the mask darkened.
            Assert.True(s.Count(596, 316, 88, 88, c => c.R > 200 && c.G > 110 && c.B < 120) > 800, "the progress icon shows");
        }
        w.Click(CountX, CountY);
        Assert.Equal(0, w.On(() => main.clicks));

        w.On(MaskWindow.UnLockUI);
        w.Frames(2);
        w.Click(CountX, CountY);
        Assert.Equal(1, w.On(() => main.clicks));
    }

    [Fact]
    public void ATipShowsHoldsAndFadesOut()
    {
        var w = StartMain();
        w.Click(TipX, BottomRowY);
        // The tip label sits 250 UI pixels below the centre, clear of the panels' buttons: y 585..635.
        int Ink(Screenshot s) => s.Count(100, 585, 1080, 50, c => c.R > 150 && c.G > 120 && c.B < 120 && c.R - c.B > 80);
        int full, held, half, gone;
        using (var s = Shot(w, "tip_1_shown")) full = Ink(s);
        w.Seconds(1.8f);
        using (var s = Shot(w, "tip_2_held")) held = Ink(s);
        w.Seconds(0.7f);
        using (var s = Shot(w, "tip_3_fading")) half = Ink(s);
        w.Seconds(0.8f);
        using (var s = Shot(w, "tip_4_gone")) gone = Ink(s);
        Assert.True(full > 300, $"tip ink {full}");
        Assert.Equal(full, held);
        Assert.True(half < full, $"fading: {half} of {full}");
        Assert.Equal(0, gone);
    }
}
