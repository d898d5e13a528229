/*
 * Sends a one-off screen mask to the other living human participants, then finishes in the same
 * call. An Init overload must set the controller and data first, from encoded text or from a
 * skill's settings. PreConditionCheck then adds the behaviour to the controller and runs Excute
 * directly.
 */
namespace Game;

public class Behav_MaskData : BehavDataBase
{
}

/// <summary>Screen mask: every other living human player's screen is covered for a while.</summary>
public class Behav_Mask : BehavBase
{
    public Behav_MaskData? data;

    public override string Name => "Behav_Mask";

    // Several masks may act together, so no same-name rule applies.
    public override void PreConditionCheck(BehavController behavCtrl)
    {
        // Stopping here keeps Excute's null-forgiving read of data valid on this path.
        if (data == null) return;
        behavCtrl.Add(Name, this);
        Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_MaskData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_MaskData();
        RoomEffects.CopyCommon(data, skillData);
    }

    public override void Excute()
    {
        var d = data!;
        if (!string.IsNullOrEmpty(d.hintId))
            SendBuff("ViewBehav_Hint", new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            if (!target.IsPlayer || target.IsDead) continue;
            // The mask's length travels in the message; nothing here counts it down.
            target.SendBuff("ViewBehav_Mask", new ViewBehav_MaskData { durationTime = d.durationTime }, MessageSendMode.Owner);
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
