namespace Game.Shared;

public class Skill_ShouJiaData : BehavDataBase
{
}

/// <summary>Lays a beast trap that stuns where the user stands; having no owner, it can catch its layer too.</summary>
public class Skill_ShouJia : TrapSkill<Skill_ShouJiaData>
{
    public override string Name => nameof(Skill_ShouJia);

    protected override string TrapModel => "ShouJia";

    protected override void Arm(ObjectController trap, Skill_ShouJiaData d) =>
        trap.BehavCtrl.Add(nameof(Behav_ShouJia), new Behav_ShouJiaData { radius = d.radius, durationTime = d.durationTime });
}
