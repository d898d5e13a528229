namespace Game.Shared;

/// <summary>
/// An effect that acts at once on the other participants of its user's room and then ends: the
/// drains, the slow-down, the screen mask and the camera and control reversals. Each effect says
/// only what it does to one target.
/// </summary>
public abstract class RoomWideEffect<TData> : BehavBase where TData : BehavDataBase, new()
{
    public TData? data;

    /// <summary>Whether a dead user's effect is refused by the same-name step.</summary>
    protected virtual bool UserMustLive => false;

    /// <summary>Whether the user's hint is copied from the skill row.</summary>
    protected virtual bool CopiesHint => true;

    /// <summary>Whether dead participants are passed over.</summary>
    protected virtual bool SkipsDead => true;

    protected abstract void ApplyTo(ObjectController target, TData d);

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !(UserMustLive && controller.IsDead)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<TData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new TData();
        RoomEffects.CopyCommon(data, skillData, CopiesHint);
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
