
/*
 * Checks the basic life of an ObjectController: stats taken from its role, damage and healing
 * through Hurt, and Destroy. Handlers added to its events record how often and in which state they
 * are raised.
 */
namespace Game.Tests.BattleRules;

public class ObjectControllerTests
{
    /// <summary>
    /// Speed is divided by 45, so 270 gives 6 and 90 gives 2. Starting mp stays within 0 to 100:
    /// 150 becomes 100 although maxMp is 150, and -5 becomes 0.
    /// </summary>
    [Theory]
    // hp, sp, spMax, speed  ->  maxHp, hp, mp, maxMp, initSpeed
    [InlineData(80, 100, 100, 270, 80f, 80f, 100f, 100f, 6f)]
    [InlineData(100, 150, 150, 270, 100f, 100f, 100f, 150f, 6f)]
    [InlineData(100, -5, 100, 90, 100f, 100f, 0f, 100f, 2f)]
    public void InitTakesStatsFromTheRoleAndLeavesTheCurrentSpeed(int hp, int sp, int spMax, int speed,
        float maxHp, float expHp, float mp, float maxMp, float initSpeed)
    {
        using var f = new BattleFixture();
        var (ctrl, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        ctrl.Role = BattleFixture.MakeRole(1, hp, sp, spMax, speed);
        ctrl.Init();
        Assert.Equal(maxHp, ctrl.MaxHp);
        Assert.Equal(expHp, ctrl.Hp);
        Assert.Equal(mp, ctrl.Mp);
        Assert.Equal(maxMp, ctrl.MaxMp);
        Assert.Equal(initSpeed, ctrl.InitSpeed, 5);
        Assert.Equal(6.5f, ctrl.CurrSpeed);
    }

    [Fact]
    public void HurtRaisesPreDyingThenDieOnceWithHealthStillBeforeTheHit()
    {
        using var f = new BattleFixture();
        var (ctrl, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        var events = new List<string>();
        ctrl.OnPreDying += () => events.Add("pre");
        // Reads the object inside the event: it is already dead, but health still shows 100 - 40 =
        // 60 because the last hit is subtracted afterwards.
        ctrl.OnDie += o => events.Add($"die dead={o.IsDead} hp={o.Hp}");

        ctrl.Hurt(-20);
        Assert.Equal(100, ctrl.Hp); // a heal never passes the maximum
        ctrl.Hurt(40);
        ctrl.Hurt(60); // exactly the remaining health
        Assert.Equal(new[] { "pre", "die dead=True hp=60" }, events);
        Assert.Equal(0, ctrl.Hp);

        // After death, health still moves (0 stays 0, then a heal gives 30), but the object stays
        // dead and raises no further events.
        ctrl.Hurt(10);
        ctrl.Hurt(-30);
        Assert.Equal(2, events.Count);
        Assert.Equal(30, ctrl.Hp);
        Assert.True(ctrl.IsDead);
    }

    [Fact]
    public void DestroyRunsOnceAndFinishesTheBehaviours()
    {
        using var f = new BattleFixture();
        var (ctrl, _) = BattleFixture.MakeObject("p", Vector3.Zero);
        ctrl.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 5 });
        f.Step();
        var stun = ctrl.BehavCtrl.Find(nameof(Behav_Stun))!;
        int destroyed = 0;
        ctrl.OnDestroy += _ => destroyed++;

        // The second call must not raise the event again.
        ctrl.Destroy();
        ctrl.Destroy();
        f.Step();

        Assert.Equal(1, destroyed);
        Assert.True(stun.isEnd);
        Assert.False(ctrl.IsAlive);
    }
}
