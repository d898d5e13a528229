/*
 * Exercises the battle camera, the joystick conversion, the skill buttons and the life bar, each
 * test in its own ViewFixture that it advances by steps or seconds. Input is injected through
 * InputState before a step, and the outcome is read from the components or from the channel that
 * records sent commands. The camera tests that need a target get it from Following, which places
 * one at (2, 0, 3) and hands back the fixture's camera.
 */
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.BattleClient;

/// <summary>The battle camera, the joystick's reading, the skill buttons and the life bar.</summary>
public class CameraAndControlsTests
{
    static ARPGCameraController Following(ViewFixture f, out SceneObject target)
    {
        target = new SceneObject("target");
        target.Transform.Position = new Vector3(2, 0, 3);
        f.CameraFollow.Init(target);
        return f.CameraFollow;
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-1f, 20f)]
    public void Zoom_changes_the_distance_by_twenty_a_second_within_its_bounds(float wheel, float bound)
    {
        using var f = new ViewFixture();
        var cam = Following(f, out _);
        InputState.AddScroll(wheel);
        f.Step();
        // The distance starts at 10 and a positive wheel shortens it by 20 * Dt in one step. The
        // sixty further steps push on into the bound, where the comparison is exact: 3 when
        // zooming in, 20 when zooming out.
        Assert.Equal(10 - 20 * wheel * ViewFixture.Dt, cam.startingDistance, 3);
        for (int i = 0; i < 60; i++) { InputState.AddScroll(wheel); f.Step(); }
        Assert.Equal(bound, cam.startingDistance);
    }

    /// <summary>
    /// The pitch starts at 45. Equal axes (1, 1) move neither angle, (1, 0.5) turns the yaw alone,
    /// and a purely vertical pointer tilts to 90 or 0 within the second.
    /// </summary>
    [Theory]
    // mouse x, mouse y → yaw changes, pitch after one second
    [InlineData(1f, 1f, false, 45f)]
    [InlineData(1f, 0.5f, true, 45f)]
    [InlineData(0f, 1f, false, 90f)]
    [InlineData(0f, -1f, false, 0f)]
    public void Orbit_and_tilt_follow_the_stronger_pointer_axis_while_held(float x, float y, bool orbits, float pitch)
    {
        using var f = new ViewFixture();
        var cam = Following(f, out _);
        float yaw = cam.y;
        InputState.SetVirtualButton("Fire3", true);
        InputState.SetVirtualAxis("Mouse X", x);
        InputState.SetVirtualAxis("Mouse Y", y);
        f.Seconds(1);
        // The yaw is compared as a wrapped difference, so a turn across the 0/360 seam still
        // counts by its real size.
        Assert.Equal(orbits, MathF.Abs(MathUtil.DeltaAngle(yaw, cam.y)) > 1);
        Assert.Equal(pitch, cam.camXAngle, 3);
    }

    [Fact]
    public void The_camera_sits_behind_and_above_its_target_and_the_reverse_roll_does_not_move_it()
    {
        using var f = new ViewFixture();
        var cam = Following(f, out var target);
        f.Step();
        var r = MathUtil.FromEuler(45, cam.y, 0);
        // Ten units back along the view direction, then one up. For a yaw of 0 and the target at
        // (2, 0, 3) that gives about (2, 8.07, -4.07).
        var expected = target.Transform.Position - Vector3.Transform(Vector3.UnitZ, r) * 10 + Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-4f);
        Assert.True(cam.Transform.Up.Y > 0);
        cam.ReverseCamera(true);
        f.Step();
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-4f);
        // The roll shows only in the sign of the up vector, which is why position and up are
        // checked separately.
        Assert.True(cam.Transform.Up.Y < 0);
        cam.ReverseCamera(false);
        f.Step();
        Assert.True(cam.Transform.Up.Y > 0);
    }

    [Fact]
    public void A_camera_without_a_target_warns_and_stays_put()
    {
        using var f = new ViewFixture();
        // The warning is announced before Init(null) provokes it, so that the log takes it as
        // expected.
        f.Log.Expect("No taget added");
        var before = f.CameraFollow.Transform.Position;
        f.CameraFollow.Init(null);
        f.Step();
        Assert.Equal(before, f.CameraFollow.Transform.Position);
    }

    [Theory]
    // joystick x, y, camera yaw → heading, strength
    [InlineData(0.5f, 0f, 0f, 90f, 0.5f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, 90f, 1f)]
    [InlineData(1f, 1f, 0f, 45f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void The_joystick_reads_as_a_heading_relative_to_the_camera(float x, float y, float camYaw, float heading, float strength)
    {
        using var f = new ViewFixture();
        var cam = new SceneObject("cam").Transform;
        // The pitch of 50 must not leak into the heading. Only the yaw is added: a stick pushed
        // forward (0, 1) under a yaw of 90 reads as 90. The strength is capped, so (1, 1), about
        // 1.41 long, still reads as 1, and a centred stick gives 0 for both.
        cam.Rotation = MathUtil.FromEuler(50, camYaw, 0);
        var (angle, tilt) = DualStickShooterCharaMotor.ToHeading(x, y, cam);
        Assert.Equal(heading, angle, 3);
        Assert.Equal(strength, tilt, 3);
    }

    [Theory]
    // buttons pressed this frame, released this frame → commands
    [InlineData("Skill1,Skill2", "", "Skill_Accelerate")]
    [InlineData("Skill2", "Skill1", "Skill_Accelerate:end")]
    [InlineData("Skill2", "", "Skill_ShouJia")]
    public void One_skill_command_per_frame_main_press_first(string pressed, string released, string expected)
    {
        using var f = new ViewFixture();
        var (view, channel) = ViewFixture.MakeView(owner: true);
        view.SceneObject.AddComponent<InputController>();
        view.skill2Name = "Skill_ShouJia";
        view.skill2Id = 6;
        // A release needs an earlier press, so these buttons are held for one step first. Whatever
        // that press sends is cleared below, leaving the commands of the frame under test.
        foreach (var b in released.Split(',', StringSplitOptions.RemoveEmptyEntries)) InputState.SetVirtualButton(b, true);
        f.Step();
        channel.Sent.Clear();
        foreach (var b in released.Split(',', StringSplitOptions.RemoveEmptyEntries)) InputState.SetVirtualButton(b, false);
        foreach (var b in pressed.Split(',')) InputState.SetVirtualButton(b, true);
        // The pressed buttons stay down for three steps, yet one command is expected in total:
        // holding does not repeat it, and the press that lost to Skill1 is not sent in a later
        // frame.
        f.Step(3);
        var sent = channel.Sent.Select(s => s.data.FormJson<Behav_ReciveCommandData>()!).Select(d => d.skillName + (d.isEnd ? ":end" : ""));
        Assert.Equal([expected], sent);
    }

    [Fact]
    public void The_life_bar_shows_health_as_a_share_and_turns_back_upright()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, model: ViewFixture.Model());
        var bar = view.BloodBar!;
        bar.Set(30, 120);
        // 30 of 120 is a share of 0.25, and the fill picture must carry the same share as the
        // slider.
        Assert.Equal((120f, 0.25f), (bar.slider!.MaxValue, bar.slider.NormalizedValue));
        Assert.Equal(0.25f, bar.slider.Fill!.FillAmount);
        var look = bar.slider.Fill.Color;
        bar.SetLifeBar(false);
        Assert.Equal(look, bar.slider.Fill.Color);
        bar.Reverse(true);
        bar.Reverse(false);
        Assert.Equal(Quaternion.Identity, bar.Transform.Rotation);
    }

    [Fact]
    public void Hints_rise_side_by_side_as_pictures_and_each_leaves_two_seconds_after_it_came()
    {
        using var f = new ViewFixture();
        var bar = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model()).BloodBar!;
        bar.SetHint("hint_hpup");
        f.Seconds(0.5f);
        bar.SetHint("hint_mask");
        f.Step();
        Assert.Equal(2, bar.hintRoot!.Transform.ChildCount);
        // Each hint is its picture; its name is never drawn as text.
        var shown = Enumerable.Range(0, 2).Select(i => bar.hintRoot.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(["CANVSprites/BattleSprites/hint_hpup", "CANVSprites/BattleSprites/hint_mask"],
            shown.Select(h => h.GetComponent<Platform.Canvas.CanvasImage>()!.Sprite!.TexturePath));
        Assert.All(shown, h => Assert.Empty(h.GetComponentsInChildren<Platform.Canvas.CanvasText>(true)));
        // The first hint is now about 2.1 seconds old and gone, the second about 1.6 and still
        // there. Another half second takes the second past its own two seconds, so each runs on
        // its own clock.
        f.Seconds(1.6f);
        Assert.Equal(1, bar.hintRoot.Transform.ChildCount);
        f.Seconds(0.5f);
        Assert.Equal(0, bar.hintRoot.Transform.ChildCount);
    }
}
