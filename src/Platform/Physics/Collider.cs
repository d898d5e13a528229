using System.Numerics;
using Platform.Engine;

namespace Platform.Physics;

/// <summary>
/// A shape of an object in the physics space. Queries see colliders that are enabled on active
/// objects, in the order the colliders were created.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() { }

    internal long Id;
    internal int Slot = -1; // its place in the space's tables while registered
    internal PhysicsSpace? Space;
    internal bool Registered;
    internal bool InGrid;
    internal int X0, X1, Z0, Z1;

    // Filed in the grid: the cells it is listed in, whether it was filed as a trigger, and its shape
    // as it stood when filed (the space refreshes it on every move or shape change).
    internal int[] Cells = [];
    internal int CellCount;
    internal bool FiledAsTrigger;
    internal int FiledBit; // the layer bit it was filed under
    internal Vector3 FiledMin, FiledMax; // the filed shape's bounds, a little grown
    internal Vector3 EntryMin, EntryMax; // the bounds its cell entries carry, around those
    internal WorldShape FiledShape;

    // As a trigger: the solid colliders it overlapped at the last physics step it was checked.
    internal List<Collider> Touching = new();

    private Vector3 center;
    private bool isTrigger;

    /// <summary>A trigger reports objects entering it and is found by overlaps, but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Space?.TriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    private protected void Changed() => Space?.Update(this);

    internal override void ResetCopy()
    {
        Id = 0;
        Slot = -1;
        Space = null;
        Registered = false;
        InGrid = false;
        Cells = [];
        CellCount = 0;
        FiledAsTrigger = false;
        Touching = new List<Collider>();
    }

    /// <summary>The shape's bounds in world space as the object stands now.</summary>
    public Bounds Bounds => Shape().Bounds();

    internal abstract WorldShape Shape();

    protected internal override void OnCreate()
    {
        Space = World.Current.Module<PhysicsSpace>();
        Space.Add(this);
    }

    protected internal override void OnEnable() => Space?.Update(this);

    protected internal override void OnDisable() => Space?.Update(this);

    protected internal override void OnDestroy() => Space?.Remove(this);

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape().ClosestPoint(point);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    public float Radius { get => radius; set { radius = value; Changed(); } }

    internal override WorldShape Shape()
    {
        var c = Transform.TransformPoint(Center);
        return WorldShape.Capsule(c, c, Radius * MaxAbs(Transform.LossyScale));
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    public Vector3 Size { get => size; set { size = value; Changed(); } }

    internal override WorldShape Shape()
    {
        var s = Transform.LossyScale;
        var half = Size * 0.5f * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        return WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, half);
    }
}

public enum CapsuleAxis { X, Y, Z }

public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f, height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;
    public float Radius { get => radius; set { radius = value; Changed(); } }

    /// <summary>Full height including both caps.</summary>
    public float Height { get => height; set { height = value; Changed(); } }

    public CapsuleAxis Direction { get => direction; set { direction = value; Changed(); } }

    internal override WorldShape Shape()
    {
        var s = Transform.LossyScale;
        var abs = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        var (axis, along, across) = Direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, abs.X, MathF.Max(abs.Y, abs.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, abs.Z, MathF.Max(abs.X, abs.Y)),
            _ => (Vector3.UnitY, abs.Y, MathF.Max(abs.X, abs.Z)),
        };
        float r = Radius * across;
        float halfSegment = MathF.Max(0, Height * along * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var dir = Vector3.Transform(axis, Transform.Rotation) * halfSegment;
        return WorldShape.Capsule(c - dir, c + dir, r);
    }
}
