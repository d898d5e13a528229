namespace Game.Shared;

/// <summary>
/// The walkable ground of one copy of a map: a rectangle of <see cref="size"/> (width along x, depth
/// along z) centred on this object. Participants are kept on it.
/// </summary>
public sealed class MapArea : Component
{
    public Vector2 size;

    private sealed class Live { public readonly List<MapArea> areas = new(); }

    private static List<MapArea> Areas => World.Current.Module<Live>().areas;

    protected override void OnCreate() => Areas.Add(this);

    protected override void OnDestroy() => Areas.Remove(this);

    /// <summary>Whether the point lies over the ground, <paramref name="margin"/> in from its edges.</summary>
    public bool Contains(Vector3 point, float margin = 0)
    {
        var c = Transform.Position;
        return MathF.Abs(point.X - c.X) <= size.X / 2 - margin && MathF.Abs(point.Z - c.Z) <= size.Y / 2 - margin;
    }

    /// <summary>The point moved onto the ground, <paramref name="margin"/> in from its edges; the height is kept.</summary>
    public Vector3 Clamp(Vector3 point, float margin)
    {
        var c = Transform.Position;
        float hx = MathF.Max(0, size.X / 2 - margin), hz = MathF.Max(0, size.Y / 2 - margin);
        return new Vector3(Math.Clamp(point.X, c.X - hx, c.X + hx), point.Y, Math.Clamp(point.Z, c.Z - hz, c.Z + hz));
    }

    /// <summary>The live area under or nearest to <paramref name="point"/>; null when no map is loaded.</summary>
    public static MapArea? Nearest(Vector3 point)
    {
        MapArea? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var a in Areas)
        {
            if (!a.IsActiveAndEnabled) continue;
            var clamped = a.Clamp(point, 0);
            float d = Vector3.DistanceSquared(new Vector3(point.X, 0, point.Z), new Vector3(clamped.X, 0, clamped.Z));
            if (d < bestDistance) { bestDistance = d; best = a; }
        }
        return best;
    }
}

/// <summary>
/// Marks a wall or static obstacle of a map: its solid colliders stop participants that walk into
/// them. Item boxes, traps, disguise objects, grass, triggers and participants carry no mark and
/// block nobody.
/// </summary>
public sealed class MapBlock : Component
{
}
