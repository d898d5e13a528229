using Platform.Animation;
using Platform.Physics;

namespace Game.Shared;

/// <summary>
/// Marks a grass patch with its number (0 would read as open ground) and rustles the grass when a
/// player walks in.
/// </summary>
public class GrassShowLayer : Component
{
    public int layerId;
    public Animator? anim;

    protected override void OnCreate()
    {
        anim = SceneObject.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (anim == null) return;
        if (other.SceneObject.Layer != Layers.NameToLayer("Player")) return;
        anim.SetTrigger("Enter");
    }
}
