/*
 * Disables the animators found under a room outside single mode, as OnCreate's last step.
 */
using Platform.Animation;

namespace Game.Shared;

public partial class Room
{
    partial void DisableAnimators()
    {
        foreach (var animator in SceneObject.GetComponentsInChildren<Animator>())
        {
            animator.Enabled = false;
        }
    }
}
