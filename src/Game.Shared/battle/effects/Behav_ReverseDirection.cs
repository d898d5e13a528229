namespace Game.Shared;

public class Behav_ReverseDirectionData : BehavDataBase
{
}

/// <summary>Every other living participant's movement controls are reversed for a while.</summary>
public class Behav_ReverseDirection : RoomWideEffect<Behav_ReverseDirectionData>
{
    public override string Name => "Behav_ReverseDirection";

    protected override void ApplyTo(ObjectController target, Behav_ReverseDirectionData d)
    {
        target.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = d.durationTime }, MessageSendMode.Others);
        if (target.IsPlayer)
            target.SendBuff(ViewBehav_ReverseDirectionData.Message, new ViewBehav_ReverseDirectionData { durationTime = d.durationTime }, MessageSendMode.Owner);
        RoomEffects.Sound(target, d.audioClipName);
        RoomEffects.Hint(target, d.hintId);
    }
}
