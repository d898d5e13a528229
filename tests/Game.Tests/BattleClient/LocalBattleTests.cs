/*
 * Runs a seeded single-player battle together with its presentation and compares the participants
 * of the rules, in Room.playerCtrlList, with the views that b.View returns for them. Control goes
 * in through keys or virtual axes, which stay held until the test releases them. Movement and
 * skill checks first wait until the player may move and is not stunned. Each test ends by
 * asserting that the log holds no problems, or at least no unexpected ones.
 */
using Platform.Engine;
using Platform.Input;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>The single-player battle with its presentation: what the player sees and controls.</summary>
public class LocalBattleTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    public void Presentation_follows_the_rules_to_the_end_without_warnings(int seed)
    {
        using var b = new PresentedBattle(seed);
        var registry = ClientGameManager.Instance!;
        Assert.Equal(4, registry.GetPlayerList().Count);
        Assert.Same(b.View(b.Player), registry.Owner);
        Assert.All(b.Room.playerCtrlList, p => Assert.NotNull(b.View(p).BloodBar));

        // Counts the ghosts whose skin was compared. Without it the skin check would pass
        // unnoticed in a battle that shows no ghost, so each seed has to produce one within the 40
        // seconds.
        int checks = 0;
        for (int s = 0; s < 40; s++)
        {
            b.Seconds(1);
            foreach (var p in b.Room.playerCtrlList)
            {
                var v = b.View(p);
                // Appearance and health reach the view through the messages and the movement component.
                Assert.Equal(p.CurrMorphType, v.CurrMorphType);
                Assert.True(MathF.Abs(p.Hp - v.Hp) < 0.1f, $"health {v.Hp} shown for {p.Hp}");
                Assert.Equal(p.IsDead, v.IsDead);
                if (p.CurrMorphType == MorphType.Ghost)
                {
                    var skin = v.CurrModel!.GetComponent<AccessoriesLocator>()!.skin!.DrawMaterial!;
                    Assert.Equal(GhostSkinOf(p.RoleModel!.skinPath), skin.Name);
                    checks++;
                }
            }
        }
        Assert.True(checks > 0, "no ghost was seen in 40 seconds");

        // To the end: every participant is ranked, the dead lie under their tombstone or as dead models without a bar.
        var views = b.Room.playerCtrlList.Select(b.View).ToList();
        // A ranking of -1 means not ranked yet. Once sorted, the four ranks must be exactly 1 to
        // 4, with no tie and no gap.
        b.StepUntil(() => views.All(v => v.Ranking != -1), "every participant ranked", seconds: 900);
        Assert.Equal([1, 2, 3, 4], views.Select(v => v.Ranking).Order());
        b.Step(2);
        foreach (var v in views.Where(v => v.IsDead))
        {
            Assert.Contains(v.CurrMorphType, new[] { MorphType.Dead, MorphType.TombStone });
            Assert.False(v.BloodBar!.SceneObject.ActiveSelf);
        }
        var boxes = SceneObject.FindObjectsOfType<ViewController>().Where(v => v.isItem).ToList();
        Assert.NotEmpty(boxes);
        Assert.All(boxes, box => Assert.Equal(MorphType.Item, box.CurrMorphType));
        Assert.Empty(b.Log.UnexpectedProblems);
    }

    /// <summary>
    /// Drops the last two characters of the skin path and picks the ghost skin by what is left:
    /// "Cat" plus any two characters gives GhostCat. Every other name falls through to the bear,
    /// and a path shorter than two characters throws.
    /// </summary>
    static string GhostSkinOf(string skin) => skin[..^2] switch
    {
        "Cat" => GameDataManager.GhostCat,
        "Bunny" => GameDataManager.GhostBanny,
        _ => GameDataManager.GhostBear,
    };

    [Fact]
    public void The_wall_between_the_camera_and_the_player_at_the_south_wall_fades_and_keeps_its_colour()
    {
        using var b = new PresentedBattle(seed: 3);
        var player = b.Player;
        var follow = Camera.Main!.GetComponent<ARPGCameraController>()!;
        Assert.True(follow.fadeObjects);
        Assert.Equal(new[] { Layers.Wall }, follow.layersToTransparent);
        Assert.Equal(0.3f, follow.alpha);

        // The south wall is the room's wall nearest the camera, straight behind the player.
        var walls = SceneObject.FindObjectsOfType<MapBlock>().Select(m => m.SceneObject).Where(o => o.Layer == Layers.Wall).ToList();
        // The count confirms that a radius of 40 takes in the four walls of the player's room and
        // no more. The next statement relies on the same radius and takes the wall with the lowest
        // Z.
        Assert.Equal(4, walls.Count(w => Vector3.Distance(w.Transform.Position, player.Transform.Position) < 40));
        var south = walls.Where(w => Vector3.Distance(w.Transform.Position, player.Transform.Position) < 40).OrderBy(w => w.Transform.Position.Z).First();
        var material = south.GetComponentInChildren<Platform.Rendering.MeshRenderer>()!.Material!;
        // Taken before the fade, because the same material object is read again afterwards. Its
        // alpha of 1 makes the later 0.3 the work of the fade, and the comparison then demands
        // that red, green and blue are unchanged.
        var colour = material.Color;
        Assert.Equal(1f, colour.A);

        b.Step();
        // Places the player 1.2 units inside the wall, so that the wall comes between it and the
        // camera.
        player.Transform.Position = new Vector3(south.Transform.Position.X, 0, south.Transform.Position.Z + 1.2f);
        b.Step(2);
        Assert.Same(south, follow.prevHit);
        Assert.Equal(colour with { A = 0.3f }, material.Color);
        Assert.Equal(ARPGCameraController.FadeShader, material.Shader.Name);
        Assert.Empty(b.Log.Problems);
    }

    [Fact]
    public void Keyboard_moves_the_own_object_at_the_authoritative_speed_and_the_camera_follows()
    {
        using var b = new PresentedBattle(seed: 3);
        var player = b.Player;
        var view = b.View(player);
        var cam = Camera.Main!;

        // Before the start the rules hold everybody: the keys move nothing.
        Assert.False(player.IsMove);
        var before = player.Transform.Position;
        PresentedBattle.Keys(true, Key.W);
        b.Step(30);
        Assert.Equal(before, player.Transform.Position);
        Assert.Equal(0, view.SetAnimParam_Speed);
        PresentedBattle.Keys(false, Key.W);

        b.StepUntil(() => player.IsMove && !player.IsStun, "the player free to move again");
        // The camera looks down at an angle, so its forward vector is flattened to the ground and
        // normalised again. It is taken before the walk, as the direction the W key should lead.
        var camForward = Vector3.Normalize(new Vector3(cam.Transform.Forward.X, 0, cam.Transform.Forward.Z));
        var start = player.Transform.Position;
        PresentedBattle.Keys(true, Key.W);
        b.Step(60);
        PresentedBattle.Keys(false, Key.W);
        b.Step(1);
        var moved = player.Transform.Position - start;
        // One second of physics steps at the rules' current speed, straight away from the camera.
        Assert.InRange(moved.Length(), player.CurrSpeed * 0.9f, player.CurrSpeed * 1.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), camForward) > 0.99f);

        var follow = cam.GetComponent<ARPGCameraController>()!;
        // Uses the camera's current pitch, yaw, distance and height rather than fixed numbers, so
        // the check holds whatever those settings are.
        var expected = player.Transform.Position - Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(follow.camXAngle, follow.y, 0)) * follow.startingDistance
            + Vector3.UnitY * follow.targetHeight;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.01f);
        Assert.Empty(b.Log.Problems);
    }

    [Fact]
    public void The_main_skill_button_runs_the_speed_up_while_held()
    {
        using var b = new PresentedBattle(seed: 3);
        var player = b.Player;
        b.StepUntil(() => player.IsMove && !player.IsStun, "the player free to move again");
        // Read only once the player is free, as the speed that must be back after the key is
        // released.
        float speed = player.CurrSpeed;
        PresentedBattle.Keys(true, Key.J);
        b.Step(5);
        Assert.True(player.CurrSpeed > speed);
        PresentedBattle.Keys(false, Key.J);
        b.Step(5);
        Assert.Equal(speed, player.CurrSpeed, 3);
        Assert.Empty(b.Log.Problems);
    }

    [Fact]
    public void Reversed_controls_move_backwards_and_a_barely_tilted_joystick_moves_nothing()
    {
        using var b = new PresentedBattle(seed: 3);
        var player = b.Player;
        var view = b.View(player);
        b.StepUntil(() => player.IsMove && !player.IsStun, "the player free to move again");
        var cam = Camera.Main!.Transform;
        var camForward = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));

        // A tilt of 0.01 lies inside the dead zone: the position has to stay exactly the same for
        // 30 steps, not merely close.
        InputState.SetVirtualAxis("Vertical", 0.01f);
        var start = player.Transform.Position;
        b.Step(30);
        Assert.Equal(start, player.Transform.Position);

        view.AddBuffToController("ViewBehav_ReverseDirectionData", new ViewBehav_ReverseDirectionData { durationTime = 1 }.ToJson());
        InputState.SetVirtualAxis("Vertical", 1);
        // Half a second of the one-second reversal, so the stick held forward must carry the
        // player more than one unit backwards along the camera's direction.
        b.Step(30);
        Assert.True(Vector3.Dot(player.Transform.Position - start, camForward) < -1);
        // Lets the reversal run out while the axis stays at 1. The next half second is measured
        // from a new starting point, so the way walked backwards does not count against it.
        b.Seconds(1);
        var back = player.Transform.Position;
        b.Step(30);
        Assert.True(Vector3.Dot(player.Transform.Position - back, camForward) > 1);
        InputState.SetVirtualAxis("Vertical", 0);
        Assert.Empty(b.Log.Problems);
    }
}
