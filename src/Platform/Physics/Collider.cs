using Platform.Engine;

namespace Platform.Physics;

/// <summary>A shape of an object in the physics space.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public System.Numerics.Vector3 Center { get; set; }
}
