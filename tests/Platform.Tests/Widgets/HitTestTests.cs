/*
 * Checks which object a pointer position reaches and which object then receives the click.
 * Raycasts go through the fixture's camera, where panel depth, widget depth, layer mask, clipping
 * and active state decide the hit; clicks are then delivered to the hit object or to a parent that
 * takes events. Hierarchies are built inside WidgetFixture.Build, and input takes effect when the
 * fixture steps frames. The last test covers the conversion between UI units and screen pixels
 * that those positions rest on.
 */
using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class HitTestTests
{
    /// <summary>
    /// Counts clicks, and by implementing the receiver interface marks its object as one that takes
    /// events.
    /// </summary>
    sealed class Clicks : Component, IUIEventReceiver
    {
        public int Count;
        void IUIEventReceiver.OnUIClick() => Count++;
    }

    // Two overlapping panels: the deeper panel wins over any widget depth of the shallower one.
    static (SceneObject front, SceneObject back, SceneObject backHigh) Layout(WidgetFixture fx)
    {
        SceneObject? f = null, b = null, bh = null;
        WidgetFixture.Build(() =>
        {
            var win = WidgetFixture.Child(fx.Root.SceneObject, "win");
            var p1 = WidgetFixture.Child(win, "panel1");
            p1.AddComponent<UIPanel>().Depth = 1;
            var p2 = WidgetFixture.Child(win, "panel2");
            p2.AddComponent<UIPanel>().Depth = 2;
            // Around the origin, "back" covers -100 to 100 both ways, "backHigh" covers x 0 to
            // 200, and "front" -50 to 50. The point (10, 10) is therefore inside all three, and
            // (-80, 0) only inside "back".
            b = WidgetFixture.Widget<UISprite>(p1, "back", 0, 0, 200, 200, depth: 1).SceneObject;
            bh = WidgetFixture.Widget<UISprite>(p1, "backHigh", 100, 0, 200, 200, depth: 50).SceneObject;
            f = WidgetFixture.Widget<UISprite>(p2, "front", 0, 0, 100, 100, depth: 0).SceneObject;
            foreach (var o in new[] { b, bh, f }) o.AddComponent<Clicks>().SceneObject.GetComponent<UIWidget>()!.RaycastTarget = true;
            return win;
        });
        return (f!, b!, bh!);
    }

    [Fact]
    public void Panel_depth_decides_before_widget_depth()
    {
        using var fx = new WidgetFixture();
        var (front, back, backHigh) = Layout(fx);
        Assert.Equal(front, fx.Camera.Raycast(new Vector2(10, 10))?.SceneObject);     // panel 2 over panel 1's depth-50 widget
        Assert.Equal(backHigh, fx.Camera.Raycast(new Vector2(80, 80))?.SceneObject);  // same panel: higher widget depth
        Assert.Equal(back, fx.Camera.Raycast(new Vector2(-80, 0))?.SceneObject);
        Assert.Null(fx.Camera.Raycast(new Vector2(400, 0)));

        // Drawing runs from back to front, the reverse of hit priority: panel 1 by widget depth,
        // then panel 2, although its widget has depth 0.
        var order = WidgetDrawing.Collect().Select(i => i.Widget.SceneObject.Name).ToArray();
        Assert.Equal(new[] { "back", "backHigh", "front" }, order);

        fx.Click(new Vector2(10, 10));
        Assert.Equal(1, front.GetComponent<Clicks>()!.Count);
        Assert.Equal(0, backHigh.GetComponent<Clicks>()!.Count);
    }

    [Fact]
    public void Event_mask_clipping_and_inactive_objects_are_skipped()
    {
        using var fx = new WidgetFixture();
        var (front, back, backHigh) = Layout(fx);
        front.Layer = 8;
        // Clears bit 8 and leaves the other layers on, so the ray passes through "front" to the
        // widget behind it.
        fx.Camera.EventMask = ~(1 << 8);
        Assert.Equal(backHigh, fx.Camera.Raycast(new Vector2(10, 10))?.SceneObject);

        // -1 has all bits set. Restoring it makes the next check depend on the inactive object
        // alone.
        fx.Camera.EventMask = -1;
        front.SetActive(false);
        Assert.Equal(backHigh, fx.Camera.Raycast(new Vector2(10, 10))?.SceneObject);

        var panel1 = back.Transform.Parent!.SceneObject.GetComponent<UIPanel>()!;
        panel1.Clipping = true;
        // The clip area spans -20 to 20, so (10, 10) still hits, while (-80, 0) misses even though
        // "back" reaches that far.
        panel1.ClipSize = new Vector2(40, 40);
        Assert.Equal(backHigh, fx.Camera.Raycast(new Vector2(10, 10))?.SceneObject);
        Assert.Null(fx.Camera.Raycast(new Vector2(-80, 0)));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_object_and_a_quick_click_is_kept()
    {
        using var fx = new WidgetFixture();
        UIButton? button = null;
        int clicks = 0;
        WidgetFixture.Build(() =>
        {
            var s = WidgetFixture.Widget<UISprite>(fx.Root.SceneObject, "btn", 0, 0, 100, 50);
            button = s.SceneObject.AddComponent<UIButton>();
            button.onClick.Add(new EventDelegate(() => clicks++));
            return s.SceneObject;
        });

        fx.Click(Vector2.Zero);
        Assert.Equal(1, clicks);

        // Pressed on the button, released elsewhere: no click.
        fx.Pointer(Vector2.Zero, true); fx.Step();
        fx.Pointer(new Vector2(300, 300), false); fx.Step();
        Assert.Equal(1, clicks);

        // Down and up both between two frames still count.
        fx.Pointer(Vector2.Zero, true);
        fx.Pointer(Vector2.Zero, false);
        fx.Step(2);
        Assert.Equal(2, clicks);

        button!.IsEnabled = false;
        fx.Click(Vector2.Zero);
        Assert.Equal(2, clicks);
        Assert.True(button.SceneObject.GetComponent<UISprite>()!.Grey);
        // Single also demands that the button's sprite is the one widget drawn. Equal red and
        // green are the sign of the grey look.
        var drawn = WidgetDrawing.Collect().Single().Color;
        Assert.Equal(drawn.R, drawn.G, 3);
    }

    [Fact]
    public void A_hit_part_that_takes_no_events_hands_them_to_the_nearest_object_above_that_does()
    {
        using var fx = new WidgetFixture();
        SceneObject? cell = null, badge = null;
        WidgetFixture.Build(() =>
        {
            // A list cell: its root has no widget, its plate is the hit area, its badge takes clicks itself.
            cell = WidgetFixture.Child(fx.Root.SceneObject, "cell");
            // The receiver sits on an object without a widget, so it can't be hit itself and gets
            // clicks solely through its children.
            cell.AddComponent<Clicks>();
            WidgetFixture.Widget<UISprite>(cell, "plate", 0, 0, 100, 100, depth: 1).RaycastTarget = true;
            var label = WidgetFixture.Widget<UILabel>(cell, "label", 0, -30, 80, 20, depth: 2);
            label.RaycastTarget = true;
            var b = WidgetFixture.Widget<UISprite>(cell, "badge", 40, 40, 20, 20, depth: 3);
            b.RaycastTarget = true;
            badge = b.SceneObject;
            badge.AddComponent<Clicks>();
            return cell;
        });

        fx.Click(new Vector2(-20, 10));   // the plate
        fx.Click(new Vector2(0, -30));    // the label above the plate
        Assert.Equal(2, cell!.GetComponent<Clicks>()!.Count);
        // The selection is the object that handled the click, not the label that was hit.
        Assert.Same(cell, UICamera.Selected);

        // The point is inside both plate and badge. The badge is deeper and takes events itself,
        // so the cell's count stays at 2.
        fx.Click(new Vector2(40, 40));
        Assert.Equal(1, badge!.GetComponent<Clicks>()!.Count);
        Assert.Equal(2, cell.GetComponent<Clicks>()!.Count);
    }

    [Fact]
    public void Manual_height_scales_the_layout_to_the_window()
    {
        using var fx = new WidgetFixture();
        InputState.SetScreenSize(1920, 1080);
        // 1080 pixels over 720 UI units give 1.5, which is also what turns half the screen, 960 by
        // 540, into 640 by 360 below.
        Assert.Equal(1.5f, fx.Root.PixelScale, 3);
        Assert.Equal(new Vector2(960, 540), fx.Root.UIToScreen(Vector2.Zero));
        // Screen origin is the top left corner with y running down, while UI y runs up from the
        // centre, hence the positive 360.
        Assert.Equal(new Vector2(-640, 360), fx.Root.ScreenToUI(Vector2.Zero));
        fx.Root.ManualHeight = 1000;
        Assert.Equal(1000f, fx.Root.VisibleSize.Y);
    }
}
