namespace Game.Shared;

public class Skill_ZhuWangXianJinData : BehavDataBase
{
}

/// <summary>Lays a cobweb trap that slows where the user stands; having no owner, it can catch its layer too.</summary>
public class Skill_ZhuWangXianJin : BehavBase
{
    public Skill_ZhuWangXianJinData? data;

    public override string Name => "Skill_ZhuWangXianJin";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Skill_ZhuWangXianJinData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = SkillCopy.Common<Skill_ZhuWangXianJinData>(skillData);
    }

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        if (controller.Room == null)
        {
            // A battle without a room (the tutorial) has nowhere to keep the trap.
            EngineConsole.LogWarning(GetType().Name + ": no room to lay the trap in");
            Finish();
            return;
        }
        var trap = controller.Room.CreateObject(ItemSkill.ItemModel("Cobweb"), controller.Transform.Position, true);
        trap?.BehavCtrl.Add("Behav_ZhuWangXianJin", new Behav_ZhuWangXianJinData { radius = d.radius, durationTime = d.durationTime, value = d.value });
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
