/*
 * Checks the transform tree and its maths: world poses derived from parents, reparenting, lookup
 * by path, Euler conversion, and aiming and moving. Forward is +Z when there is no rotation, and a
 * yaw of 90° turns it to +X. Poses are compared within a small tolerance, since rotations in
 * floats seldom come out exact, while tree links are compared by reference.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPoseFollowsParentTranslationRotationAndScale()
    {
        Fx.NewWorld();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        // With worldPositionStays false the child keeps its local values and takes its world pose
        // from the parent.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position); // forward of a 90° yaw is +X, scaled by 2
        Near(new Vector3(1, 0, 0), child.Forward);
        // Undoes the parent's steps in reverse: (12, 0, 0) less the position is (2, 0, 0), turned
        // back by the yaw is (0, 0, 2), and divided by the scale is (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        child.SetParent(null); // keeps its world pose
        Near(new Vector3(12, 0, 0), child.Position);
        // With no parent left to supply the factor of 2, the local scale has to take it over to
        // keep the world size.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Null(child.Parent);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void FindByPathSiblingsAndCycles()
    {
        Fx.NewWorld();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        var d = new SceneObject("d").Transform;
        b.SetParent(a); c.SetParent(b); d.SetParent(a);
        Assert.Same(a, c.Root);
        b.SetParent(null); // a subtree moved out takes its new root along, and back in the old one
        Assert.Equal(new[] { b, b, a }, new[] { b.Root, c.Root, d.Root });
        b.SetParent(a);
        Assert.Same(a, c.Root);
        // A path given to a transform starts below it and leaves out its own name, whereas
        // SceneObject.Find starts at the root's name.
        Assert.Same(c, a.Find("b/c"));
        Assert.Null(a.Find("b/x"));
        Assert.Same(c.SceneObject, SceneObject.Find("a/b/c"));
        d.SiblingIndex = 0;
        Assert.Same(d, a.GetChild(0));
        // c lies below a through b, so this would close a loop, and a walk up to the root would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    /// <summary>
    /// Different angles can describe the same turn, so the quaternions are compared and not the
    /// angles. q and -q are also the same rotation, hence the absolute value of the dot product. A
    /// limit of 0.9999 allows about 1.6° of difference.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 180)]
    [InlineData(350, 10, 20)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndTranslateUsesOwnAxes()
    {
        Fx.NewWorld();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing -Z, two units along its own forward lead from z = 1 to z = -1. The same vector in
        // world space then brings it back to z = 1.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(1, 1, -1), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(1, 1, 1), t.Position);
        t.LookAt(t.Position); // no direction: unchanged
        Near(new Vector3(0, 0, -1), t.Forward);
        // The direction is parallel to the vertical axis, so world up cannot fix the roll and
        // another reference is needed.
        t.LookAt(t.Position + new Vector3(0, -3, 0)); // straight down still gives a full rotation
        Near(new Vector3(0, -1, 0), t.Forward);
        // The default Quaternion is all zeros, which is not the identity and has no direction of
        // its own.
        t.Rotation = default; // a zero quaternion counts as none
        Near(Vector3.UnitZ, t.Forward);
    }
}
