namespace Game.Shared;

public class Behav_MaskData : BehavDataBase
{
}

/// <summary>Screen mask: every other living human player's screen is covered for a while.</summary>
public class Behav_Mask : RoomWideEffect<Behav_MaskData>
{
    public override string Name => nameof(Behav_Mask);

    // Several masks may act together, so no same-name rule applies.
    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        behavCtrl.Add(Name, this);
        Excute();
    }

    protected override void ApplyTo(ObjectController target, Behav_MaskData d)
    {
        if (!target.IsPlayer) return;
        target.SendBuff(ViewBehav_MaskData.Message, new ViewBehav_MaskData { durationTime = d.durationTime }, MessageSendMode.Owner);
        RoomEffects.Hint(target, d.hintId);
        RoomEffects.Sound(target, d.audioClipName);
    }
}
