using Platform.Engine;
using Platform.Navigation;
using Platform.Tests.Engine;

namespace Platform.Tests.Navigation;

/// <summary>
/// A room whose obstacles come and go keeps its walkable areas up to date by repairing them around
/// the changed cells; its paths must be those of a room placed afresh with the same obstacles. The
/// grid under a point is found through an index; it must be the first placed grid that holds it.
/// </summary>
public class ObstacleChangeTests
{
    private static readonly Vector3 FreshOffset = new(200, 0, 0);

    // Pens that open and close as their walls come and go, plus loose boxes.
    private static List<NavBox> Boxes(Random rng)
    {
        var boxes = new List<NavBox>();
        foreach (var (cx, cz) in new[] { (-5f, -5f), (5f, 4f) })
        {
            boxes.Add(new NavBox(new Vector3(cx, 1, cz - 2), new Vector3(4.5f, 2, 0.5f)));
            boxes.Add(new NavBox(new Vector3(cx, 1, cz + 2), new Vector3(4.5f, 2, 0.5f)));
            boxes.Add(new NavBox(new Vector3(cx - 2, 1, cz), new Vector3(0.5f, 2, 4.5f)));
            boxes.Add(new NavBox(new Vector3(cx + 2, 1, cz), new Vector3(0.5f, 2, 4.5f)));
        }
        for (int i = 0; i < 14; i++)
            boxes.Add(new NavBox(new Vector3(R(rng, -9, 9), 1, R(rng, -9, 9)), new Vector3(R(rng, 0.3f, 3f), 2, R(rng, 0.3f, 3f)), R(rng, 0, 90)));
        return boxes;
    }

    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static NavObstacle Place(NavBox box, Vector3 offset)
    {
        var o = new SceneObject("obstacle");
        o.Transform.Position = box.Center + offset;
        o.Transform.EulerAngles = new Vector3(0, box.YawDegrees, 0);
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Size = box.Size;
        return obstacle;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void PathsAfterObstacleChangesMatchAFreshRoom(int seed)
    {
        Fx.NewWorld(seed);
        var rng = new Random(seed);
        var grid = NavGrid.Build(new Vector2(20, 20), Array.Empty<NavBox>());
        var room = NavMesh.Add(grid, Vector3.Zero);
        var boxes = Boxes(rng);
        var obstacles = boxes.Select(b => Place(b, Vector3.Zero)).ToList();
        foreach (var o in obstacles) o.Enabled = rng.Next(2) == 0;
        var a = new NavPath();
        var b = new NavPath();

        for (int round = 0; round < 50; round++)
        {
            // A few obstacles change, and the room is searched in between, so repairs pile up or come one by one.
            int changes = 1 + rng.Next(3);
            for (int i = 0; i < changes; i++)
            {
                var o = obstacles[rng.Next(obstacles.Count)];
                o.Enabled = !o.Enabled;
                if (rng.Next(2) == 0) room.FindPath(new Vector3(-9, 0, -9), new Vector3(9, 0, 9), a);
            }

            var fresh = NavMesh.Add(grid, FreshOffset);
            var copies = new List<NavObstacle>();
            for (int i = 0; i < boxes.Count; i++)
                if (obstacles[i].Enabled) copies.Add(Place(boxes[i], FreshOffset));

            for (int q = 0; q < 40; q++)
            {
                var from = new Vector3(R(rng, -10, 10), 0, R(rng, -10, 10));
                var to = new Vector3(R(rng, -11, 11), 0, R(rng, -11, 11));
                bool foundA = room.FindPath(from, to, a);
                bool foundB = fresh.FindPath(from + FreshOffset, to + FreshOffset, b);
                Assert.Equal(foundB, foundA);
                Assert.Equal(b.Status, a.Status);
                Assert.Equal(b.CornerCount, a.CornerCount);
                for (int i = 0; i < a.CornerCount; i++)
                    Assert.True(Vector3.Distance(a.Corners[i] + FreshOffset, b.Corners[i]) < 1e-3f, $"round {round}: corner {i} differs");
            }

            foreach (var c in copies) SceneObject.Destroy(c.SceneObject);
            Fx.Frames();
            fresh.Remove();
        }
    }

    [Fact]
    public void TheGridUnderAPointIsTheFirstPlacedThatHoldsIt()
    {
        Fx.NewWorld();
        var rng = new Random(7);
        var small = NavGrid.Build(new Vector2(10, 6), Array.Empty<NavBox>());
        var large = NavGrid.Build(new Vector2(40, 30), Array.Empty<NavBox>(), cellSize: 1f, groundCenter: new Vector2(5, -3));
        var meshes = new List<NavMesh>();
        for (int i = 0; i < 30; i++)
            meshes.Add(NavMesh.Add(rng.Next(3) == 0 ? large : small, new Vector3(R(rng, -80, 80), R(rng, -2, 2), R(rng, -80, 80))));
        for (int i = 0; i < 6; i++) meshes[rng.Next(meshes.Count)].Remove();
        var placed = meshes.Where(m => m.IsPlaced).ToList();

        for (int q = 0; q < 3000; q++)
        {
            var p = new Vector3(R(rng, -110, 110), 0, R(rng, -110, 110));
            Assert.Same(placed.FirstOrDefault(m => m.Contains(p)), NavMesh.At(p));
        }
        // Exactly on a grid's edge counts as on it.
        var edge = placed[0].Offset + new Vector3(placed[0].Grid.Min.X, 0, placed[0].Grid.Min.Y);
        Assert.Same(placed.First(m => m.Contains(edge)), NavMesh.At(edge));
    }
}
