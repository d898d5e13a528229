/*
 * Takes mana at once from the user's living roommates; the base class chooses the targets and ends
 * the behaviour, while this class handles one target.
 */
namespace Game.Shared;

public class Behav_NengLiangKouChuData : BehavDataBase
{
}

/// <summary>Mana drain: every other living participant of the room loses mana.</summary>
public class Behav_NengLiangKouChu : RoomWideEffect<Behav_NengLiangKouChuData>
{
    public override string Name => nameof(Behav_NengLiangKouChu);

    protected override bool UserMustLive => true;

    protected override void ApplyTo(ObjectController target, Behav_NengLiangKouChuData d)
    {
        target.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = 1, groupHash = GroupHash }, MessageSendMode.Others);
        // A value of 0.5 with a maximum of 100 takes 50; the Mp setter clamps at 0, so a target
        // holding 20 ends at 0.
        target.Mp = target.Mp - RoomEffects.Amount(d.value, target.MaxMp);
        RoomEffects.Hint(target, d.hintId);
        RoomEffects.Sound(target, d.audioClipName);
    }
}
