/*
 * Checks whom thrown projectiles and laid traps catch, when they arm and when they leave the
 * world. Each test joins participants at chosen positions, creates a skill on one of them through
 * its behaviour controller, steps the battle and then reads speeds, stun and the objects still
 * standing. Flight, arming and catching take frames, so the outcome depends on how far the battle
 * was stepped before each check.
 */
namespace Game.Tests.BattleObjects;

public class TrapTests
{
    [Fact]
    public void TheProjectileSlowsEverybodyItTouchesButItsThrowerAndIsGone()
    {
        using var b = new MiniBattle();
        var (thrower, _) = b.Join("thrower", Vector3.Zero);
        var (left, _) = b.Join("left", new Vector3(0.8f, 0, 0));
        var (right, _) = b.Join("right", new Vector3(-0.8f, 0, 0));
        thrower.BehavCtrl.CreateBehavBySkillId(MiniBattle.Projectile);

        var (projectile, view) = Assert.Single(b.Created);
        Assert.Same(thrower, projectile.Owner);
        Assert.True(projectile.SceneObject.GetComponent<Platform.Physics.Collider>()!.IsTrigger);
        var move = view.Last<ViewBehav_MoveData>("ViewBehav_Move")!;
        Assert.Equal((Vector3.UnitZ, 10f, 8f), (move.dir, move.speed, move.durationTime));

        // Two frames are enough to touch both neighbours, 0.8 to either side. Their speed halves
        // from 6.5 to 3.25, while the thrower at the launch point keeps 6.5.
        b.Step(2);
        Assert.Equal((6.5f, 3.25f, 3.25f), (thrower.CurrSpeed, left.CurrSpeed, right.CurrSpeed));
        Assert.Empty(b.Standing);
        // The slow has run out by 3.1 seconds, so the full speed is back.
        b.StepSeconds(3.1f);
        Assert.Equal(6.5f, left.CurrSpeed);
    }

    [Fact]
    public void AProjectileThatHitsNobodyFliesThroughEverythingAndGoesAfterEightSeconds()
    {
        using var b = new MiniBattle();
        var (thrower, _) = b.Join("thrower", Vector3.Zero);
        thrower.BehavCtrl.CreateBehavBySkillId(MiniBattle.Projectile);
        var (projectile, _) = b.Created[0];
        b.StepSeconds(1f);
        Assert.InRange(projectile.Transform.Position.Z, 9.5f, 10.5f);
        // Brackets the eight-second lifetime: 1 + 6.9 = 7.9 seconds still finds the projectile,
        // and another 0.2 takes it past the end.
        b.StepSeconds(6.9f);
        Assert.Single(b.Standing);
        b.StepSeconds(0.2f);
        Assert.Empty(b.Standing);
    }

    [Fact]
    public void ABeastTrapArmsAfterOneSecondAndCatchesItsLayerOutOfInvisibility()
    {
        using var b = new MiniBattle();
        var (layer, view) = b.Join("layer", Vector3.Zero);
        var (dead, _) = b.Join("dead", new Vector3(0.5f, 0, 0));
        dead.IsDead = true;
        layer.BehavCtrl.CreateBehavBySkillId(MiniBattle.BeastTrap);
        layer.BehavCtrl.CreateBehavBySkillId(MiniBattle.Invisible);
        // Brackets the arming time: nothing happens by 0.95 seconds, and the catch has come by
        // about 1.05.
        b.StepSeconds(0.95f);
        Assert.False(layer.IsStun);
        Assert.Single(b.Standing);

        b.StepSeconds(0.1f);
        Assert.True(layer.IsStun);
        Assert.False(layer.IsYinShen);
        Assert.False(dead.IsStun);
        Assert.Empty(b.Standing);
        Assert.Equal(2f, view.Last<ViewBehav_StunData>("ViewBehav_Stun")!.durationTime);
    }

    [Fact]
    public void ACobwebCatchesTheDeadToo()
    {
        using var b = new MiniBattle();
        var (layer, _) = b.Join("layer", new Vector3(20, 0, 0));
        var (dead, _) = b.Join("dead", Vector3.Zero);
        dead.IsDead = true;
        // The layer stands at the origin only while laying, so the cobweb lies under the dead
        // participant and the layer, moved back 20 units away, is not caught.
        layer.Transform.Position = Vector3.Zero;
        layer.BehavCtrl.CreateBehavBySkillId(MiniBattle.Cobweb);
        layer.Transform.Position = new Vector3(20, 0, 0);
        b.StepSeconds(1.1f);
        Assert.Equal(3.25f, dead.CurrSpeed);
        Assert.Equal(6.5f, layer.CurrSpeed);
        Assert.Empty(b.Standing);
    }

    [Fact]
    public void ALaidTrapRestsUntilArmedAndWhileNobodyIsNearAndCatchesWhoeverWalksInOnTheFrameItArrives()
    {
        using var b = new MiniBattle();
        var (layer, _) = b.Join("layer", new Vector3(20, 0, 0));
        var (walker, _) = b.Join("walker", new Vector3(5, 0, 0));
        layer.Transform.Position = Vector3.Zero;
        layer.BehavCtrl.CreateBehavBySkillId(MiniBattle.Cobweb);
        layer.Transform.Position = new Vector3(20, 0, 0);
        var (trap, _) = Assert.Single(b.Created);

        b.Step(2);
        Assert.True(trap.StepsResting);
        b.StepSeconds(1.1f);
        Assert.True(trap.StepsResting);

        // Passing by outside the radius wakes the trap for one look, after which it rests again.
        walker.Transform.Position = new Vector3(1.2f, 0, 1.2f);
        Assert.False(trap.StepsResting);
        b.Step();
        Assert.True(trap.StepsResting);
        Assert.Equal(6.5f, walker.CurrSpeed);

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        b.Step();
        Assert.Equal(3.25f, walker.CurrSpeed);
        Assert.Empty(b.Standing);
    }
}
