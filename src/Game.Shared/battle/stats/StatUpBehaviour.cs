namespace Game.Shared;

/// <summary>
/// The health and mana pick-ups: a timed behaviour that raises one stat of its object, taking its
/// payload from the skill row. The stat, its maximum and the order of the start messages are the
/// only things the two differ in.
/// </summary>
public abstract class StatUpBehaviour<TData> : TimedStatBehaviour<TData> where TData : BehavDataBase, new()
{
    /// <summary>The stat raised at every timer step.</summary>
    protected abstract float Stat { get; set; }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = FromSkill(skillData);
    }

    protected override void Apply() => Stat = Stat + amount;
}
