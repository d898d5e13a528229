using Platform.Input;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>The own participant walks into the map's walls and obstacles: it stops and slides, it never passes.</summary>
public class MapMovementTests
{
    /// <summary>Holds the joystick so that the own object heads along <paramref name="world"/> (ground plane).</summary>
    internal static void Drive(Vector3 world)
    {
        var cam = Camera.Main!.Transform;
        var right = Vector3.Normalize(new Vector3(cam.Right.X, 0, cam.Right.Z));
        var forward = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
        var d = world == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(world);
        InputState.SetVirtualAxis("Horizontal", Vector3.Dot(d, right));
        InputState.SetVirtualAxis("Vertical", Vector3.Dot(d, forward));
    }

    /// <summary>How far a participant's centre at <paramref name="p"/> stays from the footprint of a block.</summary>
    internal static float Clearance(Vector3 p, Vector3 blockCentre, Vector3 blockSize)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X - blockCentre.X) - blockSize.X / 2);
        float dz = MathF.Max(0, MathF.Abs(p.Z - blockCentre.Z) - blockSize.Z / 2);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void Single_player_object_slides_along_a_wall_and_stops_at_a_block()
    {
        using var b = new PresentedBattle(seed: 3);
        var player = b.Player;
        var view = b.View(player);
        try
        {
            // Along the garden's north wall (inner face z = 16), crossing a grass patch's edge on the way:
            // grass and other triggers block nothing.
            b.StepUntil(() => player.IsMove && !player.IsStun, "the player free to move again");
            player.Transform.Position = new Vector3(-12, 0, 14);
            Drive(new Vector3(1, 0, 1));
            var start = player.Transform.Position;
            float maxZ = float.MinValue;
            for (int i = 0; i < 120; i++)
            {
                b.Step();
                maxZ = MathF.Max(maxZ, player.Transform.Position.Z);
            }
            var end = player.Transform.Position;
            Assert.InRange(maxZ, 15.59f, 15.601f); // reached the wall, never into it
            Assert.True(end.X - start.X > 3, $"slid from {start} only to {end}");
            Assert.InRange(view.SetAnimParam_Speed, 0.3f, 1.5f); // still running while it slides

            // Head-on into the shed (3 by 3 around (-7, -7)): it stops outside and stops running.
            b.StepUntil(() => player.IsMove && !player.IsStun, "the player free to move again");
            player.Transform.Position = new Vector3(-7, 0, -11);
            Drive(new Vector3(0, 0, 1));
            float least = float.MaxValue;
            for (int i = 0; i < 120; i++)
            {
                b.Step();
                least = MathF.Min(least, Clearance(player.Transform.Position, new Vector3(-7, 0, -7), new Vector3(3, 2, 3)));
            }
            Assert.InRange(least, GroundMovement.Radius - 1e-3f, GroundMovement.Radius + 1e-3f);
            Assert.InRange(player.Transform.Position.X, -7.2f, -6.8f); // head-on: no sliding off round the side
            Assert.True(view.SetAnimParam_Speed < 0.01f, $"running on the spot at {view.SetAnimParam_Speed}");
        }
        finally { Drive(Vector3.Zero); }
        Assert.Empty(b.Log.UnexpectedProblems);
    }
}
