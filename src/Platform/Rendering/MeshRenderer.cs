using Platform.Engine;

namespace Platform.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

/// <summary>
/// Draws a primitive shape at its object's transform with a material. Switching the renderer off
/// (<see cref="Component.Enabled"/>) hides it while the object stays active.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? shared, own;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>
    /// This renderer's own material: on first read a copy of the shared one is made, so changing it
    /// leaves other renderers alone. Setting it replaces both.
    /// </summary>
    public Material? Material
    {
        get => own ??= shared?.Clone();
        set { own = value; shared = value; }
    }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => own ?? shared;
        set { shared = value; own = null; }
    }

    /// <summary>What the backend draws with.</summary>
    public Material? DrawMaterial => own ?? shared;

    public bool CastShadows { get; set; } = true;

    /// <summary>True while the renderer should be drawn: enabled, on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    private bool seen;

    /// <summary>The backend calls this when a camera first sees the renderer; the object's components hear of it.</summary>
    public void NotifyVisible()
    {
        if (seen || !IsActiveAndEnabled) return;
        seen = true;
        foreach (var c in SceneObject.GetComponents<Component>())
            if (c.IsActiveAndEnabled) c.OnBecameVisible();
    }

    /// <summary>The backend calls this when no camera sees the renderer any more.</summary>
    public void NotifyInvisible() => seen = false;

    internal override void ResetCopy()
    {
        own = own?.Clone();
        seen = false;
    }
}
