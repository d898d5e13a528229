namespace Game.Shared;

/// <summary>
/// The common start of a behaviour with a payload record of its own: keep the object, take the
/// payload (decoded from text, copied from a record or made from a skill row), then apply the
/// same-name rule and start when it admits the behaviour. A behaviour says only what differs: how a
/// skill row fills its record and what, besides the rule, may keep it from starting.
/// </summary>
public abstract class Behav<TData> : BehavBase where TData : BehavDataBase, new()
{
    public TData? data;

    /// <summary>Decodes the JSON payload; text that yields no record logs "data datatype is null".</summary>
    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<TData>(data);
        if (this.data != null) OnData(this.data);
    }

    /// <summary>Takes the behaviour's own copy of the record, so the caller's record stays the caller's.</summary>
    public override void InitWith(ObjectController controller, BehavDataBase record)
    {
        this.controller = controller;
        data = BehavDataCopy.To<TData>(record);
        OnData(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = FromSkill(skillData);
    }

    /// <summary>The record a skill row gives; none for a behaviour that no skill row starts.</summary>
    protected virtual TData? FromSkill(SkillData skill) => null;

    /// <summary>Reads or adjusts a payload once it is the behaviour's own (not for a skill row).</summary>
    protected virtual void OnData(TData d) { }

    /// <summary>
    /// Without a record nothing happens. Otherwise, when <see cref="MayEnter"/> allows it, the same-name
    /// rule decides and, when it admits the behaviour and <see cref="MayStart"/> allows, it starts.
    /// </summary>
    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null || !MayEnter()) return;
        if (SameBehavCheck(behavCtrl, Name, data) && MayStart()) Excute();
    }

    /// <summary>Asked before the same-name rule: refused, the behaviour leaves the running one alone.</summary>
    protected virtual bool MayEnter() => true;

    /// <summary>Asked once the same-name rule has queued the behaviour: refused, it is queued without starting.</summary>
    protected virtual bool MayStart() => true;
}
