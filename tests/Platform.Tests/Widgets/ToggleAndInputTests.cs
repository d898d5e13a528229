using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class ToggleAndInputTests
{
    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        using var fx = new WidgetFixture();
        var toggles = new List<UIToggle>();
        UIToggle? lone = null;
        WidgetFixture.Build(() =>
        {
            var w = WidgetFixture.Child(fx.Root.SceneObject, "win");
            for (int i = 0; i < 3; i++)
            {
                var t = WidgetFixture.Widget<UISprite>(w, $"t{i}", -200 + 200 * i, 0, 100, 100).SceneObject.AddComponent<UIToggle>();
                t.Group = 1;
                toggles.Add(t);
            }
            lone = WidgetFixture.Widget<UISprite>(w, "lone", 0, 200, 100, 100).SceneObject.AddComponent<UIToggle>();
            return w;
        });
        toggles[0].Value = true;
        int changes = 0;
        toggles[1].onChange.Add(new EventDelegate(() => changes++));

        fx.Click(new Vector2(0, 0));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.Value).ToArray());
        Assert.Equal(toggles[1], UIToggle.GetActiveToggle(1));
        Assert.Equal(1, changes);

        fx.Click(new Vector2(0, 0)); // an option that is on stays on
        Assert.True(toggles[1].Value);

        toggles[1].OptionCanBeNone = true;
        fx.Click(new Vector2(0, 0));
        Assert.Null(UIToggle.GetActiveToggle(1));

        fx.Click(new Vector2(0, 200));
        fx.Click(new Vector2(0, 200));
        Assert.False(lone!.Value);
        Assert.All(toggles, t => Assert.False(t.Value));
    }

    [Fact]
    public void Input_field_takes_typing_while_selected_and_masks_passwords()
    {
        using var fx = new WidgetFixture();
        UIInput? input = null;
        WidgetFixture.Build(() =>
        {
            var bg = WidgetFixture.Widget<UISprite>(fx.Root.SceneObject, "field", 0, 0, 300, 50);
            WidgetFixture.Widget<UILabel>(bg.SceneObject, "text", 0, 0, 300, 50);
            input = bg.SceneObject.AddComponent<UIInput>();
            input.IsPassword = true;
            input.CharacterLimit = 6;
            input.DefaultText = "密码";
            return bg.SceneObject;
        });
        var label = input!.Label!;
        int submits = 0;
        input.onSubmit.Add(new EventDelegate(() => submits++));
        Assert.Equal("密码", label.Text);

        InputState.AddText("ignored"); fx.Step();
        Assert.Equal("", input.Value);

        fx.Click(Vector2.Zero);
        Assert.True(input.IsSelected);
        InputState.AddText("secret99"); fx.Step();
        Assert.Equal("secret", input.Value);
        // The caret stands after the text while the field is selected.
        Assert.Equal("******" + UIInput.Caret, label.Text);

        InputState.SetKey(Key.Backspace, true); fx.Step();
        InputState.SetKey(Key.Backspace, false);
        InputState.SetKey(Key.Enter, true); fx.Step();
        InputState.SetKey(Key.Enter, false); fx.Step();
        Assert.Equal("secre", input.Value);
        Assert.Equal(1, submits);
        Assert.False(input.IsSelected);
        Assert.Equal("*****", label.Text);
    }

    [Fact]
    public void Grid_lays_out_active_children_with_custom_sorting()
    {
        using var fx = new WidgetFixture();
        UIGrid? grid = null;
        WidgetFixture.Build(() =>
        {
            var g = WidgetFixture.Child(fx.Root.SceneObject, "grid");
            grid = g.AddComponent<UIGrid>();
            grid.CellWidth = 100; grid.CellHeight = 50; grid.MaxPerLine = 2;
            foreach (var n in new[] { "c", "a", "x", "b" }) WidgetFixture.Child(g, n);
            return g;
        });
        grid!.Transform.Find("x")!.SceneObject.SetActive(false);
        grid.Sorting = GridSorting.Custom;
        grid.OnCustomSort = (p, q) => string.CompareOrdinal(q.SceneObject.Name, p.SceneObject.Name); // reverse by name
        grid.Reposition();
        Vector3 At(string n) => grid.Transform.Find(n)!.LocalPosition;
        Assert.Equal(new Vector3(0, 0, 0), At("c"));
        Assert.Equal(new Vector3(100, 0, 0), At("b"));
        Assert.Equal(new Vector3(0, -50, 0), At("a"));
    }

    [Fact]
    public void Table_sizes_cells_by_their_widgets_and_the_render_layer_reaches_every_child()
    {
        using var fx = new WidgetFixture();
        UITable? table = null;
        WidgetFixture.Build(() =>
        {
            var t = WidgetFixture.Child(fx.Root.SceneObject, "table");
            table = t.AddComponent<UITable>();
            table.Columns = 2;
            var sizes = new[] { (100f, 40f), (60f, 80f), (120f, 20f) };
            for (int i = 0; i < sizes.Length; i++)
            {
                var cell = WidgetFixture.Child(t, $"cell{i}");
                var w = WidgetFixture.Widget<UISprite>(cell, "bg", 0, 0, sizes[i].Item1, sizes[i].Item2);
                w.Pivot = new Vector2(0, 1); // top-left
            }
            return t;
        });
        table!.Reposition();
        Vector3 At(int i) => table.Transform.GetChild(i).LocalPosition;
        Assert.Equal(new Vector3(0, 0, 0), At(0));
        Assert.Equal(new Vector3(120, 0, 0), At(1));  // first column as wide as its widest cell
        Assert.Equal(new Vector3(0, -80, 0), At(2));  // first row as high as its tallest cell

        WidgetMath.SetLayerRecursively(table.SceneObject, 9);
        Assert.All(table.SceneObject.GetComponentsInChildren<UIWidget>(), w => Assert.Equal(9, w.SceneObject.Layer));
    }

    [Fact]
    public void Slider_follows_the_pointer_and_snaps_to_its_steps()
    {
        using var fx = new WidgetFixture();
        UISlider? slider = null;
        WidgetFixture.Build(() =>
        {
            var bar = WidgetFixture.Widget<UISprite>(fx.Root.SceneObject, "bar", 0, 0, 400, 30);
            slider = bar.SceneObject.AddComponent<UISlider>();
            slider.NumberOfSteps = 5;
            return bar.SceneObject;
        });
        int changes = 0;
        slider!.onChange.Add(new EventDelegate(() => changes++));
        fx.Click(new Vector2(60, 0)); // 0.65 along: snaps to 0.75
        Assert.Equal(0.75f, slider.Value);
        Assert.Equal(0.75f, slider.SceneObject.GetComponent<UISprite>()!.FillAmount);
        fx.Drag(new Vector2(60, 0), new Vector2(-300, 0));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(4, changes); // 0.75, then 0.5, 0.25 and 0 on the way
    }

    [Fact]
    public void Axes_and_buttons_combine_touch_controls_and_keys()
    {
        using var fx = new WidgetFixture();
        InputState.SetVirtualAxis("Horizontal", 0.4f);
        InputState.SetKey(Key.W, true);
        fx.Step();
        Assert.Equal(0.4f, InputState.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, InputState.GetAxis("Vertical"));

        InputState.SetKey(Key.Space, true);
        fx.Step();
        Assert.True(InputState.GetButtonDown("Skill1"));
        fx.Step();
        Assert.False(InputState.GetButtonDown("Skill1"));
        Assert.True(InputState.GetButton("Skill1"));

        InputState.SetVirtualButton("Skill2", true);
        fx.Step();
        Assert.True(InputState.GetButtonDown("Skill2"));
        InputState.SetVirtualButton("Skill2", false);
        fx.Step();
        Assert.True(InputState.GetButtonUp("Skill2"));
    }
}
