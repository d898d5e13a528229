using Platform.Animation;
using Platform.Rendering;

namespace Content.Shared;

public static partial class BattleContent
{
    /// <summary>
    /// A unit primitive on a child object scaled to <paramref name="size"/>, so colliders stay unscaled.
    /// A world that draws nothing (the battle server, benchmarks) builds none: no object, renderer,
    /// material or shader.
    /// </summary>
    static partial void AddShape(SceneObject obj, string shape, Vector3 size, Vector3 colour, float lift)
    {
        if (!World.Current.Options.BuildsModels) return;
        var model = new SceneObject("Model");
        model.Layer = obj.Layer;
        model.Transform.SetParent(obj.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, lift, 0);
        model.Transform.LocalScale = size;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Shape = Enum.Parse<PrimitiveShape>(shape);
        renderer.SharedMaterial = new Material(Shader.Standard, new Color(colour.X, colour.Y, colour.Z));
    }

    /// <summary>A grass patch: its number for the grass tracking, and an animator that rustles on "Enter".</summary>
    static partial void AddGrass(SceneObject patch, int layerId)
    {
        var anim = patch.AddComponent<Animator>();
        anim.AddState("Idle").AddState("Rustle", 0.6f, loop: false);
        anim.AddParameter("Enter", AnimatorParameterType.Trigger);
        patch.AddComponent<GrassShowLayer>().layerId = layerId;
    }
}
