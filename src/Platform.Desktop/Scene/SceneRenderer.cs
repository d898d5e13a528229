using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>One model to draw: a primitive shape placed in the world (engine space) in a colour.</summary>
public struct ModelDraw
{
    public string Shape;
    /// <summary>The full placement, scale included.</summary>
    public Matrix4x4 World;
    /// <summary>The object's scale, which capsules need apart from the placement.</summary>
    public Vector3 Scale;
    public Color Color;
    public bool Transparent;
    public bool Unlit;
    internal float Distance;
}

/// <summary>One particle: a round camera-facing spot.</summary>
public struct ParticleDraw
{
    public Vector3 Position;
    public float Size;
    public Color Color;
}

/// <summary>Where a view is seen from, in engine space, and how it clears what was drawn before.</summary>
public readonly record struct ViewSetup(Vector3 Position, Quaternion Rotation, float FieldOfView, Color Background,
    bool ClearColor = true, float Near = 0.3f, float Far = 1000f);

/// <summary>The scene's directional light, in engine space.</summary>
public readonly record struct LightSetup(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    public static readonly LightSetup Default = new(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f)), new Vector3(0.8f), new Vector3(0.38f));
}

/// <summary>
/// Draws lists of models and particles from a camera. The engine's space has x right, y up and z
/// forward (left-handed); GL's is right-handed, so every position and model matrix is mirrored on
/// z on the way in, which keeps the engine's right on the screen's right.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    readonly LitShader shader = new();
    readonly PrimitiveMeshes meshes = new();
    readonly Texture2D spot;
    readonly List<int> transparentOrder = new();

    public SceneRenderer()
    {
        spot = MakeSpotTexture(32);
    }

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Camera3D CameraFor(in ViewSetup view)
    {
        var pos = ToGl(view.Position);
        var forward = ToGl(Vector3.Transform(Vector3.UnitZ, view.Rotation));
        var up = ToGl(Vector3.Transform(Vector3.UnitY, view.Rotation));
        return new Camera3D(pos, pos + forward, up, Math.Clamp(view.FieldOfView, 1f, 179f), CameraProjection.Perspective);
    }

    const uint GlDepthBufferBit = 0x100;

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glClear(uint mask);

    /// <summary>Draws into whatever target is bound (the layout frame or a render texture) of that size.</summary>
    public void Render(in ViewSetup view, in LightSetup light, List<ModelDraw> models, List<ParticleDraw> particles, int width, int height)
    {
        if (view.ClearColor) Raylib.ClearBackground(view.Background);
        else
        {
            // Keep what earlier cameras drew; only the depth starts afresh.
            Rlgl.DrawRenderBatchActive();
            glClear(GlDepthBufferBit);
        }
        var camera = CameraFor(view);
        shader.SetLight(ToGl(light.Direction), light.Color, light.Ambient);

        Raylib.BeginMode3D(camera);
        // The camera's own clip planes, rather than raylib's fixed ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double near = Math.Max(0.01, view.Near), far = Math.Max(near * 2, view.Far);
        double top = near * Math.Tan(camera.FovY * Math.PI / 360.0), right = top * width / Math.Max(1, height);
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        transparentOrder.Clear();
        var eye = view.Position;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(models);
        for (int i = 0; i < span.Length; i++)
        {
            ref var m = ref span[i];
            if (m.Transparent)
            {
                m.Distance = Vector3.DistanceSquared(eye, m.World.Translation);
                transparentOrder.Add(i);
                continue;
            }
            DrawModel(in m);
        }

        if (transparentOrder.Count > 0)
        {
            // Farthest first, so nearer glass blends over what is behind it.
            var list = models;
            transparentOrder.Sort((a, b) => list[b].Distance.CompareTo(list[a].Distance));
            Rlgl.DrawRenderBatchActive();
            BeginBlend();
            Rlgl.DisableDepthMask();
            foreach (int i in transparentOrder) DrawModel(models[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        if (particles.Count > 0) DrawParticles(camera, particles);

        Raylib.EndMode3D();
    }

    readonly MeshPart[] capsule = new MeshPart[3];

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Alpha blending whose coverage adds up in the target's alpha, so a render texture shown in
    /// the UI stays opaque where glass or particles were drawn over a model.
    /// </summary>
    static void BeginBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    void DrawModel(in ModelDraw m)
    {
        if (PrimitiveMeshes.IsCapsule(m.Shape))
        {
            // Round ends stay round: the parts carry the scale, the placement has it taken out.
            var s = m.Scale;
            var unscaled = Matrix4x4.CreateScale(Inverse(s.X), Inverse(s.Y), Inverse(s.Z)) * m.World;
            meshes.CapsuleParts(s, capsule);
            var placed = MirrorZ * unscaled * MirrorZ;
            foreach (var part in capsule)
                shader.Draw(part.Mesh, Matrix4x4.Transpose(part.Local * placed), m.Color, m.Unlit);
            return;
        }
        // Mirrored on both sides, so the meshes keep their winding and need no culling change.
        var world = MirrorZ * m.World * MirrorZ;
        foreach (var part in meshes.Get(m.Shape))
            shader.Draw(part.Mesh, Matrix4x4.Transpose(part.Local * world), m.Color, m.Unlit);
    }

    static float Inverse(float v) => MathF.Abs(v) < 1e-6f ? 0f : 1f / v;

    void DrawParticles(Camera3D camera, List<ParticleDraw> particles)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginBlend();
        Rlgl.SetTexture(spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in particles)
        {
            var c = ToGl(p.Position);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            Vertex(c - r + u, 0, 0);
            Vertex(c - r - u, 0, 1);
            Vertex(c + r - u, 1, 1);
            Vertex(c + r + u, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Vertex(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>A white disc that fades to transparent at its rim.</summary>
    static Texture2D MakeSpotTexture(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp((1f - d) * 2.2f, 0f, 1f);
                Raylib.ImageDrawPixel(&image, x, y, new Color(255, 255, 255, (int)(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(spot);
        meshes.Dispose();
        shader.Dispose();
    }
}
