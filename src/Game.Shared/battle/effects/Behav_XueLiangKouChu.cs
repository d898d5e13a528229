/*
 * Takes health at once from the user's living roommates, through a behaviour added to each
 * target's own list.
 */
namespace Game.Shared;

public class Behav_XueLiangKouChuData : BehavDataBase
{
}

/// <summary>Health drain: every other living participant of the room loses health.</summary>
public class Behav_XueLiangKouChu : RoomWideEffect<Behav_XueLiangKouChuData>
{
    public override string Name => nameof(Behav_XueLiangKouChu);

    protected override void ApplyTo(ObjectController target, Behav_XueLiangKouChuData d)
    {
        target.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = 1, groupHash = GroupHash }, MessageSendMode.Others);
        // The raw value is handed on, not converted by RoomEffects.Amount as the mana drain does,
        // so the loss is worked out in Behav_HpDown.
        target.BehavCtrl.Add(nameof(Behav_HpDown), new Behav_HpDownData { value = d.value });
        RoomEffects.Hint(target, d.hintId);
        RoomEffects.Sound(target, d.audioClipName);
    }
}
