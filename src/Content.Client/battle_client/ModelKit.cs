using Platform.Animation;
using Platform.Rendering;
using Platform.Widgets;

namespace Content.Client;

/// <summary>Small helpers that build models out of coloured primitives.</summary>
internal static class ModelKit
{
    public static Color Rgb(float r, float g, float b, float a = 1) => new(r, g, b, a);

    public static Material Mat(Color c, string name = "Material") => new(new Shader(Shader.Standard), c, name);

    public static Material Glow(Color c, string name = "Glow") => new(new Shader("Unlit/Color"), c, name);

    /// <summary>A child object drawing one primitive, placed in its parent's space.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size,
        Material? material, Vector3 euler = default)
    {
        var obj = new SceneObject(name);
        obj.Layer = parent.Layer;
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (euler != default) obj.Transform.LocalRotation = MathUtil.FromEuler(euler);
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = material;
        return r;
    }

    public static MeshRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color colour, Vector3 euler = default)
        => Part(parent, name, shape, position, size, Mat(colour), euler);

    /// <summary>An empty child at a point of the parent.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Layer = parent.Layer;
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>Every state the battle rules play, on any model a view may be showing.</summary>
    static readonly string[] States = ["Move", "xuanyun", "Jump", "Open", "die", "Die2"];

    /// <summary>The animator the battle rules and the backend's poses use: the named states and the "Speed" parameter.</summary>
    public static Animator Animate(SceneObject obj)
    {
        var a = obj.AddComponent<Animator>();
        a.AddState("Idle");
        foreach (var s in States) a.AddState(s, s == "Move" ? 1f : 0.8f, loop: s == "Move" || s == "xuanyun");
        a.AddParameter("Speed", AnimatorParameterType.Float);
        return a;
    }

    /// <summary>A particle effect: one emitter at <paramref name="height"/> over the effect's origin.</summary>
    public static SceneObject Effect(string name, Color colour, float size, float rate, float lifetime, float height = 0.8f, float speed = 1)
    {
        var root = new SceneObject(name);
        var emitterObj = Point(root, "Particles", new Vector3(0, height, 0));
        var e = emitterObj.AddComponent<ParticleEmitter>();
        e.Color = colour;
        e.Size = size;
        e.Rate = rate;
        e.Lifetime = lifetime;
        e.Loop = true;
        e.Speed = speed;
        return root;
    }
}
