using System.Numerics;
using Platform.Engine;

namespace Platform.Navigation;

/// <summary>
/// A box that blocks the cells under it (grown by the agents' radius) on the grid it stands on, while
/// enabled; it follows its object's moves and turns, told of them by its transform (an obstacle that stands
/// still costs its frames nothing). Agents whose path crosses changed cells search again.
/// </summary>
public sealed class NavObstacle : Component
{
    private List<int> cells = new();
    private NavMesh? mesh;
    private Vector3 placedAt;
    private float placedYaw;
    private Quaternion seenRotation; // the rotation placedYaw was last read from
    private Vector3 placedSize;

    private Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; if (IsActiveAndEnabled) Place(); } }
    public Vector3 Size { get => size; set { size = value; if (IsActiveAndEnabled) Place(); } }

    private Action? moved;

    protected internal override void OnEnable()
    {
        Transform.Watch(moved ??= Follow);
        Place();
    }

    protected internal override void OnDisable()
    {
        if (moved is not null) Transform.Unwatch(moved);
        Clear();
    }

    protected internal override void OnDestroy() => Clear();

    /// <summary>After a move of the object or one above it: placed again where the box now covers other cells.</summary>
    private void Follow()
    {
        var scaled = Size * Vector3.Abs(Transform.LossyScale);
        if (Transform.TransformPoint(Center) != placedAt || scaled != placedSize) { Place(); return; }
        // The yaw costs trigonometry; an unchanged rotation has the same yaw.
        var rotation = Transform.Rotation;
        if (SameBits(rotation, seenRotation)) return;
        seenRotation = rotation;
        if (Transform.EulerAngles.Y != placedYaw) Place();
    }

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void Place()
    {
        Clear();
        placedAt = Transform.TransformPoint(Center);
        seenRotation = Transform.Rotation;
        placedYaw = Transform.EulerAngles.Y;
        placedSize = Size * Vector3.Abs(Transform.LossyScale);
        mesh = NavMesh.At(placedAt);
        if (mesh is null) return;
        mesh.StampObstacle(new NavBox(placedAt, placedSize, placedYaw), cells);
        mesh.Block(cells, +1);
    }

    private void Clear()
    {
        if (mesh is not null && mesh.IsPlaced) mesh.Block(cells, -1);
        cells.Clear();
        mesh = null;
    }

    internal override void ResetCopy()
    {
        // A copy must not share (and later release) the original's cells.
        cells = new List<int>();
        mesh = null;
        moved = null;
    }
}
