using System.Numerics;
using Platform.Engine;
using Platform.Rendering;

namespace Client;

/// <summary>
/// Lets a scene booted directly (a battle map, before the login flow exists) be looked at: while no
/// other camera draws to the screen, a camera looks down over everything there is to draw. It
/// steps aside as soon as the scene brings its own camera.
/// </summary>
public sealed class OverviewCamera : Component
{
    Camera? own;
    // kept from frame to frame: this looks every frame
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    float lastFramed = -1;

    protected override void OnLateUpdate()
    {
        bool other = false;
        SceneObject.FindObjectsOfType(cameras);
        foreach (var c in cameras)
            if (!ReferenceEquals(c, own) && c.Target is null) { other = true; break; }
        if (other)
        {
            if (own is not null) own.Enabled = false;
            return;
        }
        SceneObject.FindObjectsOfType(renderers);
        if (renderers.Count == 0) return;
        if (own is null)
        {
            own = SceneObject.AddComponent<Camera>();
            own.FieldOfView = 50;
            EngineConsole.Log("The scene has no camera of its own; showing it from above.");
        }
        own.Enabled = true;
        // Frame the scene again only when what is drawn has grown.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var p = r.Transform.Position;
            var half = r.Transform.LossyScale * 0.5f;
            min = Vector3.Min(min, p - half);
            max = Vector3.Max(max, p + half);
        }
        float size = MathF.Max(max.X - min.X, max.Z - min.Z);
        if (MathF.Abs(size - lastFramed) < 0.01f) return;
        lastFramed = size;
        var centre = (min + max) / 2;
        float distance = size * 0.5f / MathF.Tan(own.FieldOfView * MathF.PI / 360f) * 1.05f;
        Transform.Position = centre + Vector3.Normalize(new Vector3(0, 1.6f, -1f)) * distance;
        Transform.LookAt(centre);
        own.FarClip = MathF.Max(1000f, distance * 4);
    }
}
