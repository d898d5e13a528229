namespace Game.Shared;

public class Behav_ReverseCameraData : BehavDataBase
{
}

/// <summary>Every other living participant's camera is turned upside down for a while.</summary>
public class Behav_ReverseCamera : RoomWideEffect<Behav_ReverseCameraData>
{
    public override string Name => "Behav_ReverseCamera";

    protected override void ApplyTo(ObjectController target, Behav_ReverseCameraData d)
    {
        target.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = d.durationTime }, MessageSendMode.Others);
        if (target.IsPlayer)
            target.SendBuff(ViewBehav_ReverseCameraData.Message, new ViewBehav_ReverseCameraData { durationTime = d.durationTime }, MessageSendMode.Owner);
        RoomEffects.Sound(target, d.audioClipName);
        RoomEffects.Hint(target, d.hintId);
    }
}
