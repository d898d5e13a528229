using System.Numerics;
using Platform.Physics;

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
        if (isEnd) return;
        if (!isrun)
        {
            Unarmed();
            return;
        }
        BattleQuery.ParticipantsInRange(controller, data!.radius, BattleQuery.AllLayers, victims);
        foreach (var victim in victims)
        {
            if (!IsVictim(victim)) continue;
            Catch(victim);
            Finish();
        }
        if (victims.Count == 0 && !isEnd) NobodyInRange();
    }

    /// <summary>A frame before the object is armed: nothing to test.</summary>
    protected virtual void Unarmed() { }

    /// <summary>A frame whose test found no participant of the group within the radius.</summary>
    protected virtual void NobodyInRange() { }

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

/// <summary>
/// A laid trap arms one second after it is laid. It stands where it was laid, so until its arming and
/// then while nobody is within its radius its object's frame step stops: a frame would change nothing.
/// The arming wakes it, and so does the physics space when a collider is filed touching the trap's
/// region, the only way a participant can come within the radius.
/// </summary>
public abstract class LaidTrap : TrapHit, IEntryWatcher
{
    public const float ArmDelay = 1f;

    private Timer? arm;
    private EntryWatchHandle watch;

    public override void Excute()
    {
        arm = new Timer(ArmDelay, false);
        arm.OnTick += Armed;
        arm.Start();
    }

    private void Armed()
    {
        isrun = true;
        controller.BehavCtrl.Wake();
    }

    protected override void Unarmed() => controller.BehavCtrl.Rest(this);

    protected override void NobodyInRange()
    {
        if (!controller.BehavCtrl.Rest(this)) return;
        var at = controller.Transform.Position;
        var r = new Vector3(data!.radius);
        watch = PhysicsWorld.WatchEntry(at - r, at + r, BattleQuery.AllLayers, this);
    }

    void IEntryWatcher.EntryFiled()
    {
        watch = default;
        controller.BehavCtrl.Wake();
    }

    public override void Finish()
    {
        arm?.Finish();
        watch.Cancel();
        watch = default;
        controller.BehavCtrl.Wake();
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
