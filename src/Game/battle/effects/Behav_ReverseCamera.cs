/*
 * Tells the other living participants to show an effect and, for human players, to flip the
 * camera. Init fills the controller and data, PreConditionCheck applies the same-name rule, and
 * Excute sends the messages and finishes immediately. The flip's duration is carried in the
 * messages, so this object does not time or undo it.
 */
namespace Game;

public class Behav_ReverseCameraData : BehavDataBase
{
}

/// <summary>Every other living participant's camera is turned upside down for a while.</summary>
public class Behav_ReverseCamera : BehavBase
{
    public Behav_ReverseCameraData? data;

    public override string Name => "Behav_ReverseCamera";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        // The controller's own death is not tested here, so a dead one can still trigger the flip.
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_ReverseCameraData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_ReverseCameraData();
        RoomEffects.CopyCommon(data, skillData);
    }

    public override void Excute()
    {
        var d = data!;
        if (!string.IsNullOrEmpty(d.hintId))
            SendBuff("ViewBehav_Hint", new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            if (target.IsDead) continue;
            target.SendBuff("ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = d.durationTime }, MessageSendMode.Others);
            // Targets that are not players skip only the camera message; they still go through the
            // effect, sound and hint calls.
            if (target.IsPlayer)
                target.SendBuff("ViewBehav_ReverseCamera", new ViewBehav_ReverseCameraData { durationTime = d.durationTime }, MessageSendMode.Owner);
            RoomEffects.Sound(target, d.audioClipName);
            RoomEffects.Hint(target, d.hintId);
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
