namespace Game.Shared;

public class Skill_ZhuWangXianJinData : BehavDataBase
{
}

/// <summary>Lays a cobweb trap that slows where the user stands; having no owner, it can catch its layer too.</summary>
public class Skill_ZhuWangXianJin : TrapSkill<Skill_ZhuWangXianJinData>
{
    public override string Name => nameof(Skill_ZhuWangXianJin);

    protected override string TrapModel => "Cobweb";

    protected override void Arm(ObjectController trap, Skill_ZhuWangXianJinData d) =>
        trap.BehavCtrl.Add(nameof(Behav_ZhuWangXianJin), new Behav_ZhuWangXianJinData { radius = d.radius, durationTime = d.durationTime, value = d.value });
}
