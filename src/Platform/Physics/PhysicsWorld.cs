using System.Numerics;
using Platform.Engine;

namespace Platform.Physics;

/// <summary>Queries over the live world's physics space.</summary>
public static class PhysicsWorld
{
    private static PhysicsSpace S => World.Current.Module<PhysicsSpace>();

    /// <summary>Colliders (triggers included) touching the sphere, in the order they were created.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.DefaultMask)
    {
        var list = new List<Collider>();
        S.OverlapSphere(center, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere"/>, into a caller's list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.DefaultMask)
    {
        results.Clear();
        S.OverlapSphere(center, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>See <see cref="PhysicsSpace.SphereFinds"/>, on the live world's physics space.</summary>
    public static bool SphereFinds(Collider c, Vector3 center, float radius, int layerMask = Layers.DefaultMask)
        => S.SphereFinds(c, center, radius, layerMask);

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, kept cheap for a caller asking
    /// about nearly the same place each frame by what <paramref name="memo"/> holds (see
    /// <see cref="PhysicsSpace.OverlapSphere(OverlapMemo, Vector3, float, int, List{Collider})"/>).
    /// </summary>
    public static int OverlapSphere(OverlapMemo memo, Vector3 center, float radius, List<Collider> results, int layerMask = Layers.DefaultMask)
    {
        results.Clear();
        S.OverlapSphere(memo, center, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>See <see cref="PhysicsSpace.NothingFiled"/>: true when an overlap of the sphere on the layers would find nothing, known from the grid cells alone.</summary>
    public static bool NothingNear(ref RegionMemo memo, Vector3 center, float radius, int layerMask = Layers.DefaultMask)
    {
        var r = new Vector3(radius);
        return S.NothingFiled(ref memo, center - r, center + r, layerMask);
    }

    /// <summary>See <see cref="PhysicsSpace.WatchEntry"/>, on the live world's physics space.</summary>
    public static EntryWatchHandle WatchEntry(Vector3 min, Vector3 max, int layerMask, IEntryWatcher watcher)
        => S.WatchEntry(min, max, layerMask, watcher);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultMask)
    {
        var list = new List<Collider>();
        S.OverlapSphere(center, radius, layerMask, list);
        return list.Count > 0;
    }

    /// <summary>The nearest collider along the ray within maxDistance; triggers count unless <paramref name="hitTriggers"/> is false.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
                               int layerMask = Layers.DefaultMask, bool hitTriggers = true)
        => S.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask)
        => S.Raycast(origin, direction, out _, maxDistance, layerMask, true);

}
