using System.Numerics;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Rendering;

/// <summary>An off-screen image a camera draws into, so a model can be shown inside the UI.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}

/// <summary>
/// A perspective view from its object's transform (looking along +Z, up +Y, any roll). Cameras draw in
/// <see cref="Depth"/> order; one with a <see cref="Target"/> draws into that image instead of the screen.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f; // vertical, degrees
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f, 1);
    public bool ClearDepthOnly { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    public RenderTarget? Target { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera drawing to the screen.</summary>
    [ThreadStatic] static List<Camera>? scratch;

    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            // Asked every frame by whatever follows the view: a kept list, no array per call.
            var all = scratch ??= new List<Camera>();
            SceneObject.FindObjectsOfType(all);
            foreach (var c in all)
            {
                if (c.CompareTag("MainCamera")) { all.Clear(); return c; }
                if (c.Target is null) fallback ??= c;
            }
            all.Clear();
            return fallback;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // World to camera space: undo the camera's rotation, then its position (roll included).
            var inv = Quaternion.Inverse(Transform.Rotation);
            return Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(inv);
        }
    }

    /// <summary>
    /// A world point in pixels of a viewport: x to the right, y up from the bottom edge, z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float viewportWidth, float viewportHeight)
    {
        var p = Vector3.Transform(world, ViewMatrix); // camera space: +X right, +Y up, +Z forward
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        float aspect = viewportWidth / viewportHeight;
        float z = p.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = p.X * f / aspect / w;
        float ndcY = p.Y * f / w;
        return new Vector3((ndcX + 1) * 0.5f * viewportWidth, (ndcY + 1) * 0.5f * viewportHeight, z);
    }

    /// <summary>A world point in pixels of the camera's render target (which it must have).</summary>
    public Vector3 WorldToTargetPoint(Vector3 world)
        => Target is { } t ? WorldToScreenPoint(world, t.Width, t.Height) : throw new InvalidOperationException("This camera has no render target.");

    /// <summary>The ray from the camera through a pixel of a viewport (y up from the bottom).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel, float viewportWidth, float viewportHeight)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        float aspect = viewportWidth / viewportHeight;
        float x = (pixel.X / viewportWidth * 2 - 1) * aspect / f;
        float y = (pixel.Y / viewportHeight * 2 - 1) / f;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1), Transform.Rotation));
        return (Transform.Position, dir);
    }
}

public enum LightType { Directional, Point, Spot }

public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
}
