/*
 * Slows the other participants by handing each one a separate Behav_Deceleration, then finishes.
 * Init must supply the controller and data before PreConditionCheck, which runs Excute only if the
 * same-name check passes and the controller is alive.
 */
namespace Game;

public class Behav_SuDuJianManData : BehavDataBase
{
}

/// <summary>Slow-down: every other participant of the room, dead ones included, is slowed for a while.</summary>
public class Behav_SuDuJianMan : BehavBase
{
    public Behav_SuDuJianManData? data;

    public override string Name => "Behav_SuDuJianMan";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_SuDuJianManData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_SuDuJianManData();
        // The hint is left out of the copy, and Excute sends none.
        RoomEffects.CopyCommon(data, skillData, hint: false);
    }

    public override void Excute()
    {
        var d = data!;
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            // The slow-down belongs to the target's own controller, with its own value and
            // duration, so finishing this behaviour does not carry it along.
            target.BehavCtrl.Add("Behav_Deceleration", new Behav_DecelerationData { value = d.value, durationTime = d.durationTime });
            RoomEffects.Sound(target, d.audioClipName);
        }
        Finish();
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        base.Finish();
    }
}
