namespace Game.Shared;

public class Skill_JixingFeixueData : BehavDataBase
{
}

/// <summary>Speed boots: faster for a while.</summary>
public class Skill_JixingFeixue : BehavBase
{
    public Skill_JixingFeixueData? data;
    public Timer? t;
    public float addSpeed;

    public override string Name => "Skill_JixingFeixue";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Skill_JixingFeixueData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Skill_JixingFeixueData
        {
            value = skillData.value,
            speed = skillData.speed,
            durationTime = skillData.durationTime,
            radius = skillData.radius,
            effectName = skillData.EffectName,
            sameBehavHand = SameBehavHand.Replace,
        };
    }

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        addSpeed = controller.InitSpeed * d.value;
        controller.CurrSpeed += addSpeed;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = -1, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        t = new Timer(d.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        // Ended by its timer, a replacement or a death, the bonus is taken away once.
        if (isEnd) return;
        controller.CurrSpeed -= addSpeed;
        addSpeed = 0;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { hand = ViewBehavHand.Delete, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        base.Finish();
        t?.Finish();
    }
}
