/*
 * Launches a slowing projectile and ends within the same call. The skill clears the user's button,
 * creates the object and gives it a movement and a hit behaviour. Those two run on the projectile,
 * so the skill finishes without waiting for a hit.
 */
namespace Game.Shared;

public class Skill_FeiShiSuoData : BehavDataBase
{
}

/// <summary>Throws a projectile straight ahead that slows whoever it hits.</summary>
public class Skill_FeiShiSuo : Behav<Skill_FeiShiSuoData>
{
    public const float FlightTime = 8f;

    public override string Name => nameof(Skill_FeiShiSuo);

    protected override bool MayStart() => !controller.IsDead;

    protected override Skill_FeiShiSuoData FromSkill(SkillData skill) => SkillCopy.Common<Skill_FeiShiSuoData>(skill);

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        var create = controller.CreateObject;
        var projectile = create?.Invoke(ItemSkill.ItemModel("feishisuo"), controller.Transform.Position, true);
        if (projectile != null)
        {
            projectile.Owner = controller;
            projectile.BehavCtrl.Add(nameof(Behav_Move), new Behav_MoveData { speed = d.speed, durationTime = FlightTime, dir = controller.Transform.Forward });
            // Here durationTime is how long the victim stays slowed, not the flight time, and
            // value is the share of the victim's initial speed removed.
            projectile.BehavCtrl.Add(nameof(Behav_FeiShiSuo), new Behav_FeiShiSuoData { radius = d.radius, durationTime = d.durationTime, value = d.value });
        }
        Finish();
    }
}
