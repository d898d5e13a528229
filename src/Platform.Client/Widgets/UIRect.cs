/*
 * Keeps the corners exactly as given, without sorting them, so a Max below Min yields a negative
 * width or height that IsEmpty reports.
 */
using System.Numerics;

namespace Platform.Widgets;

/// <summary>An axis-aligned rectangle in UI pixels (x right, y up, origin at the screen centre).</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Max)
{
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public static UIRect FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Disjoint spans cross over: x 0..10 with 20..30 gives Min 20, Max 10, width -10.
    /// </summary>
    public UIRect Intersect(UIRect o) => new(Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max));

    public UIRect Union(UIRect o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    public bool IsEmpty => Width <= 0 || Height <= 0;
}
