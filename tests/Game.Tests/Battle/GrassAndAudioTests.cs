/*
 * Builds a grass patch from a template and moves two bodies into it in turn, asserting that the
 * "Enter" trigger of its animator stays unset for the object on the box layer and is set for the
 * one made by BattleFixture. Both start five units away, outside the 2 by 2 footprint, so each
 * arrival is a fresh entry.
 */
using Game;
using Platform.Animation;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.Battle;

public class GrassAndAudioTests
{
    [Fact]
    public void OnlyAnObjectOnThePlayerLayerRustlesTheGrass()
    {
        using var f = new BattleFixture();
        var patch = SceneObject.Instantiate(new Template("test/grass", () =>
        {
            var obj = new SceneObject("grass");
            obj.Layer = Layers.Grass;
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2, 1, 2);
            trigger.IsTrigger = true;
            obj.AddComponent<Animator>().AddParameter("Enter", AnimatorParameterType.Trigger);
            obj.AddComponent<GrassShowLayer>().layerId = 3;
            return obj;
        }));
        var anim = patch.GetComponent<Animator>()!;
        Assert.Same(anim, patch.GetComponent<GrassShowLayer>()!.anim);

        var box = new SceneObject("box") { Layer = Layers.Box };
        box.Transform.Position = new Vector3(5, 0, 0);
        box.AddComponent<SphereCollider>().Radius = 0.3f;
        f.Step(2);
        // The box has to go first: nothing here clears the trigger, so once the player had set it
        // the negative check could not hold.
        box.Transform.Position = Vector3.Zero;
        f.Step(2);
        Assert.False(anim.IsTriggerSet("Enter"));

        var (player, _) = BattleFixture.MakeObject("p", new Vector3(5, 0, 0));
        f.Step(2);
        player.Transform.Position = Vector3.Zero;
        f.Step(2);
        Assert.True(anim.IsTriggerSet("Enter"));
    }
}
