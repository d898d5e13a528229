using Platform.Physics;

namespace Game.Client;

/// <summary>
/// A zone of the tutorial that starts one tip the first time the player walks into it. It brings
/// its own trigger sphere, so it also works on a solid object such as a gift.
/// </summary>
public class TipPoint : Component
{
    public const float Radius = 1.5f;

    public int id;
    public bool isUsed;

    protected override void OnCreate()
    {
        var zone = SceneObject.AddComponent<SphereCollider>();
        zone.Radius = Radius;
        zone.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUsed) return;
        var ctrl = other.SceneObject.GetComponent<ObjectController>();
        if (ctrl == null || !ctrl.IsPlayer) return;
        var host = GameLogicManager_Guide.Instance;
        if (host == null) return;
        isUsed = true;
        host.TriggerTip(id);
    }
}
