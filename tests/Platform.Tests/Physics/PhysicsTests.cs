/*
 * Checks overlap queries, raycasts and trigger notices on small scenes whose answers can be worked
 * out by hand. Each test starts with Fx.NewWorld, so that the static PhysicsWorld calls work on a
 * scene of its own. Colliders are mostly made with Put and then moved, re-parented, disabled or
 * destroyed. Queries are expected to follow such changes at once, whereas trigger notices come
 * only when frames are run.
 */
using Platform.Engine;
using Platform.Physics;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Places the object before adding the collider, so the collider joins the space at its final
    /// position. The collider keeps its default size.
    /// </summary>
    private static T Put<T>(string name, Vector3 at, int layer = Layers.Default) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    private static string[] Names(IEnumerable<Collider> cs) => cs.Select(c => c.SceneObject.Name).ToArray();

    [Fact]
    public void OverlapSphereIncludesTriggersInCreationOrderAndHonoursMasks()
    {
        Fx.NewWorld();
        var far = Put<SphereCollider>("far", new Vector3(1000, 0, 0));
        var grass = Put<BoxCollider>("grass", new Vector3(1.2f, 0, 0), Layers.Grass);
        grass.IsTrigger = true;
        Put<SphereCollider>("player", new Vector3(-1, 0, 0), Layers.Player);
        // Its layer is outside the default mask, so it turns up only in the Layers.Everything
        // query.
        Put<CapsuleCollider>("hidden", new Vector3(0, 0, 1), Layers.IgnoreRaycast);
        var off = Put<SphereCollider>("off", Vector3.Zero);
        off.Enabled = false;

        Assert.Equal(new[] { "grass", "player" }, Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f)));
        Assert.Equal(new[] { "grass", "player", "hidden" }, Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f, Layers.Everything)));
        Assert.Equal(new[] { "player" }, Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f, Layers.Mask("Player"))));

        // Moving an object re-files it at once, however far it goes.
        far.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.Contains("far", Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f)));
        // It comes first because it was created first; neither the move nor the distance changes
        // the order.
        Assert.Equal("far", Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f))[0]);
        // No frame runs in between: a destroyed object must vanish from queries immediately.
        SceneObject.Destroy(far.SceneObject);
        Assert.DoesNotContain("far", Names(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f)));
    }

    /// <summary>
    /// The shapes have their default size, with half extents and radii of 0.5. The corner case
    /// leaves gaps of 0.8 on X and Z, a distance of 1.13, beyond the query's radius of 1. Turned by
    /// 45 degrees, the box reaches 0.707 towards the origin, so 1.65 leaves 0.943. Beyond the cap,
    /// the capsule's segment starts at y 0.4, which gives 1.543 minus 0.5, or 1.043, and misses.
    /// </summary>
    public static TheoryData<string, Vector3, bool> ShapeCases => new()
    {
        // A unit sphere query at the origin against shapes placed at a point.
        { "sphere r0.5 just inside", new Vector3(1.49f, 0, 0), true },
        { "sphere r0.5 just outside", new Vector3(1.51f, 0, 0), false },
        { "box 1x1x1 edge", new Vector3(1.49f, 0, 0), true },
        { "box 1x1x1 corner gap", new Vector3(1.3f, 0, 1.3f), false },
        { "box rotated 45 reaches", new Vector3(1.65f, 0, 0), true },
        { "capsule h2 lower cap", new Vector3(0, 1.99f, 0), true }, // segment starts at y 1.49
        { "capsule h2 above", new Vector3(0, 2.01f, 0), false },
        { "capsule h2 side", new Vector3(1.49f, 0.4f, 0), true },
        { "capsule h2 side beyond cap", new Vector3(1.49f, 0.9f, 0), false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void SphereOverlapAgainstEachShape(string shape, Vector3 at, bool hits)
    {
        Fx.NewWorld();
        var o = new SceneObject(shape);
        o.Transform.Position = at;
        // The name selects the shape: anything not starting with "sphere" or "capsule" becomes a
        // box, and "rotated" in a box's name turns it.
        if (shape.StartsWith("sphere")) o.AddComponent<SphereCollider>();
        else if (shape.StartsWith("capsule")) o.AddComponent<CapsuleCollider>();
        else
        {
            o.AddComponent<BoxCollider>();
            if (shape.Contains("rotated")) o.Transform.EulerAngles = new Vector3(0, 45, 0); // half diagonal 0.707
        }
        Assert.Equal(hits, PhysicsWorld.OverlapSphere(Vector3.Zero, 1f).Length == 1);
    }

    [Fact]
    public void ScaleAndParentMoveTheShape()
    {
        Fx.NewWorld();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        var s = child.AddComponent<SphereCollider>();
        parent.Transform.LocalScale = new Vector3(2, 2, 2); // centre at z 10, radius 1
        // The sphere spans z 9 to 11 and the query starts at 10.9, so it hits only if both the
        // offset and the radius were doubled.
        Assert.Single(PhysicsWorld.OverlapSphere(new Vector3(0, 0, 11.9f), 1f));
        parent.Transform.Position = new Vector3(100, 0, 0);
        Assert.Empty(PhysicsWorld.OverlapSphere(new Vector3(0, 0, 11.9f), 1f));
        Assert.Single(PhysicsWorld.OverlapSphere(new Vector3(100, 0, 10), 0.1f));
        Assert.Equal(new Vector3(99, -1, 9), s.Bounds.Min);

        // Re-parented, the collider follows its new parent only; destroyed, it is gone for good.
        var other = new SceneObject("other");
        // With worldPositionStays false the child keeps its local (0, 0, 5) and loses the factor
        // of 2, so under other it ends up at (-50, 0, 5).
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        other.Transform.Position = new Vector3(-50, 0, 0);
        parent.Transform.Position = Vector3.Zero;
        Assert.Same(s, Assert.Single(PhysicsWorld.OverlapSphere(new Vector3(-50, 0, 5), 0.1f)));
        SceneObject.Destroy(child);
        Fx.Frames();
        // Moving the former parent must not file the destroyed collider again.
        other.Transform.Position = Vector3.Zero;
        Assert.Empty(PhysicsWorld.OverlapSphere(new Vector3(0, 0, 5), 2f));
    }

    [Fact]
    public void RaycastFindsTheNearestHitWithPointAndNormal()
    {
        Fx.NewWorld();
        Put<BoxCollider>("far box", new Vector3(0, 0, 10));
        Put<SphereCollider>("near ball", new Vector3(0, 0, 5));
        var trigger = Put<SphereCollider>("trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;
        Put<CapsuleCollider>("behind", new Vector3(0, 0, -5));

        // The trigger at z 2 is skipped, and the ball's near side lies at 5 - 0.5 = 4.5.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, hitTriggers: false));
        Assert.Equal("near ball", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f);

        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("trigger", hit.SceneObject.Name);

        // The direction has length 3, but the distance is in world units: from z 7 to the box face
        // at 9.5 is 2.5, not 0.83.
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 0, 7), new Vector3(0, 0, 3), out hit, 10f));
        Assert.Equal("far box", hit.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f);

        // The box face is 2.5 away, past the limit of 2.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 0, 7), Vector3.UnitZ, 2f));
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.Mask("Player")));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3); // capsule of radius 0.5 standing along Y
        // A zero direction gives no hit and does not throw.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.Zero, 10f));
    }

    [Fact]
    public void LongRaysCrossTheWholeSpaceNearestFirst()
    {
        Fx.NewWorld();
        Put<SphereCollider>("west", new Vector3(-500, 0, 0), Layers.Box);
        Put<SphereCollider>("east", new Vector3(300, 0, 0));
        Put<SphereCollider>("diagonal", new Vector3(40, 0, 40));
        Put<BoxCollider>("floor", new Vector3(0, -5, 0)).Size = new Vector3(10, 1, 10);

        // The ray runs 0.1 beside the centre line, within the radius of 0.5, and meets west before
        // east.
        Assert.True(PhysicsWorld.Raycast(new Vector3(-2000, 0, 0.1f), Vector3.UnitX, out var hit));
        Assert.Equal("west", hit.SceneObject.Name);
        Assert.True(PhysicsWorld.Raycast(new Vector3(-2000, 0, 0.1f), Vector3.UnitX, out hit, layerMask: Layers.MaskOf(Layers.Default)));
        Assert.Equal("east", hit.SceneObject.Name);
        Assert.True(PhysicsWorld.Raycast(new Vector3(2000, 0, 0), -Vector3.UnitX, out hit));
        Assert.Equal("east", hit.SceneObject.Name);
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, new Vector3(1, 0, 1), out hit));
        Assert.Equal("diagonal", hit.SceneObject.Name);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out hit));
        Assert.Equal("floor", hit.SceneObject.Name);
        // The floor's top is at -5 + 0.5 = -4.5, hence 104.5 from y 100.
        Assert.Equal(104.5f, hit.Distance, 3);
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 100, 0), Vector3.UnitY));
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 0, 5000), Vector3.UnitZ));
    }

    /// <summary>
    /// Writes fixed steps and trigger notices into one shared list, so that their order relative to
    /// each other can be checked.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public List<string> Log = new();
        protected override void OnFixedUpdate() => Log.Add($"{Name}.fixed");
        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Name}<-{other.Name}");
    }

    [Fact]
    public void TriggerEnterIsDeliveredOnceToBothObjectsAfterThePhysicsStep()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var grass = Put<BoxCollider>("grass", Vector3.Zero);
        grass.IsTrigger = true;
        grass.Size = new Vector3(4, 1, 4);
        grass.AddComponent<TriggerLog>().Log = log;
        var player = Put<CapsuleCollider>("player", new Vector3(10, 0, 0));
        player.AddComponent<TriggerLog>().Log = log;
        Fx.Frames();
        Assert.Equal(new[] { "grass.fixed", "player.fixed" }, log);

        log.Clear();
        player.Transform.Position = new Vector3(1, 0, 0);
        Fx.Frames();
        // Both fixed updates come before the notices, and the trigger is told before the collider
        // that entered it.
        Assert.Equal(new[] { "grass.fixed", "player.fixed", "grass<-player", "player<-grass" }, log);

        log.Clear();
        Fx.Frames(3); // staying inside: no new notices
        Assert.DoesNotContain(log, s => s.Contains("<-"));

        // Leaving has to be seen by a frame of its own; otherwise the pair would still count as
        // overlapping and the return would not be a new entry.
        player.Transform.Position = new Vector3(10, 0, 0);
        Fx.Frames();
        log.Clear();
        player.GetComponent<TriggerLog>()!.Enabled = false;
        player.Transform.Position = Vector3.Zero;
        Fx.Frames();
        Assert.Equal(new[] { "grass.fixed", "grass<-player" }, log); // re-entry notifies again, but not a disabled component
    }

    /// <summary>
    /// Destroying a child must not cut the parent's own link between transform and collider, which
    /// would leave the parent filed at its old place.
    /// </summary>
    [Fact]
    public void AParentStillMovesItsColliderAfterAChildWithOneIsDestroyed()
    {
        Fx.NewWorld();
        var parent = Put<SphereCollider>("parent", Vector3.Zero);
        var child = Put<SphereCollider>("child", Vector3.Zero);
        child.Transform.SetParent(parent.Transform);
        SceneObject.Destroy(child.SceneObject);
        Fx.Frames();

        parent.Transform.Position = new Vector3(40, 0, 0);
        Assert.Equal(new[] { "parent" }, Names(PhysicsWorld.OverlapSphere(new Vector3(40, 0, 0), 1f)));
        Assert.Empty(PhysicsWorld.OverlapSphere(Vector3.Zero, 1f));
    }

    /// <summary>
    /// Instantiating a copy must register its collider at the new position with no frame run.
    /// </summary>
    [Fact]
    public void CopiedCollidersJoinThePhysicsSpace()
    {
        Fx.NewWorld();
        var original = Put<SphereCollider>("ball", Vector3.Zero);
        var copy = SceneObject.Instantiate(original.SceneObject, new Vector3(50, 0, 0), Quaternion.Identity);
        Assert.Single(PhysicsWorld.OverlapSphere(new Vector3(50, 0, 0), 0.1f));
        Assert.Same(copy, PhysicsWorld.OverlapSphere(new Vector3(50, 0, 0), 0.1f)[0].SceneObject);
    }
}
