using Platform.Physics;

namespace Game.Shared;

/// <summary>
/// How a participant moves over a map: an upright cylinder of <see cref="Radius"/> and
/// <see cref="Height"/> standing on its position, stopped by the solid colliders of the map's walls
/// and static obstacles (<see cref="MapBlock"/>) and kept on the map's ground, sliding along
/// whatever stops it as a character controller does. Blocks are taken by their bounds, upright.
/// </summary>
/// <remarks>
/// The owning client's movement, the single-player battle and the battle server's check of reported
/// positions all use this one test; the server lets an overlap of up to <see cref="StandSlack"/>
/// pass, so a position the client's movement reaches is never moved by the server, whatever the
/// rounding of the room's world offset.
/// </remarks>
public static class GroundMovement
{
    public const float Radius = 0.4f;
    public const float Height = 1.6f;
    /// <summary>Overlap with a block or the ground's edge that still counts as standing.</summary>
    public const float StandSlack = 0.02f;

    private const float MaxStep = Radius * 0.5f; // a step never carries the centre past a block's face
    private const int MaxSteps = 64;
    private const int ResolveRounds = 4;
    private static readonly float ProbeRadius = MathF.Sqrt(Height * Height / 4 + Radius * Radius) + 0.01f;

    [ThreadStatic] private static List<Collider>? hits;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Where a participant at <paramref name="from"/> ends when it tries to move by <paramref name="delta"/>.</summary>
    public static Vector3 Move(Vector3 from, Vector3 delta, MapArea? area)
    {
        float length = delta.Length();
        if (!(length > 0) || !float.IsFinite(length)) return from;
        int steps = Math.Clamp((int)MathF.Ceiling(length / MaxStep), 1, MaxSteps);
        var step = delta / steps;
        var p = from;
        for (int i = 0; i < steps; i++) p = Resolve(p + step, area);
        return p;
    }

    /// <summary>Whether a participant can stand at <paramref name="p"/>: on the ground and clear of every block, within the slack.</summary>
    public static bool CanStand(Vector3 p, MapArea? area)
    {
        if (area != null && !area.Contains(p, Radius - StandSlack)) return false;
        foreach (var bounds in Blocks(p))
            if (Depth(p, bounds) > StandSlack) return false;
        return true;
    }

    /// <summary><paramref name="p"/> itself when a participant can stand there, else the nearest place where it can.</summary>
    public static Vector3 NearestStanding(Vector3 p, MapArea? area) => CanStand(p, area) ? p : Resolve(p, area);

    /// <summary>Pushes the cylinder out of the blocks it overlaps and onto the ground.</summary>
    private static Vector3 Resolve(Vector3 p, MapArea? area)
    {
        for (int round = 0; round < ResolveRounds; round++)
        {
            if (area != null) p = area.Clamp(p, Radius);
            bool pushed = false;
            foreach (var bounds in Blocks(p))
            {
                var push = Push(p, bounds);
                if (push == Vector3.Zero) continue;
                p += push;
                pushed = true;
            }
            if (!pushed) break;
        }
        if (area != null) p = area.Clamp(p, Radius);
        return p;
    }

    /// <summary>The bounds of the blocks whose colliders lie near a participant at <paramref name="p"/>.</summary>
    private static List<Bounds> Blocks(Vector3 p)
    {
        var found = hits ??= new List<Collider>();
        var result = blockBounds ??= new List<Bounds>();
        result.Clear();
        PhysicsWorld.OverlapSphere(p + new Vector3(0, Height / 2, 0), ProbeRadius, found, Layers.Everything);
        foreach (var c in found)
        {
            if (c.IsTrigger || !c.SceneObject.TryGetComponent<MapBlock>(out _)) continue;
            var b = c.Bounds;
            if (b.Max.Y <= p.Y + 0.01f || b.Min.Y >= p.Y + Height) continue; // under the feet or over the head
            result.Add(b);
        }
        found.Clear();
        return result;
    }

    [ThreadStatic] private static List<Bounds>? blockBounds;

    /// <summary>How far the cylinder reaches into the block's footprint (0 when clear).</summary>
    private static float Depth(Vector3 p, Bounds b)
    {
        float qx = Math.Clamp(p.X, b.Min.X, b.Max.X), qz = Math.Clamp(p.Z, b.Min.Z, b.Max.Z);
        float dx = p.X - qx, dz = p.Z - qz, d2 = dx * dx + dz * dz;
        if (d2 >= Radius * Radius) return 0;
        if (d2 > 1e-10f) return Radius - MathF.Sqrt(d2);
        return Radius + MathF.Min(MathF.Min(p.X - b.Min.X, b.Max.X - p.X), MathF.Min(p.Z - b.Min.Z, b.Max.Z - p.Z));
    }

    /// <summary>The shortest horizontal move that takes the cylinder clear of the block's footprint.</summary>
    private static Vector3 Push(Vector3 p, Bounds b)
    {
        float qx = Math.Clamp(p.X, b.Min.X, b.Max.X), qz = Math.Clamp(p.Z, b.Min.Z, b.Max.Z);
        float dx = p.X - qx, dz = p.Z - qz, d2 = dx * dx + dz * dz;
        if (d2 >= Radius * Radius) return Vector3.Zero;
        if (d2 > 1e-10f)
        {
            float d = MathF.Sqrt(d2);
            return new Vector3(dx, 0, dz) * ((Radius - d) / d);
        }
        // The centre is inside the footprint: leave by the nearest side.
        float left = p.X - b.Min.X, right = b.Max.X - p.X, back = p.Z - b.Min.Z, front = b.Max.Z - p.Z;
        float m = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        if (m == left) return new Vector3(-(left + Radius), 0, 0);
        if (m == right) return new Vector3(right + Radius, 0, 0);
        if (m == back) return new Vector3(0, 0, -(back + Radius));
        return new Vector3(0, 0, front + Radius);
    }
}
