namespace Game.Shared;

public class Skill_WeiZhuangDouPengData : BehavDataBase
{
}

/// <summary>Disguise cloak: the participant looks like one of the map's disguise objects for a while.</summary>
public class Skill_WeiZhuangDouPeng : BehavBase
{
    public Skill_WeiZhuangDouPengData? data;
    public Timer? t;
    public MorphType preMorphType;

    public override string Name => "Skill_WeiZhuangDouPeng";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Skill_WeiZhuangDouPengData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = SkillCopy.Common<Skill_WeiZhuangDouPengData>(skillData);
    }

    public override void Excute()
    {
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        controller.BehavCtrl.Remove("Behav_Yinshen");
        preMorphType = controller.CurrMorphType;
        controller.BehavCtrl.Add("Behav_Morph", new Behav_MorphData { morphType = MorphType.Disguise });
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        base.Finish();
        controller.BehavCtrl.Add("Behav_Morph", new Behav_MorphData { morphType = preMorphType });
        t?.Finish();
    }
}
