namespace Game.Shared;

public class Behav_SuDuJianManData : BehavDataBase
{
}

/// <summary>Slow-down: every other participant of the room, dead ones included, is slowed for a while.</summary>
public class Behav_SuDuJianMan : RoomWideEffect<Behav_SuDuJianManData>
{
    public override string Name => nameof(Behav_SuDuJianMan);

    protected override bool UserMustLive => true;
    protected override bool CopiesHint => false;
    protected override bool SkipsDead => false;

    protected override void ApplyTo(ObjectController target, Behav_SuDuJianManData d)
    {
        target.BehavCtrl.Add(nameof(Behav_Deceleration), new Behav_DecelerationData { value = d.value, durationTime = d.durationTime });
        RoomEffects.Sound(target, d.audioClipName);
    }
}
