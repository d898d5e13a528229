namespace Game.Shared;

/// <summary>
/// The hit test of projectiles and traps: once armed, everybody of the object's group inside its
/// radius this frame is caught, and the object is gone afterwards.
/// </summary>
public abstract class TrapHit : BehavBase
{
    public Behav_ShouJiaData? data;
    public bool isrun;

    private readonly List<ObjectController> victims = new();

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_ShouJiaData>(data);
    }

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

    protected static string Slow(BehavDataBase d)
        => new Behav_DecelerationData { durationTime = d.durationTime, value = d.value }.ToJson();
}

public class Behav_FeiShiSuoData : BehavDataBase
{
}

/// <summary>The projectile's hit: slows anybody but its thrower.</summary>
public class Behav_FeiShiSuo : TrapHit
{
    public override string Name => "Behav_FeiShiSuo";

    public override void Excute()
    {
        isrun = true;
    }

    protected override bool IsVictim(ObjectController participant) => participant != Owner && !participant.IsDead;

    protected override void Catch(ObjectController victim)
        => victim.BehavCtrl.CreateBehav("Behav_Deceleration", Slow(data!));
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
    public override string Name => "Behav_ShouJia";

    protected override bool IsVictim(ObjectController participant) => !participant.IsDead;

    protected override void Catch(ObjectController victim)
    {
        victim.BehavCtrl.Remove("Behav_Yinshen");
        victim.BehavCtrl.Remove("Skill_WeiZhuangDouPeng");
        victim.BehavCtrl.CreateBehav("Behav_Stun", new Behav_StunData { durationTime = data!.durationTime }.ToJson());
    }
}

public class Behav_ZhuWangXianJinData : BehavDataBase
{
}

/// <summary>The cobweb trap: slows whoever springs it, the dead included.</summary>
public class Behav_ZhuWangXianJin : LaidTrap
{
    public override string Name => "Behav_ZhuWangXianJin";

    protected override bool IsVictim(ObjectController participant) => true;

    protected override void Catch(ObjectController victim)
        => victim.BehavCtrl.CreateBehav("Behav_Deceleration", Slow(data!));
}
