using Platform.Physics;

namespace Game.Shared;

/// <summary>A pick-up placed by scene content that vanishes for every peer when a participant of its group touches it.</summary>
public class Pickable : Component
{
    protected override void OnCreate()
    {
        var collider = SceneObject.GetComponent<Collider>();
        if (collider != null && !collider.IsTrigger)
            EngineConsole.LogError("The script " + SceneObject.Name + " will not work correctly if you don't set the collider as trigger");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var own = SceneObject.GetComponent<BehavCommunicationProxyBase>();
        if (!BehavCommunicationProxyBase.SameNetworkGroup(other.SceneObject, own)) return;
        own!.DestroyObject();
    }
}
