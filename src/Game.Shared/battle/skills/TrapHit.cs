namespace Game.Shared;

/// <summary>
/// The hit test of projectiles and traps: once armed, everybody of the object's group inside its
/// radius this frame is caught, and the object is gone afterwards.
/// </summary>
public abstract class TrapHit : Behav<Behav_ShouJiaData>
{
    public bool isrun;

    private readonly List<ObjectController> victims = new();

    protected abstract bool IsVictim(ObjectController participant);

    protected abstract void Catch(ObjectController victim);

    public override void Update(float deltaTime)
    {
        if (!isrun || isEnd) return;
        BattleQuery.ParticipantsInRange(controller, data!.radius, BattleQuery.AllLayers, victims);
        foreach (var victim in victims)
        {
            if (!IsVictim(victim)) continue;
            Catch(victim);
            Finish();
        }
    }

    public override void Finish()
    {
        base.Finish();
        controller.Destroy();
    }

    protected static Behav_DecelerationData Slow(BehavDataBase d)
        => new() { durationTime = d.durationTime, value = d.value };
}

public class Behav_FeiShiSuoData : BehavDataBase
{
}

/// <summary>The projectile's hit: slows anybody but its thrower.</summary>
public class Behav_FeiShiSuo : TrapHit
{
    public override string Name => nameof(Behav_FeiShiSuo);

    public override void Excute()
    {
        isrun = true;
    }

    protected override bool IsVictim(ObjectController participant) => participant != Owner && !participant.IsDead;

    protected override void Catch(ObjectController victim)
        => victim.BehavCtrl.CreateBehav(nameof(Behav_Deceleration), Slow(data!));
}

/// <summary>A laid trap arms one second after it is laid.</summary>
public abstract class LaidTrap : TrapHit
{
    public const float ArmDelay = 1f;

    private Timer? arm;

    public override void Excute()
    {
        arm = new Timer(ArmDelay, false);
        arm.OnTick += () => isrun = true;
        arm.Start();
    }

    public override void Finish()
    {
        arm?.Finish();
        base.Finish();
    }
}

public class Behav_ShouJiaData : BehavDataBase
{
}

/// <summary>The beast trap: ends its victim's invisibility and cloak, then stuns it.</summary>
public class Behav_ShouJia : LaidTrap
{
    public override string Name => nameof(Behav_ShouJia);

    protected override bool IsVictim(ObjectController participant) => !participant.IsDead;

    protected override void Catch(ObjectController victim)
    {
        victim.BehavCtrl.Remove(nameof(Behav_Yinshen));
        victim.BehavCtrl.Remove(nameof(Skill_WeiZhuangDouPeng));
        victim.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = data!.durationTime });
    }
}

public class Behav_ZhuWangXianJinData : BehavDataBase
{
}

/// <summary>The cobweb trap: slows whoever springs it, the dead included.</summary>
public class Behav_ZhuWangXianJin : LaidTrap
{
    public override string Name => nameof(Behav_ZhuWangXianJin);

    protected override bool IsVictim(ObjectController participant) => true;

    protected override void Catch(ObjectController victim)
        => victim.BehavCtrl.CreateBehav(nameof(Behav_Deceleration), Slow(data!));
}
