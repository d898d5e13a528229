/*
 * Answers bounds, closest-point, overlap and ray queries for two kinds of collider shape. The
 * immutable struct picks the case by IsBox and passes pair and ray tests to the stateless Geometry
 * helpers. Boxes are mostly handled in their own frame: subtract the centre, rotate by the inverse
 * rotation, then compare with the half extents. Capsules reduce to a distance from their segment
 * compared with the radius. Ray directions must be unit length, because the ray parameter is
 * returned as the distance.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Physics;

/// <summary>
/// A collider's shape in world space: a capsule (segment A–B swept by a radius; a sphere when A = B)
/// or an oriented box.
/// </summary>
internal readonly struct WorldShape
{
    public readonly bool IsBox;
    public readonly Vector3 A, B;       // capsule segment, or box centre in A
    public readonly float Radius;
    public readonly Quaternion Rotation; // box
    public readonly Vector3 Half;        // box half extents

    /// <summary>
    /// Private, so the two factories decide the fields a kind does not use: a capsule gets an
    /// identity rotation, a box gets radius 0 and its centre in both A and B.
    /// </summary>
    private WorldShape(bool isBox, Vector3 a, Vector3 b, float r, Quaternion rot, Vector3 half)
    {
        IsBox = isBox; A = a; B = b; Radius = r; Rotation = rot; Half = half;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new(false, a, b, r, Quaternion.Identity, default);
    public static WorldShape Box(Vector3 center, Quaternion rot, Vector3 half) => new(true, center, center, 0, rot, half);

    public Bounds Bounds()
    {
        if (!IsBox)
        {
            var r = new Vector3(Radius);
            return Engine.Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
        // The world-aligned half extent is the sum of the absolute rotated half axes. Half (2, 1,
        // 1) turned 90 degrees about Z gives (0, 2, 0), (-1, 0, 0) and (0, 0, 1), so e is (1, 2,
        // 1).
        var ax = Vector3.Transform(new Vector3(Half.X, 0, 0), Rotation);
        var ay = Vector3.Transform(new Vector3(0, Half.Y, 0), Rotation);
        var az = Vector3.Transform(new Vector3(0, 0, Half.Z), Rotation);
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(A, e * 2);
    }

    public Vector3 ClosestPoint(Vector3 p)
    {
        if (IsBox)
        {
            var inv = Quaternion.Inverse(Rotation);
            // Clamping leaves a point inside the box unchanged, so it comes back as itself, up to
            // rounding.
            var local = Vector3.Clamp(Vector3.Transform(p - A, inv), -Half, Half);
            return A + Vector3.Transform(local, Rotation);
        }
        var s = Geometry.ClosestOnSegment(p, A, B);
        var d = p - s;
        float len = d.Length();
        // Points inside the capsule are returned as they are, which also keeps a point on the
        // segment from dividing by a zero length.
        return len <= Radius ? p : s + d / len * Radius;
    }

    public bool Overlaps(in WorldShape o)
    {
        // Squared values are compared to save a square root; shapes that just touch count as
        // overlapping.
        if (!IsBox && !o.IsBox)
            return Geometry.SegmentSegmentDistanceSq(A, B, o.A, o.B) <= Sq(Radius + o.Radius);
        if (IsBox && o.IsBox) return Geometry.BoxesOverlap(this, o);
        var box = IsBox ? this : o;
        var cap = IsBox ? o : this;
        return Geometry.SegmentBoxDistanceSq(cap.A, cap.B, box) <= cap.Radius * cap.Radius;
    }

    /// <summary>Distance along a unit ray to where it enters the shape; false when it misses within max.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
        => IsBox ? Geometry.RayBox(origin, dir, max, this, out distance, out normal)
                 : Geometry.RayCapsule(origin, dir, max, A, B, Radius, out distance, out normal);

    private static float Sq(float x) => x * x;
}

internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short is treated as the point a, since dividing by its squared length
        // would blow up.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (closest points of two segments).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        // From here s and t are the positions along the first and second segment, each kept in
        // 0..1; a segment of near-zero length stays at 0.
        if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have a denominator near zero and no single closest pair, so s
                // starts at 0 and t is solved from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end and s is solved again for the
                // end point. With segments (0,0,0)–(2,0,0) and (1,1,0)–(1,3,0), s is 0.5 and t is
                // -0.5; t becomes 0, s stays 0.5, and the squared distance is 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    public static float PointBoxDistanceSq(Vector3 p, in WorldShape box) => PointBoxDistanceSq(p, box, Quaternion.Inverse(box.Rotation));

    private static float PointBoxDistanceSq(Vector3 p, in WorldShape box, Quaternion inverse)
    {
        var local = Vector3.Transform(p - box.A, inverse);
        // Axes on which the point lies within the box add nothing, so an inside point gives 0.
        // Half (1, 1, 1) and local (3, 0, 2) leave (2, 0, 1), a squared distance of 5.
        var outside = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Distance to a convex box is convex along a segment, so a ternary search finds its minimum.</summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, in WorldShape box)
    {
        if ((b - a).LengthSquared() < 1e-12f) return PointBoxDistanceSq(a, box);
        var inverse = Quaternion.Inverse(box.Rotation); // the same for every probe of the search
        float lo = 0, hi = 1;
        // Each pass keeps two thirds of the interval, so 40 passes shrink it to about 1e-7 of the
        // segment. On a tie a minimum lies between the probes, and the kept part still contains
        // it.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
            if (PointBoxDistanceSq(Vector3.Lerp(a, b, m1), box, inverse) <= PointBoxDistanceSq(Vector3.Lerp(a, b, m2), box, inverse)) hi = m2;
            else lo = m1;
        }
        return PointBoxDistanceSq(Vector3.Lerp(a, b, (lo + hi) / 2), box, inverse);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in WorldShape x, in WorldShape y)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> ay = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, x.Rotation); ax[1] = Vector3.Transform(Vector3.UnitY, x.Rotation); ax[2] = Vector3.Transform(Vector3.UnitZ, x.Rotation);
        ay[0] = Vector3.Transform(Vector3.UnitX, y.Rotation); ay[1] = Vector3.Transform(Vector3.UnitY, y.Rotation); ay[2] = Vector3.Transform(Vector3.UnitZ, y.Rotation);
        var d = y.A - x.A;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], ax, ay, x.Half, y.Half, d)) return false;
            if (Separated(ay[i], ax, ay, x.Half, y.Half, d)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], ay[j]);
                // Nearly parallel edges give a cross product with no usable direction; the face
                // axes already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, ax, ay, x.Half, y.Half, d)) return false;
            }
        return true;

        // Compares the centre distance along the axis with the sum of both projected half widths.
        // Cross-product axes need no normalising, as both sides scale alike. The small margin
        // makes touching boxes overlap.
        static bool Separated(Vector3 axis, Span<Vector3> ax, Span<Vector3> ay, Vector3 hx, Vector3 hy, Vector3 d)
        {
            float rx = hx.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + hx.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + hx.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
            float ry = hy.X * MathF.Abs(Vector3.Dot(ay[0], axis)) + hy.Y * MathF.Abs(Vector3.Dot(ay[1], axis)) + hy.Z * MathF.Abs(Vector3.Dot(ay[2], axis));
            return MathF.Abs(Vector3.Dot(d, axis)) > rx + ry + 1e-6f;
        }
    }

    public static bool RayBox(Vector3 origin, Vector3 dir, float max, in WorldShape box, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var o = Vector3.Transform(origin - box.A, inv);
        var d = Vector3.Transform(dir, inv);
        // Starting at 0 ignores planes behind the origin. If the origin is inside, no axis is
        // recorded, and the result is distance 0 with the reversed direction as normal.
        float tmin = 0, tmax = max;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            // A ray parallel to this pair of faces never crosses them, so it misses unless its
            // origin lies between them.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // After the swap t1 is the entry and s the side of the entered face. With half 1,
            // origin 5 and direction -1, the values 6 and 4 swap, giving distance 4 and a positive
            // normal.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { distance = 0; normal = default; return false; }
        }
        distance = tmin;
        var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -d };
        normal = Vector3.Normalize(Vector3.Transform(n, box.Rotation));
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, float max, Vector3 a, Vector3 b, float r, out float distance, out Vector3 normal)
    {
        // Distance from the ray to the segment is convex along the ray: find its minimum, then the first crossing of r.
        float Dist(float t) => (origin + dir * t - ClosestOnSegment(origin + dir * t, a, b)).Length();
        distance = 0; normal = default;
        // The closest approach cannot lie beyond this length, so an infinite max still gives the
        // search a finite range.
        float hiT = MathF.Min(max, Vector3.Distance(origin, a) + Vector3.Distance(a, b) + r + 1f);
        float lo = 0, hi = hiT;
        for (int i = 0; i < 60; i++)
        {
            float m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
            if (Dist(m1) <= Dist(m2)) hi = m2; else lo = m1;
        }
        float tMin = (lo + hi) / 2;
        if (Dist(tMin) > r) return false;
        if (Dist(0) <= r) { distance = 0; normal = -dir; return true; }
        // The start is outside and tMin inside, with the distance falling between them, so halving
        // closes in on the entry; hi stays on the inside throughout.
        lo = 0; hi = tMin;
        for (int i = 0; i < 50; i++)
        {
            float m = (lo + hi) / 2;
            if (Dist(m) <= r) hi = m; else lo = m;
        }
        distance = hi;
        var p = origin + dir * hi;
        var n = p - ClosestOnSegment(p, a, b);
        // A hit practically on the segment itself has no outward direction, so the normal faces
        // back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return distance <= max;
    }
}
