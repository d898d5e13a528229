/*
 * Drives the canvas widgets with simulated pointer input and tweens, then checks what the
 * callbacks report and what the canvas collects for drawing. The nested fixture owns the world. A
 * test calls Build first, because that creates the CanvasRoot which turns canvas positions into
 * screen pixels, then hooks its callbacks, moves the pointer and steps frames before it reads a
 * result. Positions are offsets from the parent's centre with y pointing up. Pointer and axis
 * state goes through the static InputState, so it is not held by the fixture itself.
 */
using Game.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Input;
using Color = Platform.Engine.Color;

namespace Platform.Tests.Widgets;

public class CanvasTests
{
    /// <summary>
    /// Holds the world and the canvas for one test. Disposing it disposes the world, hence the
    /// using declaration in the tests.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Rethrowing lets an exception inside a component or callback fail the test instead of
        /// being absorbed by the frame loop.
        /// </summary>
        public readonly World World = World.Create(new WorldOptions { RethrowExceptions = true });
        /// <summary>
        /// Null until Build has run its template callback, so Pointer and Click must not be called
        /// before that.
        /// </summary>
        public CanvasRoot Root = null!;

        public Fixture()
        {
            InputState.SetScreenSize(1920, 1080);
        }

        /// <summary>
        /// Runs the test's callback inside a template factory, so the hierarchy is put together
        /// before the instance is finished. Tests capture components in the callback and go on
        /// using them afterwards, which relies on the factory's own objects being the live ones.
        /// </summary>
        public SceneObject Build(Func<SceneObject, SceneObject> build) =>
            SceneObject.Instantiate(new Template(() =>
            {
                var o = new SceneObject("Canvas");
                Root = o.AddComponent<CanvasRoot>();
                return build(o);
            }));

        /// <summary>
        /// Advances n frames of 1/60 second, so 30 steps make half a second.
        /// </summary>
        public void Step(int n = 1) => World.Host(1 / 60f).Frames(n);
        /// <summary>
        /// Records the pointer state only; widgets react in the next Step.
        /// </summary>
        public void Pointer(Vector2 p, bool held) => InputState.SetPointer(Root.CanvasToScreen(p), held);
        /// <summary>
        /// Gives hover, press and release a frame of their own, so one click costs three frames and
        /// the pointer ends up released at p.
        /// </summary>
        public void Click(Vector2 p) { Pointer(p, false); Step(); Pointer(p, true); Step(); Pointer(p, false); Step(); }
        public void Dispose() => World.Dispose();
    }

    static T Add<T>(SceneObject parent, string name, Vector2 at, Vector2 size) where T : CanvasRect, new()
    {
        var o = new SceneObject(name);
        // Passing false keeps local values instead of world ones, and the position set next is
        // then an offset from the parent.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var c = o.AddComponent<T>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Spans on the x axis: "a" covers -100 to 100, "b" -50 to 150, the label 0 to 100, and the
    /// icon 90 to 130, since its offset of 60 adds to b's 50.
    /// </summary>
    [Fact]
    public void Later_siblings_draw_over_and_take_clicks_first_and_events_bubble_to_a_handler()
    {
        using var fx = new Fixture();
        CanvasButton? under = null, over = null;
        fx.Build(c =>
        {
            var a = Add<CanvasImage>(c, "a", Vector2.Zero, new(200, 200));
            under = a.SceneObject.AddComponent<CanvasButton>();
            var b = Add<CanvasImage>(c, "b", new(50, 0), new(200, 200));
            over = b.SceneObject.AddComponent<CanvasButton>();
            Add<CanvasText>(b.SceneObject, "label", Vector2.Zero, new(100, 40)); // not a pointer target
            Add<CanvasImage>(b.SceneObject, "icon", new(60, 0), new(40, 40));     // a target without a handler: bubbles up
            return c;
        });
        int u = 0, o = 0;
        under!.onClick += () => u++;
        over!.onClick += () => o++;

        // Collected order is draw order: parents before their children, earlier siblings before
        // later ones. Hit testing favours the end of this list.
        Assert.Equal(new[] { "a", "b", "label", "icon" }, fx.Root.CollectGraphics().Select(g => g.Name).ToArray());
        Assert.Equal(1.5f, fx.Root.PixelScale, 3);

        // Three clicks, three routes: x = 20 is over both images and the label, and b wins; x =
        // 110 hits the icon and bubbles to b; x = -80 is left of b, so a gets it. That makes one
        // for a and two for b.
        fx.Click(new Vector2(20, 0));
        fx.Click(new Vector2(110, 0));
        fx.Click(new Vector2(-80, 0));
        Assert.Equal((1, 2), (u, o));

        over.Interactable = false;
        fx.Click(new Vector2(20, 0));
        Assert.Equal((1, 2), (u, o)); // the disabled button still covers the one below
    }

    /// <summary>
    /// Three independent widgets stand at different heights, so a pointer aimed at one never
    /// touches the others.
    /// </summary>
    [Fact]
    public void Slider_dropdown_and_trigger()
    {
        using var fx = new Fixture();
        CanvasSlider? slider = null;
        CanvasDropdown? dropdown = null;
        CanvasEventTrigger? trigger = null;
        fx.Build(c =>
        {
            var track = Add<CanvasImage>(c, "track", new(0, 200), new(400, 40));
            slider = track.SceneObject.AddComponent<CanvasSlider>();
            // The slider has a Size separate from the image's, and the position along the track is
            // worked out from it, so the two must match.
            slider.Size = track.Size;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            var dd = Add<CanvasImage>(c, "dd", Vector2.Zero, new(200, 40));
            dropdown = dd.SceneObject.AddComponent<CanvasDropdown>();
            dropdown.Size = dd.Size;
            dropdown.AddOptions(["one", "two", "three"]);
            var t = Add<CanvasImage>(c, "trig", new(0, -250), new(100, 100));
            trigger = t.SceneObject.AddComponent<CanvasEventTrigger>();
            return c;
        });
        var values = new List<float>();
        slider!.onValueChanged += values.Add;
        // The track runs from -200 to 200, so x = 100 is 300 / 400 = 0.75 of the way. Of a maximum
        // of 10 that is 7.5, which WholeNumbers turns into 8.
        fx.Click(new Vector2(100, 200)); // three quarters along
        Assert.Equal(8f, slider.Value);

        int picked = -1;
        dropdown!.onValueChanged += i => picked = i;
        fx.Click(Vector2.Zero);
        Assert.True(dropdown.IsExpanded);
        // From the control's centre: 20 down to its bottom edge, two rows of 40, then 20 to the
        // middle of the third row, giving y = -120.
        fx.Click(new Vector2(0, -20 - 40 * 2 - 20)); // the third option's row
        Assert.Equal(2, picked);
        // The pick is reported within the click, but the closed state is read one frame later.
        fx.Step();
        Assert.False(dropdown.IsExpanded);

        var seen = new List<string>();
        trigger!.Add(CanvasEventType.PointerDown, _ => seen.Add("down"));
        trigger.Add(CanvasEventType.BeginDrag, _ => seen.Add("begin"));
        trigger.Add(CanvasEventType.Drag, _ => seen.Add("drag"));
        trigger.Add(CanvasEventType.EndDrag, _ => seen.Add("end"));
        trigger.Add(CanvasEventType.PointerClick, _ => seen.Add("click"));
        // The release at x = 30 is still inside the trigger, which spans -50 to 50. The click is
        // therefore missing because of the drag, not because the pointer left the object.
        fx.Pointer(new Vector2(0, -250), true); fx.Step();
        fx.Pointer(new Vector2(30, -250), true); fx.Step();
        fx.Pointer(new Vector2(30, -250), false); fx.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "end" }, seen); // a drag is not a click
    }

    [Fact]
    public void An_open_dropdown_list_is_above_later_siblings_and_closes_on_a_press_outside()
    {
        using var fx = new Fixture();
        CanvasDropdown? dropdown = null;
        CanvasButton? cover = null;
        SceneObject? panel = null;
        fx.Build(c =>
        {
            // A branch of its own for the dropdown, so that the end of the test can hide it
            // without hiding the canvas.
            panel = new SceneObject("panel");
            panel.Transform.SetParent(c.Transform, false);
            var dd = Add<CanvasImage>(panel, "dd", Vector2.Zero, new(200, 40));
            dropdown = dd.SceneObject.AddComponent<CanvasDropdown>();
            dropdown.Size = dd.Size;
            dropdown.AddOptions(["one", "two", "three"]);
            // A later sibling right under the control: it overlaps the second and third rows.
            var below = Add<CanvasImage>(panel, "below", new(0, -110), new(300, 80));
            cover = below.SceneObject.AddComponent<CanvasButton>();
            cover.Size = below.Size;
            Add<CanvasImage>(c, "later", new(400, 300), new(50, 50)); // a later branch of the canvas
            return c;
        });
        int covered = 0, picked = -1;
        cover!.onClick += () => covered++;
        dropdown!.onValueChanged += i => picked = i;

        fx.Click(Vector2.Zero);
        Assert.True(dropdown.IsExpanded);
        // "later" belongs to a branch that comes after the panel, so finding the first row right
        // behind it shows that the list is not drawn at the dropdown's own place in the tree.
        var names = fx.Root.CollectGraphics().Select(g => g.Name).ToList();
        Assert.StartsWith("Item 0", names[names.IndexOf("later") + 1]); // the list draws after everything else

        // With 40-high rows starting at y = -20, -100 is the edge shared by the second and third
        // rows; the expected index 2 gives it to the lower one. The covered count must stay 0, as
        // the list takes the whole click.
        fx.Click(new Vector2(0, -100)); // the third row, over the sibling
        Assert.Equal((2, 0), (picked, covered));
        fx.Step();
        Assert.False(dropdown.IsExpanded);
        fx.Click(new Vector2(0, -100));
        Assert.Equal(1, covered); // closed, the sibling takes the pointer again

        // A press outside closes the list, on empty canvas or on another control; a press on the control toggles it.
        foreach (var outside in new[] { new Vector2(500, -300), new Vector2(130, -110) })
        {
            // The second point, (130, -110), lies on "below", which reaches x = 150, but beyond
            // the list's edge at 100.
            fx.Click(Vector2.Zero);
            Assert.True(dropdown.IsExpanded);
            // The pointer is still held when the list is checked, so it is the press that closes
            // it. The release afterwards leaves a clean state for the next round.
            fx.Pointer(outside, true); fx.Step();
            fx.Step();
            Assert.False(dropdown.IsExpanded);
            fx.Pointer(outside, false); fx.Step();
        }
        // The first click opens and the second closes. Neither this nor the presses outside may
        // change the value picked earlier, so it is still 2.
        fx.Click(Vector2.Zero);
        fx.Click(Vector2.Zero);
        fx.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);

        // The list hangs outside the control, so it goes when the control's branch is hidden.
        fx.Click(Vector2.Zero);
        Assert.True(dropdown.IsExpanded);
        // Only the dropdown's parent is deactivated. The rows must vanish from the collected
        // graphics too, not just from the dropdown's state.
        panel!.SetActive(false);
        fx.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.DoesNotContain(fx.Root.CollectGraphics(), g => g.Name.StartsWith("Item", StringComparison.Ordinal));
    }

    [Fact]
    public void Joystick_and_skill_buttons_drive_the_named_axes_with_a_mouse()
    {
        using var fx = new Fixture();
        TouchJoystick? stick = null;
        fx.Build(c =>
        {
            var pad = Add<CanvasImage>(c, "pad", new(-400, -200), new(200, 200));
            stick = pad.SceneObject.AddComponent<TouchJoystick>();
            stick.Size = pad.Size;
            stick.Radius = 80;
            var knob = Add<CanvasImage>(pad.SceneObject, "knob", Vector2.Zero, new(60, 60));
            // The knob covers the pad's centre, where the press lands. Taking it out of hit
            // testing makes the pad itself the target.
            knob.RaycastTarget = false;
            stick.Knob = knob.Transform;
            var skill = Add<CanvasImage>(c, "skill", new(400, -200), new(100, 100));
            skill.SceneObject.AddComponent<TouchButton>().ButtonName = "Skill2";
            return c;
        });

        fx.Pointer(new Vector2(-400, -200), true); fx.Step();
        // The pointer is 100 from the centre and the radius is 80, so the axis stops at 1 and the
        // knob at 80.
        fx.Pointer(new Vector2(-300, -200), true); fx.Step(2);
        Assert.Equal(1f, InputState.GetAxis("Horizontal"), 3);   // beyond the radius: full
        Assert.Equal(0f, InputState.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector3(80, 0, 0), stick!.Knob!.LocalPosition);
        // Straight below the centre by 40, half the radius of 80, hence -0.5 on the vertical axis.
        fx.Pointer(new Vector2(-400, -240), true); fx.Step(2);
        Assert.Equal(-0.5f, InputState.GetAxis("Vertical"), 3);
        // Letting go must bring the axis back to exactly 0, although the pointer stays off centre.
        fx.Pointer(new Vector2(-400, -240), false); fx.Step(2);
        Assert.Equal(0f, InputState.GetAxis("Vertical"));

        fx.Pointer(new Vector2(400, -200), true); fx.Step(2);
        Assert.True(InputState.GetButton("Skill2"));
        fx.Pointer(new Vector2(400, -200), false); fx.Step(2);
        Assert.False(InputState.GetButton("Skill2"));
    }

    [Fact]
    public void Move_scale_and_fade_tweens_reach_their_targets()
    {
        using var fx = new Fixture();
        CanvasImage? img = null;
        fx.Build(c => { img = Add<CanvasImage>(c, "img", Vector2.Zero, new(10, 10)); return c; });
        var o = img!.SceneObject;
        Tween.Tween.MoveTo(o, new Vector3(100, 50, 0), 0.5f, Tween.EaseType.EaseInOutQuad);
        Tween.Tween.ScaleTo(o, new Vector3(2, 2, 2), 0.5f);
        Tween.Tween.FadeTo(o, 0f, 0.5f);
        Tween.Tween.RotateTo(o, new Vector3(0, 0, 180), 0.5f);
        // 15 frames are 0.25 of 0.5 seconds. In-out easing is halfway at half time, so x is near
        // 50, and the wide range tolerates a frame more or less.
        fx.Step(15);
        Assert.InRange(o.Transform.LocalPosition.X, 30f, 70f);
        // 35 frames in total, five more than the tweens need, so the exact comparisons below
        // require them to land on the target without overshoot.
        fx.Step(20);
        Assert.Equal(new Vector3(100, 50, 0), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(180f, o.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, img.Color.A);
        // Finished tweens must no longer be counted for the object.
        Assert.Equal(0, Tween.Tween.Count(o));
        // Fading changes alpha alone; red, green and blue keep their white.
        Assert.Equal(new Color(1, 1, 1, 0), img.Color);
    }
}
