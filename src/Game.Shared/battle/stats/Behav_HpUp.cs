namespace Game.Shared;

/// <summary>Heals by a fixed amount at every timer step until its duration has passed.</summary>
public class Behav_HpUp : TimedStatBehaviour<Behav_HpUpData>
{
    public override string Name => "Behav_HpUp";

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = FromSkill(skillData);
    }

    protected override void SendStartMessages()
    {
        SendHint();
        SendAudio();
        SendEffect();
    }

    protected override float AmountBase() => controller.MaxHp;

    protected override void Apply()
    {
        controller.Hp = controller.Hp + amount;
    }
}
