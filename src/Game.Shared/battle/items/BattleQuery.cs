using Platform.Physics;

namespace Game.Shared;

/// <summary>Range tests shared by the boxes, traps, projectiles and bots.</summary>
internal static class BattleQuery
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = Layers.Everything;

    // Filled and read within one call; nothing that runs in between queries the physics space. One
    // per thread, so worlds stepped on other threads never share it.
    [ThreadStatic] private static List<Collider>? scratch;

    /// <summary>
    /// The battle objects of the colliders overlapping a sphere around <paramref name="self"/> that are
    /// participants of its own network group, in the order the overlap returns them. Returns how many
    /// colliders the overlap found, participants or not.
    /// </summary>
    public static int ParticipantsInRange(ObjectController self, float radius, int layerMask, List<ObjectController> result)
    {
        result.Clear();
        var hits = scratch ??= new List<Collider>();
        PhysicsWorld.OverlapSphere(self.Transform.Position, radius, hits, layerMask);
        foreach (var hit in hits)
        {
            var participant = AsParticipant(hit.SceneObject, self);
            if (participant != null) result.Add(participant);
        }
        return hits.Count;
    }

    /// <summary>The object's participant when it carries the "Player" tag and shares the group of <paramref name="self"/>'s channel.</summary>
    public static ObjectController? AsParticipant(SceneObject obj, ObjectController self)
    {
        if (obj.Tag != "Player") return null;
        var other = obj.GetComponent<ObjectController>();
        if (other == null || other == self) return null;
        if (!SameNetworkGroup(other, self)) return null;
        return other;
    }

    /// <summary>Whether <paramref name="other"/> carries a network view in the group of <paramref name="self"/>'s channel.</summary>
    public static bool SameNetworkGroup(ObjectController other, ObjectController self)
        => BehavCommunicationProxyBase.SameNetworkGroup(other.SceneObject, self.CommProxy);
}
