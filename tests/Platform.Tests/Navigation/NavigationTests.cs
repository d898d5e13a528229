/*
 * Checks path search over grids of blocked cells and the agents that walk the paths found. Each
 * test starts a new world, registers its grids through the static NavMesh.Add, and then asks for
 * paths without naming a grid, so the start point decides which one is searched. Agents and
 * obstacles are components on scene objects; an agent's walk and an obstacle's effect on a grid
 * are read after Fx.Frames has run the world forward. Rooms placed away from the origin show that
 * results do not depend on where a room stands.
 */
using Platform.Engine;
using Platform.Navigation;
using Platform.Tests.Engine;

namespace Platform.Tests.Navigation;

public class NavigationTests
{
    // A 20 x 20 ground with a wall across the middle (z = 0) that leaves a gap at the east end.
    private static NavGrid WallMap() => NavGrid.Build(new Vector2(20, 20), new[] { new NavBox(new Vector3(-2, 1, 0), new Vector3(16, 2, 1)) });

    /// <summary>
    /// Tests each straight segment between neighbouring corners against the mesh, so a path that
    /// cuts through a wall fails even when its ends and length look right. A path with fewer than
    /// two corners has no segment and passes, so the callers check the count or status themselves.
    /// </summary>
    private static void AssertWalkable(NavMesh mesh, NavPath path)
    {
        for (int i = 1; i < path.CornerCount; i++)
            Assert.True(mesh.Clear(path.Corners[i - 1], path.Corners[i]), $"segment {i} crosses blocked cells");
    }

    [Fact]
    public void PathGoesAroundTheWallAndIsTheSameAtAnyRoomOffset()
    {
        Fx.NewWorld();
        var grid = WallMap();
        var roomA = NavMesh.Add(grid, Vector3.Zero);
        var offset = new Vector3(500, 3, -200);
        var roomB = NavMesh.Add(grid, offset);

        var from = new Vector3(-5, 0, -5);
        var to = new Vector3(-5, 0, 5);
        var a = new NavPath();
        Assert.True(NavMesh.CalculatePath(from, to, a));
        Assert.Equal(NavPathStatus.Complete, a.Status);
        Assert.Equal(from, a.Corners[0]);
        Assert.Equal(to, a.Corners[^1]);
        Assert.True(a.CornerCount >= 3);
        // The wall spans x from -10 to 6, which blocks the direct way of 10. By (6.5, 0) each half
        // is about 12.5, so some 25 in all, and a bound of 20 leaves room for corners placed a
        // little differently.
        Assert.True(a.Length > 20f, $"length {a.Length}"); // around the east end at x ≈ 6.5
        AssertWalkable(roomA, a);

        var b = new NavPath();
        Assert.True(NavMesh.CalculatePath(from + offset, to + offset, b));
        Assert.Equal(a.CornerCount, b.CornerCount);
        // Floats near 500 hold fewer decimal places than floats near zero, so the corners are
        // compared within a thousandth.
        for (int i = 0; i < a.CornerCount; i++)
            Assert.True(Vector3.Distance(a.Corners[i] + offset, b.Corners[i]) < 1e-3f);
        AssertWalkable(roomB, b);

        // A straight, open line needs no corner between start and end.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 5), new Vector3(5, 0, 5), a));
        Assert.Equal(2, a.CornerCount);
    }

    [Fact]
    public void UnreachableTargetsArePartialAndOffGridStartsAreInvalid()
    {
        Fx.NewWorld();
        // A closed pen of four walls around (6, 6).
        var pen = new[]
        {
            new NavBox(new Vector3(6, 1, 4), new Vector3(5, 2, 0.5f)), new NavBox(new Vector3(6, 1, 8), new Vector3(5, 2, 0.5f)),
            new NavBox(new Vector3(4, 1, 6), new Vector3(0.5f, 2, 5)), new NavBox(new Vector3(8, 1, 6), new Vector3(0.5f, 2, 5)),
        };
        // Each wall runs from 3.5 to 8.5 and the four stand at 4 and 8, so they overlap at the
        // corners and leave no way in.
        var mesh = NavMesh.Add(NavGrid.Build(new Vector2(20, 20), pen), Vector3.Zero);
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(6, 0, 6), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(6, 0, 6)) < 4f);
        AssertWalkable(mesh, path);

        // The ground ends at x = 10, so this target is off the grid. That still gives a partial
        // path, whereas a start off the grid gives none.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(40, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        Assert.False(NavMesh.CalculatePath(new Vector3(100, 0, 0), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        // The same path object held the corners of the search before, so the failed search must
        // also empty it.
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void AgentHasItsRemainingDistanceAtOnceAndWalksToTheStoppingDistance()
    {
        Fx.NewWorld();
        NavMesh.Add(WallMap(), Vector3.Zero);
        var o = new SceneObject("bot");
        o.Transform.Position = new Vector3(-5, 0, -5);
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 4;
        agent.StoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(new Vector3(-5, 0, 5)));
        Assert.True(agent.HasPath);
        // No frame has run since SetDestination, so the search has to finish inside that call.
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 3);

        float last = agent.RemainingDistance;
        for (int i = 0; i < 30; i++)
        {
            Fx.Frames();
            Assert.True(agent.RemainingDistance <= last + 1e-4f);
            // The agent walks to a corner of its path, and what remains is the way there and on along the path.
            var corners = agent.Path.Corners.ToList();
            // IndexOf gives -1 for a point that is no corner and 0 for the path's start, so
            // requiring at least 1 rules out both.
            int next = corners.IndexOf(agent.SteeringTarget);
            Assert.True(next >= 1, "the steering target is a corner of the path past its start");
            static Vector3 Flat(Vector3 v) => v with { Y = 0 };
            float rest = Vector3.Distance(Flat(o.Transform.Position), Flat(corners[next]));
            for (int k = next + 1; k < corners.Count; k++) rest += Vector3.Distance(Flat(corners[k - 1]), Flat(corners[k]));
            Assert.Equal(rest, agent.RemainingDistance, 4);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            last = agent.RemainingDistance;
        }
        Assert.True(agent.Velocity.Length() > 0);
        Assert.True(agent.Transform.Forward.Length() > 0.99f);

        agent.IsStopped = true;
        // The 60 frames let the agent come to rest before its position is noted; the 5 after that
        // must not move it at all.
        Fx.Frames(60);
        var held = o.Transform.Position;
        Fx.Frames(5);
        Assert.Equal(held, o.Transform.Position);
        agent.IsStopped = false;

        Fx.Frames(60 * 15);
        // The agent halts with its stopping distance of 0.5 still to go along the path, not on the
        // target itself.
        Assert.InRange(agent.RemainingDistance, 0.49f, 0.51f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(-5, 0, 5)) < 0.51f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
        Assert.True(agent.Warp(new Vector3(3, 7, 3)));
        // Warp puts the agent on the ground of the grid, so the height of 7 becomes 0.
        Assert.Equal(new Vector3(3, 0, 3), o.Transform.Position);
        Assert.False(agent.Warp(new Vector3(300, 0, 0)));
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    /// <summary>
    /// Closes the only way past the wall and opens it again. The agent gets no new destination
    /// meanwhile, so each change of its path status must come from a search it starts itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObstacleClosingTheGapMakesAgentsSearchAgain(bool cameFromAnotherGrid)
    {
        // An agent that searched on another grid first and then on this one hears of this one's
        // changes, and a destroyed agent on the same grid does not stand in the way.
        Fx.NewWorld();
        var offset = new Vector3(500, 3, -200);
        var elsewhere = NavMesh.Add(WallMap(), Vector3.Zero);
        var mesh = NavMesh.Add(WallMap(), offset);
        var gone = new SceneObject("gone");
        gone.Transform.Position = offset + new Vector3(-5, 0, -5);
        gone.AddComponent<NavAgent>().SetDestination(offset + new Vector3(-5, 0, 5));
        SceneObject.Destroy(gone);
        var bot = new SceneObject("bot");
        var agent = bot.AddComponent<NavAgent>();
        if (cameFromAnotherGrid)
        {
            bot.Transform.Position = new Vector3(-5, 0, -5);
            Assert.True(agent.SetDestination(new Vector3(-5, 0, 5)));
        }
        bot.Transform.Position = offset + new Vector3(-5, 0, -5);
        agent.SetDestination(offset + new Vector3(-5, 0, 5));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        var door = new SceneObject("door");
        door.Transform.Position = offset + new Vector3(8, 1, 0);
        // The wall ends at x = 6 and the ground at 10, so a box 4 wide centred on 8 fills the gap
        // exactly.
        door.AddComponent<NavObstacle>().Size = new Vector3(4, 2, 1);
        Fx.Frames();
        Assert.False(mesh.IsWalkable(offset + new Vector3(8, 0, 0)));
        // The other grid has the same layout and keeps its gap, so an obstacle blocks cells only
        // in the grid it stands on.
        Assert.True(elsewhere.IsWalkable(new Vector3(8, 0, 0)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        SceneObject.Destroy(door);
        Fx.Frames(2);
        Assert.True(mesh.IsWalkable(offset + new Vector3(8, 0, 0)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }
}
