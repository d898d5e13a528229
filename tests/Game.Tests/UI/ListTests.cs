/*
 * Checks the list container with its pooled cells, the press handling of a cell, the detail panel
 * and the canvas form of a cell. Small subclasses close the generic types over string or int so
 * that they can be added as components. Build makes a container whose cells go under a separate
 * grid object; Init on the list then fills cells through InitPrefab, which hands each cell its
 * item and callbacks. Input is imitated by calling the listener's delegates directly and stepping
 * frames of 0.02 s.
 */
using Platform.Canvas;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.UI;

public class NameCell : UIButtonBehaviour<string>
{
    /// <summary>
    /// Keeps the item last given to Init, so a test can tell which item a pooled cell currently
    /// shows.
    /// </summary>
    public string? shown;
    public override void Init(string currT, Action<string>? click, Action<string, bool>? press)
    {
        base.Init(currT, click, press);
        shown = currT;
    }
}

public class NameList : DynamicContainer<string>
{
    /// <summary>
    /// Relies on the container having stored the list and callbacks before it fills cells. Only
    /// click and press are passed on, not the long-press callback.
    /// </summary>
    protected override void InitPrefab(int i, SceneObject go) =>
        go.GetComponent<NameCell>()!.Init(list![i], clickCallback, pressCallback);
}

public class ListTests
{
    /// <summary>
    /// The builder runs inside Instantiate and hands the list and grid out through captured
    /// variables, which is why both are null until then. It returns only after the start-up
    /// clean-up of the container's children has been checked.
    /// </summary>
    static (NameList list, SceneObject parent) Build(UIFixture fx)
    {
        NameList? list = null;
        SceneObject? parent = null;
        var root = SceneObject.Instantiate(new Template(() =>
        {
            var o = new SceneObject("List");
            var placeholder = new SceneObject("Placeholder");
            placeholder.Transform.SetParent(o.Transform, false);
            var keep = new SceneObject("List"); // same name as the container: survives the clean-up
            keep.Transform.SetParent(o.Transform, false);
            parent = new SceneObject("Grid"); // outside the container: the clean-up would take it
            var grid = parent.AddComponent<UIGrid>();
            grid.CellHeight = 50;
            grid.Arrangement = GridArrangement.Vertical;
            var template = new SceneObject("Cell");
            template.AddComponent<UISprite>();
            template.AddComponent<NameCell>();
            // The template is inactive, so a cell made from it has to be switched on by the
            // container before it can be seen.
            template.SetActive(false);
            list = o.AddComponent<NameList>();
            list.mGoParent = parent;
            list.mItemPrefab = template;
            return o;
        }));
        // The clean-up of the container's children has taken effect once this frame is done.
        fx.Step();
        Assert.Null(root.Transform.Find("Placeholder"));
        Assert.NotNull(root.Transform.Find("List"));
        return (list!, parent!);
    }

    [Fact]
    public void Pool_only_grows_and_hides_surplus_cells_from_the_end()
    {
        using var fx = new UIFixture();
        var (list, parent) = Build(fx);

        list.Init(new List<string> { "a", "b", "c" }, null, null);
        Assert.Equal(3, list.listGo.Count);
        Assert.Equal(new[] { "a", "b", "c" }, list.listGo.Select(c => c.GetComponent<NameCell>()!.shown).ToArray());
        Assert.All(list.listGo, c => Assert.True(c.ActiveSelf));
        // With a cell height of 50 and a vertical arrangement, cell i sits at -50 * i.
        Assert.Equal(new[] { 0f, -50f, -100f }, list.listGo.Select(c => c.Transform.LocalPosition.Y).ToArray());
        // A snapshot of the pool, used below to prove that later Init calls keep the same objects
        // in the same order.
        var first = list.listGo.ToArray();

        list.Init(new List<string> { "x" }, null, null);
        Assert.Equal(first, list.listGo);
        // One item for three cells: the first is reused and the other two are hidden, not
        // destroyed.
        Assert.Equal(new[] { true, false, false }, list.listGo.Select(c => c.ActiveSelf).ToArray());

        list.Init(new List<string> { "p", "q", "r", "s" }, null, null);
        Assert.Equal(4, list.listGo.Count);
        Assert.Equal(first, list.listGo.Take(3));
        Assert.All(list.listGo, c => Assert.True(c.ActiveSelf));
        // Three old cells and one new one; the template itself is not under the grid, so it does
        // not count.
        Assert.Equal(4, parent.Transform.ChildCount);

        list.Init(new List<string>(), null, null);
        // An empty list is valid input and hides the whole pool.
        Assert.All(list.listGo, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Cells_report_clicks_presses_and_one_long_press_per_press()
    {
        using var fx = new UIFixture();
        UIManager.Instance.Init();
        var (list, _) = Build(fx);
        var clicked = new List<string>();
        var longs = new List<string>();
        list.Init(new List<string> { "a" }, clicked.Add, null, longs.Add);
        var cell = list.listGo[0].GetComponent<NameCell>()!;
        // InitPrefab gives the cell no long-press callback, so the cell is set up again here with
        // one.
        cell.Init("a", clicked.Add, null, longs.Add);
        cell.intervalTime = 0.5f;
        var events = UIEventListener.Get(cell.SceneObject);

        events.onPress!(cell.SceneObject, true);
        fx.Step(25);   // 0.5 s: exactly the interval, not longer
        Assert.Empty(longs);
        // The 26th frame brings the hold to 0.52 s, past the 0.5 s interval.
        fx.Step();
        Assert.Equal(new[] { "a" }, longs);
        // Holding on for another 1.2 s does not report the same press again.
        fx.Step(60);
        Assert.Single(longs);

        events.onPress!(cell.SceneObject, true);
        // A drag during the press cancels the long press, even though the pointer is still down
        // for 1.2 s.
        events.onDrag!(cell.SceneObject, new Vector2(5, 0));
        fx.Step(60);
        events.onPress!(cell.SceneObject, true);
        // A release before the interval has passed cancels it as well.
        events.onPress!(cell.SceneObject, false);
        fx.Step(60);
        Assert.Single(longs);

        // Cells are reused, so a new Init must also drop the long-press callback of the item
        // before.
        cell.Init("b", clicked.Add, null); // no long press now
        events.onPress!(cell.SceneObject, true);
        fx.Step(60);
        Assert.Single(longs);

        ((IUIEventReceiver)cell).OnUIClick();
        Assert.Equal(new[] { "b" }, clicked);
        // The template adds only a sprite and the cell script, so the button was added while the
        // cell was being set up.
        Assert.NotNull(cell.SceneObject.GetComponent<UIButton>());
    }

    public class ItemPanel : UIDetailPanel<string> { }

    [Fact]
    public void Detail_panel_works_without_its_second_button()
    {
        using var fx = new UIFixture();
        UIButton? close = null, one = null;
        var panel = SceneObject.Instantiate(new Template(() =>
        {
            var o = new SceneObject("Detail");
            var p = o.AddComponent<ItemPanel>();
            close = new SceneObject("Close").AddComponent<UIButton>();
            close.Transform.SetParent(o.Transform, false);
            one = new SceneObject("One").AddComponent<UIButton>();
            one.Transform.SetParent(o.Transform, false);
            p.btn_Close = close;
            p.btn_One = one;
            return o;
        })).GetComponent<ItemPanel>()!;

        one!.Click(); // no callback set: nothing
        int ones = 0;
        // The callback is looked up at click time: it is set after the panel was created and still
        // runs.
        panel.ButtonOneCallback = () => ones++;
        panel.Show("sword");
        one.Click();
        Assert.Equal(1, ones);
        Assert.Equal("sword", panel.mItem);
        close!.Click();
        // Closing hides the panel instead of destroying it, so its object can still be read here.
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    public class CardCell : CANVButtonBehaviour<int> { }

    [Fact]
    public void Canvas_cell_takes_the_touches_of_its_buttons()
    {
        using var fx = new UIFixture();
        var cell = SceneObject.Instantiate(new Template(() =>
        {
            var o = new SceneObject("Card");
            o.AddComponent<CanvasImage>();
            var inner = new SceneObject("Inner");
            inner.Transform.SetParent(o.Transform, false);
            inner.AddComponent<CanvasButton>();
            o.AddComponent<CardCell>();
            return o;
        })).GetComponent<CardCell>()!;
        int clicks = 0, presses = 0;
        // The callbacks add the item's value, so a total of 7 proves one call each with the right
        // item.
        cell.Init(7, v => clicks += v, v => presses += v);
        // The inner buttons are switched off so that they do not take a touch meant for the cell's
        // own listener.
        Assert.All(cell.mButtons, b => Assert.False(b.Enabled));
        var listener = cell.SceneObject.GetComponent<CANVEventListener>()!;
        listener.onDown!(cell.SceneObject);
        listener.onClick!(cell.SceneObject);
        Assert.Equal((7, 7), (clicks, presses));
    }
}
