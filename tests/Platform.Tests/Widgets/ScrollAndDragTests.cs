/*
 * Checks scroll views and drag-and-drop items by dragging with a simulated pointer and letting
 * frames run until the motion settles. The scroll tests share one list built by View and read its
 * position through ContentY, which is 0 at the top stop and 800 at the bottom one. Callbacks and
 * extra components are attached after the build, and positions are compared after enough steps for
 * momentum, springs or centring to finish. The last test moves an item between parents instead.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class ScrollAndDragTests
{
    // A vertical view 200 high over a column of ten 100-high items starting at its top.
    static UIScrollView View(WidgetFixture fx)
    {
        UIScrollView? view = null;
        WidgetFixture.Build(() =>
        {
            var v = WidgetFixture.Child(fx.Root.SceneObject, "view");
            var panel = v.AddComponent<UIPanel>();
            panel.Clipping = true;
            panel.ClipSize = new Vector2(200, 200);
            view = v.AddComponent<UIScrollView>();
            view.Movement = ScrollMovement.Vertical;
            var content = WidgetFixture.Child(v, "content");
            for (int i = 0; i < 10; i++)
            {
                // Item i is centred at 50 - 100 * i, so the first spans 100 to 0, flush with the
                // view's top edge, and the last ends at -900. That is 1000 of content in a view of
                // 200, leaving 800 to scroll.
                var item = WidgetFixture.Widget<UISprite>(content, $"item{i}", 0, 50 - 100 * i, 180, 100);
                item.RaycastTarget = true;
            }
            return v;
        });
        return view!;
    }

    /// <summary>
    /// Reads the offset of the view's first child, the content object. It grows as the list moves
    /// up to show later items.
    /// </summary>
    static float ContentY(UIScrollView v) => v.Transform.GetChild(0).LocalPosition.Y;

    [Fact]
    public void Released_drag_glides_on_slows_down_and_reports_the_end_of_the_drag()
    {
        using var fx = new WidgetFixture();
        var view = View(fx);
        int finished = 0;
        view.onDragFinished = () => finished++;

        // 150 units in three frames is a fast drag, so speed is left over at release for the
        // glide.
        fx.Drag(new Vector2(0, -50), new Vector2(0, 100), frames: 3);
        Assert.Equal(1, finished);
        float atRelease = ContentY(view);
        Assert.True(atRelease > 100);
        float speed0 = view.Momentum.Y;
        Assert.True(speed0 > 0);

        fx.Step(5);
        Assert.True(ContentY(view) > atRelease);
        Assert.True(view.Momentum.Y < speed0);

        // Five seconds of frames, so that momentum reaches exactly zero and not merely a small
        // value.
        fx.Step(300);
        Assert.Equal(Vector2.Zero, view.Momentum);
        // Content is 1000 high in a 200 view: it ends between its top and bottom stops.
        Assert.InRange(ContentY(view), 0f, 800f);
    }

    [Fact]
    public void Overscroll_springs_back_reset_returns_and_centring_brings_a_child_to_the_middle()
    {
        using var fx = new WidgetFixture();
        var view = View(fx);
        fx.Step();

        // Pulled down past the top, slowly: springs back to the top edge.
        fx.Drag(new Vector2(0, 0), new Vector2(0, -60), frames: 30);
        fx.Step(120);
        Assert.Equal(0f, ContentY(view), 0);

        // This item starts at y = 50 - 500 = -450, so the content must rise by 450 to centre it.
        // That is within 0 to 800, so no edge interferes.
        var item5 = view.Transform.GetChild(0).GetChild(5);
        Transform? centred = null;
        view.onCentered = t => centred = t;
        view.CenterOn(item5);
        fx.Step(120);
        Assert.Equal(item5, centred);
        // A precision of 0 compares to the nearest whole unit, which absorbs what is left of the
        // easing.
        Assert.Equal(0f, item5.SceneObject.GetComponent<UIWidget>()!.Rect.Center.Y, 0);

        // Takes effect at once, with no step in between, and leaves the remembered centred child
        // alone.
        view.ResetPosition();
        Assert.Equal(0f, ContentY(view));
        Assert.Equal(item5, view.CenteredObject);
    }

    [Fact]
    public void Centring_component_reports_the_child_and_a_step_moves_one_pitch_inside_the_view()
    {
        using var fx = new WidgetFixture();
        var view = View(fx);
        var centre = view.SceneObject.AddComponent<UICenterOnChild>();
        fx.Step();
        SceneObject? reported = null;
        // This callback receives the SceneObject, whereas the view's own onCentered hands over a
        // Transform.
        centre.onCenter = o => reported = o;
        var item3 = view.Transform.GetChild(0).GetChild(3);
        centre.CenterOn(item3);
        fx.Step(120);
        Assert.Same(item3.SceneObject, reported);
        Assert.Same(item3.SceneObject, centre.CenteredObject);
        Assert.Equal(0f, item3.SceneObject.GetComponent<UIWidget>()!.Rect.Center.Y, 0);

        // One step of 100 moves the content by one item; a step past the end springs back.
        float y = ContentY(view);
        // Centring item 3 leaves the content at about 250, so one step of 100 gives 350, still
        // clear of both stops. The later step of 5000 ends at the stop of 800.
        view.MoveBy(new Vector2(0, 100));
        fx.Step(120);
        Assert.Equal(y + 100, ContentY(view), 0);
        view.MoveBy(new Vector2(0, 5000));
        fx.Step(200);
        Assert.Equal(800f, ContentY(view), 0);
    }

    [Fact]
    public void Constrain_offset_tells_when_the_list_is_at_its_bottom_and_cells_pass_drags_on()
    {
        using var fx = new WidgetFixture();
        var view = View(fx);
        var panel = view.SceneObject.GetComponent<UIPanel>()!;
        // The component goes on the rows, since they are what the pointer hits; they hand the drag
        // on to the view.
        foreach (var row in view.Transform.GetChild(0).SceneObject.GetComponentsInChildren<UISprite>())
            row.SceneObject.AddComponent<UIDragScrollView>();
        fx.Step();
        // Giving the same corner as minimum and maximum tests a single point, the content's lower
        // left. At the start it lies 800 below the clip area and needs a large offset; at the
        // bottom stop it needs none, with 1 unit of tolerance.
        bool AtBottom() { var b = view.ContentBounds!.Value; return panel.CalculateConstrainOffset(b.Min, b.Min).Y <= 1; }
        Assert.False(AtBottom());

        // Five drags of 180 add up to 900, more than the 800 available, so the list is pushed to
        // its end and then settles there.
        fx.Drag(new Vector2(0, -90), new Vector2(0, 90), frames: 6);
        fx.Drag(new Vector2(0, -90), new Vector2(0, 90), frames: 6);
        fx.Drag(new Vector2(0, -90), new Vector2(0, 90), frames: 6);
        fx.Drag(new Vector2(0, -90), new Vector2(0, 90), frames: 6);
        fx.Drag(new Vector2(0, -90), new Vector2(0, 90), frames: 6);
        fx.Step(200);
        Assert.Equal(800f, ContentY(view), 0);
        Assert.True(AtBottom());
        // A small box well inside the clip area needs no correction on either axis.
        Assert.Equal(Vector2.Zero, panel.CalculateConstrainOffset(new Vector2(-10, -10), new Vector2(10, 10)));
    }

    [Fact]
    public void Drag_item_lands_in_a_container_or_goes_back()
    {
        using var fx = new WidgetFixture();
        UIDragDropItem? item = null;
        UIDragDropContainer? box = null;
        SceneObject? home = null;
        var dropped = new List<UIDragDropItem>();
        WidgetFixture.Build(() =>
        {
            var w = WidgetFixture.Child(fx.Root.SceneObject, "win");
            home = WidgetFixture.Child(w, "home", -300, 0);
            item = WidgetFixture.Widget<UISprite>(home, "item", 0, 0, 60, 60, depth: 5).SceneObject.AddComponent<UIDragDropItem>();
            box = WidgetFixture.Widget<UISprite>(w, "box", 300, 0, 200, 200).SceneObject.AddComponent<UIDragDropContainer>();
            box.onDrop = i => dropped.Add(i);
            return w;
        });

        // The box covers x 200 to 400 and y -100 to 100, so (0, 200) is over nothing. Parent,
        // local position and depth must all be as they were before the drag.
        fx.Drag(new Vector2(-300, 0), new Vector2(0, 200));
        Assert.Equal(home!.Transform, item!.Transform.Parent);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(5, item.SceneObject.GetComponent<UIWidget>()!.Depth);

        // Released inside the box but 10 off its centre. The item becomes the box's child and
        // stays near the release point instead of returning home.
        fx.Drag(new Vector2(-300, 0), new Vector2(290, 10));
        Assert.Equal(box!.Transform, item.Transform.Parent);
        Assert.Equal(new[] { item }, dropped);
        Assert.InRange(item.Transform.Position.X, 280f, 300f);
    }
}
