using System.Numerics;
using Platform.Animation;
using Platform.Engine;
using Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Camera = Platform.Rendering.Camera;
using WColor = Platform.Engine.Color;

namespace Platform.Desktop.Scene;

/// <summary>
/// Draws the engine's scenes: every visible renderer of the loaded scenes from each enabled camera
/// in depth order, cameras with a render target into their own texture (which UI textures then
/// show), the others onto the frame. Materials are told apart by shader name: transparent shaders
/// are drawn alpha-blended after the opaque ones, unlit shaders without light.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>A render texture not drawn for this many frames is released.</summary>
    const int IdleFrames = 120;

    readonly SceneRenderer scene = new();
    readonly Dictionary<ParticleEmitter, ParticlePool> pools = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTarget, (RenderTexture2D texture, long lastUsed)> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<(MeshRenderer renderer, int layer, ModelDraw draw, bool seen)> renderers = new();
    readonly List<ModelDraw> models = new();
    readonly List<ParticleDraw> particles = new();
    readonly List<(ParticleEmitter emitter, int layer)> emitters = new();
    readonly List<Camera> cameras = new();
    readonly HashSet<ParticleEmitter> alive = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleEmitter> gone = new();
    readonly List<RenderTarget> idle = new();
    long frame;
    int seed = 1;

    /// <summary>Cameras that drew in the last frame, render targets included.</summary>
    public int CamerasDrawn { get; private set; }
    public int ModelsDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }

    /// <summary>Gathers this frame's renderers, moves the particles and draws every render target.</summary>
    public void BeginFrame()
    {
        frame++;
        CamerasDrawn = ModelsDrawn = ParticlesDrawn = 0;
        Gather();
        foreach (var cam in cameras)
        {
            if (cam.Target is not { } target) continue;
            var rt = TextureFor(target);
            Raylib.BeginTextureMode(rt);
            Draw(cam, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>True when the first camera drawing to the screen clears it, so nothing else needs to.</summary>
    public bool ScreenCleared
    {
        get
        {
            foreach (var cam in cameras) if (cam.Target is null) return !cam.ClearDepthOnly;
            return false;
        }
    }

    /// <summary>Draws the cameras without a target onto the bound frame; false when there are none.</summary>
    public bool DrawScreen(int width, int height)
    {
        bool any = false;
        foreach (var cam in cameras)
        {
            if (cam.Target is not null) continue;
            Draw(cam, width, height);
            any = true;
        }
        // Tell renderers whether any camera saw them this frame.
        foreach (var r in renderers)
        {
            if (r.seen) r.renderer.NotifyVisible();
            else r.renderer.NotifyInvisible();
        }
        Release();
        return any;
    }

    /// <summary>The texture a camera on this object (or below it) draws into, for a UI texture to show.</summary>
    public (Texture2D texture, bool flipped)? TargetOf(SceneObject source)
    {
        if (!source.IsAlive) return null;
        var cam = source.GetComponent<Camera>() ?? source.GetComponentInChildren<Camera>();
        if (cam?.Target is not { } target || !targets.TryGetValue(target, out var t)) return null;
        return (t.texture.Texture, true);
    }

    // What the frame finds, kept from frame to frame so gathering allocates nothing.
    readonly List<MeshRenderer> foundRenderers = new();
    readonly List<ParticleEmitter> foundEmitters = new();
    static readonly List<Light> foundLights = new();
    static readonly string[] ShapeNames = Enum.GetNames<PrimitiveShape>();
    readonly Dictionary<string, (bool Transparent, bool Unlit)> shaderKinds = new();

    (bool Transparent, bool Unlit) KindOf(string shader)
    {
        if (!shaderKinds.TryGetValue(shader, out var kind))
        {
            kind = (shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || shader.Contains("Fade", StringComparison.OrdinalIgnoreCase),
                shader.Contains("Unlit", StringComparison.OrdinalIgnoreCase));
            shaderKinds[shader] = kind;
        }
        return kind;
    }

    static string NameOf(PrimitiveShape shape) => (uint)shape < (uint)ShapeNames.Length ? ShapeNames[(int)shape] : shape.ToString();

    void Gather()
    {
        renderers.Clear();
        float now = Time.Now;
        SceneObject.FindObjectsOfType(foundRenderers);
        foreach (var r in foundRenderers)
        {
            if (!r.IsVisible || r.DrawMaterial is not { } m) continue;
            var t = r.Transform;
            var world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            // A model under an animator takes its pose, about the animator's object.
            if (r.SceneObject.GetComponentInParent<Animator>() is { IsActiveAndEnabled: true } animator)
            {
                var at = animator.Transform;
                var pivot = Matrix4x4.CreateFromQuaternion(at.Rotation) * Matrix4x4.CreateTranslation(at.Position);
                Matrix4x4.Invert(pivot, out var toLocal);
                world = world * toLocal * AnimatorPose.For(animator, now) * pivot;
            }
            var (transparent, unlit) = KindOf(m.Shader.Name);
            var color = ToRaylib(m.Color);
            if (!transparent) color.A = 255;
            renderers.Add((r, r.SceneObject.Layer, new ModelDraw
            {
                Shape = NameOf(r.Shape),
                World = world,
                Scale = t.LossyScale,
                Color = color,
                Transparent = transparent,
                Unlit = unlit,
            }, false));
        }

        emitters.Clear();
        alive.Clear();
        float dt = Time.DeltaTime;
        SceneObject.FindObjectsOfType(foundEmitters);
        foreach (var e in foundEmitters)
        {
            alive.Add(e);
            if (!pools.TryGetValue(e, out var pool)) pools[e] = pool = new ParticlePool(seed++);
            pool.Step(dt * e.Speed, e.ParticleCount, e.Transform.Position, e.Transform.Up, Look(e));
            emitters.Add((e, e.SceneObject.Layer));
        }
        if (pools.Count > alive.Count)
        {
            gone.Clear();
            foreach (var k in pools.Keys) if (!alive.Contains(k)) gone.Add(k);
            foreach (var k in gone) pools.Remove(k);
        }

        SceneObject.FindObjectsOfType(cameras);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    static EmitterLook Look(ParticleEmitter e) =>
        new(e.Lifetime, Speed: 2f, Size: e.Size, Color: ToRaylib(e.Color), Spread: 0.5f, Gravity: -0.6f);

    void Draw(Camera cam, int width, int height)
    {
        CamerasDrawn++;
        var t = cam.Transform;
        var view = new ViewSetup(t.Position, t.Rotation, cam.FieldOfView, ToRaylib(cam.Background), !cam.ClearDepthOnly, cam.NearClip, cam.FarClip);
        int mask = cam.CullingMask;
        var frustum = new Frustum(cam, width, height);
        models.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.layer)) == 0) continue;
            // Models wholly outside the view cost the software renderer their vertices for nothing.
            var sc = r.draw.Scale;
            float radius = 0.87f * MathF.Max(MathF.Abs(sc.X), MathF.Max(MathF.Abs(sc.Y), MathF.Abs(sc.Z)));
            if (!frustum.Sees(r.draw.World.Translation, radius)) continue;
            models.Add(r.draw);
            if (!r.seen) renderers[i] = r with { seen = true };
        }
        particles.Clear();
        foreach (var (e, layer) in emitters)
            if ((mask & (1 << layer)) != 0) pools[e].AppendDraws(particles, Look(e));
        ModelsDrawn += models.Count;
        ParticlesDrawn += particles.Count;
        scene.Render(view, CurrentLight(), models, particles, width, height);
    }

    /// <summary>A camera's view volume, for telling whether a bounding sphere can be seen.</summary>
    readonly struct Frustum
    {
        readonly Matrix4x4 view;
        readonly float tx, ty, kx, ky, near, far;

        public Frustum(Camera cam, int width, int height)
        {
            view = cam.ViewMatrix;
            ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            tx = ty * width / Math.Max(1, height);
            kx = 1f / MathF.Sqrt(1 + tx * tx);
            ky = 1f / MathF.Sqrt(1 + ty * ty);
            near = cam.NearClip;
            far = cam.FarClip;
        }

        public bool Sees(Vector3 centre, float radius)
        {
            var p = Vector3.Transform(centre, view); // x right, y up, z forward
            if (p.Z + radius < near || p.Z - radius > far) return false;
            if ((p.X - p.Z * tx) * kx > radius || (-p.X - p.Z * tx) * kx > radius) return false;
            if ((p.Y - p.Z * ty) * ky > radius || (-p.Y - p.Z * ty) * ky > radius) return false;
            return true;
        }
    }

    static LightSetup CurrentLight()
    {
        SceneObject.FindObjectsOfType(foundLights);
        foreach (var l in foundLights)
        {
            if (l.Type != LightType.Directional) continue;
            var c = l.Color;
            var color = new Vector3(c.R, c.G, c.B) * Math.Max(0, l.Intensity) * 0.85f;
            return new LightSetup(l.Transform.Forward, color, LightSetup.Default.Ambient);
        }
        return LightSetup.Default;
    }

    RenderTexture2D TextureFor(RenderTarget target)
    {
        if (!targets.TryGetValue(target, out var t))
        {
            var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            t = (rt, frame);
        }
        targets[target] = (t.texture, frame);
        return t.texture;
    }

    void Release()
    {
        idle.Clear();
        foreach (var (target, t) in targets)
            if (frame - t.lastUsed > IdleFrames) idle.Add(target);
        foreach (var target in idle)
        {
            Raylib.UnloadRenderTexture(targets[target].texture);
            targets.Remove(target);
        }
    }

    static Color ToRaylib(WColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t.texture);
        targets.Clear();
        scene.Dispose();
    }
}
