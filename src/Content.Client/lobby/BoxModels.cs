using Platform.Animation;
using Platform.Rendering;
using static Content.Client.ModelKit;

namespace Content.Client.Lobby;

/// <summary>
/// The treasure box model (a chest with a hinged lid that swings open in the animator's "Open"
/// state), the empty-slot bubble, and the two glows of a box controller.
/// </summary>
public static class BoxModels
{
    public static void Register()
    {
        Resources.Register(BoxModelController.BoxModelPath, Chest);
        Resources.Register(BoxModelController.EmptyBoxPath, Bubble);
    }

    static SceneObject Chest()
    {
        var root = new SceneObject("gift_01");
        var anim = root.AddComponent<Animator>();
        anim.AddState("Idle");
        anim.AddState(BoxModelController.OpenState, 0.6f, loop: false);
        var wood = Rgb(0.62f, 0.36f, 0.16f);
        var gold = Rgb(1f, 0.8f, 0.25f);
        Part(root, "Body", PrimitiveShape.Cube, new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.6f), wood);
        Part(root, "BandLeft", PrimitiveShape.Cube, new Vector3(-0.3f, 0.25f, 0), new Vector3(0.08f, 0.52f, 0.62f), gold);
        Part(root, "BandRight", PrimitiveShape.Cube, new Vector3(0.3f, 0.25f, 0), new Vector3(0.08f, 0.52f, 0.62f), gold);
        Part(root, "Inside", PrimitiveShape.Cube, new Vector3(0, 0.49f, 0), new Vector3(0.8f, 0.02f, 0.5f), Glow(Rgb(1f, 0.95f, 0.55f)));
        // The hinge runs along the back edge of the top; the lid hangs forward from it.
        var hinge = Point(root, "Hinge", new Vector3(0, 0.5f, -0.3f));
        Part(hinge, "Lid", PrimitiveShape.Cube, new Vector3(0, 0.09f, 0.3f), new Vector3(0.92f, 0.18f, 0.62f), wood);
        Part(hinge, "LidBand", PrimitiveShape.Cube, new Vector3(0, 0.09f, 0.3f), new Vector3(0.1f, 0.2f, 0.64f), gold);
        Part(hinge, "Lock", PrimitiveShape.Cube, new Vector3(0, 0.0f, 0.62f), new Vector3(0.14f, 0.16f, 0.05f), gold);
        var lid = root.AddComponent<BoxLid>();
        lid.hinge = hinge.Transform;
        lid.animator = anim;
        return root;
    }

    /// <summary>
    /// The empty-slot bubble: a shaded floating bubble with two shines and, on the side that faces
    /// the camera, the outline of a chest in pale blue, where a box will stand once one is won.
    /// </summary>
    static SceneObject Bubble()
    {
        var root = new SceneObject("gift_qipao");
        var c = new Vector3(0, 0.95f, 0);
        Part(root, "Bubble", PrimitiveShape.Sphere, c, new Vector3(0.72f), Rgb(0.78f, 0.9f, 1f));
        Part(root, "Shine", PrimitiveShape.Sphere, c + new Vector3(-0.16f, 0.17f, 0.26f), new Vector3(0.12f), Glow(Rgb(1f, 1f, 1f)));
        Part(root, "Glint", PrimitiveShape.Sphere, c + new Vector3(-0.06f, 0.24f, 0.24f), new Vector3(0.05f), Glow(Rgb(1f, 1f, 1f)));
        // The chest's outline: lid, body, band and lock, flat just in front of the bubble.
        // It is printed on both sides, so it faces the camera however the controller turns the bubble.
        var ink = Glow(Rgb(0.3f, 0.5f, 0.85f));
        foreach (float side in new[] { 1f, -1f })
        {
            var front = c + new Vector3(0, -0.04f, 0.37f * side);
            Part(root, "MarkLid", PrimitiveShape.Cube, front + new Vector3(0, 0.09f, 0), new Vector3(0.3f, 0.07f, 0.01f), ink);
            Part(root, "MarkBody", PrimitiveShape.Cube, front + new Vector3(0, -0.04f, 0), new Vector3(0.28f, 0.15f, 0.01f), ink);
            Part(root, "MarkLock", PrimitiveShape.Cube, front + new Vector3(0, 0.03f, 0.006f * side), new Vector3(0.05f, 0.06f, 0.01f), Glow(Rgb(1f, 0.85f, 0.35f)));
        }
        return root;
    }

    /// <summary>A controller's two glows, hidden until the box's state shows one.</summary>
    public static (SceneObject unlocking, SceneObject open) Effects(SceneObject parent)
    {
        var unlocking = Effect("EX_Unlocking", Rgb(0.4f, 0.8f, 1f, 0.9f), 0.12f, 14, 1.2f, 0.3f, 0.6f);
        unlocking.Transform.SetParent(parent.Transform, false);
        unlocking.SetActive(false);
        var open = Effect("EX_Open", Rgb(1f, 0.85f, 0.3f, 0.95f), 0.16f, 26, 1f, 0.5f, 1.2f);
        open.Transform.SetParent(parent.Transform, false);
        open.SetActive(false);
        return (unlocking, open);
    }
}

/// <summary>Swings the lid open while the animator plays "Open" and keeps it open after.</summary>
public sealed class BoxLid : Component
{
    public Transform? hinge;
    public Animator? animator;
    public float openDegrees = 110f;

    protected override void OnLateUpdate()
    {
        if (hinge == null || animator == null) return;
        float k = animator.CurrentState == BoxModelController.OpenState ? Math.Clamp(animator.NormalizedTime, 0f, 1f) : 0f;
        // Ease out so the lid flies open and settles.
        float eased = 1f - (1f - k) * (1f - k);
        hinge.LocalRotation = MathUtil.FromEuler(new Vector3(-openDegrees * eased, 0, 0));
    }
}
