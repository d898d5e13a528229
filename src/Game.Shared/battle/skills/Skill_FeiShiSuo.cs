namespace Game.Shared;

public class Skill_FeiShiSuoData : BehavDataBase
{
}

/// <summary>Throws a projectile straight ahead that slows whoever it hits.</summary>
public class Skill_FeiShiSuo : BehavBase
{
    public const float FlightTime = 8f;

    public Skill_FeiShiSuoData? data;

    public override string Name => "Skill_FeiShiSuo";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Skill_FeiShiSuoData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = SkillCopy.Common<Skill_FeiShiSuoData>(skillData);
    }

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        var create = controller.CreateObject;
        var projectile = create?.Invoke(ItemSkill.ItemModel("feishisuo"), controller.Transform.Position, true);
        if (projectile != null)
        {
            projectile.Owner = controller;
            projectile.BehavCtrl.Add("Behav_Move", new Behav_MoveData { speed = d.speed, durationTime = FlightTime, dir = controller.Transform.Forward });
            projectile.BehavCtrl.Add("Behav_FeiShiSuo", new Behav_FeiShiSuoData { radius = d.radius, durationTime = d.durationTime, value = d.value });
        }
        Finish();
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        base.Finish();
    }
}
