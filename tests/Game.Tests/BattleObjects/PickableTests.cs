/*
 * Checks that a pick-up disappears when a participant touches it, stays when something else does,
 * and warns when its collider is solid. PickUp builds the object by hand, without the room's item
 * creation, and the physics of the stepped world delivers the touch. The solid case needs no step,
 * because the warning is logged while the component is being added.
 */
using Game.Tests.BattleRules;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.BattleObjects;

public class PickableTests
{
    private static SceneObject PickUp(Vector3 at, bool trigger = true)
    {
        var obj = new SceneObject("candy");
        obj.Transform.Position = at;
        obj.AddComponent<BehavCommunicationProxy_Local>();
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.IsTrigger = trigger;
        // Pickable goes on last: it looks at the collider when it is added, so isTrigger must
        // already have its final value.
        obj.AddComponent<Pickable>();
        return obj;
    }

    [Fact]
    public void APickUpVanishesWhenAParticipantTouchesItAndOnlyThen()
    {
        using var b = new MiniBattle();
        var pickUp = PickUp(new Vector3(5, 0, 0));
        var (walker, _) = b.Join("walker", Vector3.Zero);
        // The stranger has a proxy and a collider like a participant but was never joined to the
        // room, so touching alone is not enough.
        var stranger = new SceneObject("stranger");
        stranger.AddComponent<BehavCommunicationProxy_Local>();
        stranger.AddComponent<SphereCollider>().Radius = 0.5f;
        b.Step(3);

        stranger.Transform.Position = new Vector3(5, 0, 0);
        b.Step(3);
        Assert.True(pickUp.IsAlive);

        // 0.3 away from the centre lies inside the pick-up's radius of 0.5, so the walker overlaps
        // it.
        walker.Transform.Position = new Vector3(5.3f, 0, 0);
        b.Step(3);
        Assert.False(pickUp.IsAlive);
    }

    [Fact]
    public void APickUpWhoseColliderIsSolidSaysSo()
    {
        using var b = new MiniBattle();
        // Without this announcement the log watch would fail the test; a fragment is enough here,
        // while the assert below checks the full line with the object's name.
        b.Log.Expect("will not work correctly");
        PickUp(Vector3.Zero, trigger: false);
        Assert.Contains("The script candy will not work correctly if you don't set the collider as trigger", b.Log.Lines);
    }
}
