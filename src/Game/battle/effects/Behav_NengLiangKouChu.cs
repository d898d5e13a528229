/*
 * Takes mana once from the other living participants and finishes at once. Init stores the
 * controller and the decoded or copied settings, PreConditionCheck decides whether to go ahead,
 * and Excute sends the messages and lowers Mp directly. Nothing is kept running afterwards.
 */
namespace Game;

public class Behav_NengLiangKouChuData : BehavDataBase
{
}

/// <summary>Mana drain: every other living participant of the room loses mana.</summary>
public class Behav_NengLiangKouChu : BehavBase
{
    public Behav_NengLiangKouChuData? data;

    public override string Name => "Behav_NengLiangKouChu";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        // The same-name check comes first, so it is evaluated even when the controller is dead;
        // only Excute is held back.
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_NengLiangKouChuData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_NengLiangKouChuData
        {
            durationTime = skillData.durationTime,
            effectName = skillData.EffectName,
            value = skillData.value,
            hintId = skillData.hintId,
            audioClipName = skillData.audioName,
        };
    }

    public override void Excute()
    {
        var d = data!;
        if (!string.IsNullOrEmpty(d.hintId))
            SendBuff("ViewBehav_Hint", new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            if (target.IsDead) continue;
            // The effect gets a fixed duration of 1, not the configured durationTime, because the
            // drain itself is instantaneous.
            target.SendBuff("ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = 1, groupHash = GroupHash }, MessageSendMode.Others);
            // The loss is worked out from the shared value and this target's own MaxMp.
            target.Mp = target.Mp - RoomEffects.Amount(d.value, target.MaxMp);
            RoomEffects.Hint(target, d.hintId);
            RoomEffects.Sound(target, d.audioClipName);
        }
        Finish();
    }

    public override void Finish()
    {
        base.Finish();
    }
}
