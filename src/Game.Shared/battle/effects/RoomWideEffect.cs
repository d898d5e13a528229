namespace Game.Shared;

/// <summary>
/// An effect that acts at once on the other participants of its user's room and then ends: the
/// drains, the slow-down, the screen mask and the camera and control reversals. Each effect says
/// only what it does to one target.
/// </summary>
public abstract class RoomWideEffect<TData> : Behav<TData> where TData : BehavDataBase, new()
{
    /// <summary>Whether a dead user's effect is refused by the same-name step.</summary>
    protected virtual bool UserMustLive => false;

    /// <summary>Whether the user's hint is copied from the skill row.</summary>
    protected virtual bool CopiesHint => true;

    /// <summary>Whether dead participants are passed over.</summary>
    protected virtual bool SkipsDead => true;

    protected abstract void ApplyTo(ObjectController target, TData d);

    protected override bool MayStart() => !(UserMustLive && controller.IsDead);

    protected override TData FromSkill(SkillData skill)
    {
        var d = new TData();
        RoomEffects.CopyCommon(d, skill, CopiesHint);
        return d;
    }

    public override void Excute()
    {
        var d = data!;
        if (!string.IsNullOrEmpty(d.hintId))
            SendBuff(ViewBehav_HintData.Message, new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            if (SkipsDead && target.IsDead) continue;
            ApplyTo(target, d);
        }
        Finish();
    }
}
