namespace Game.Shared;

/// <summary>Restores mana by a fixed amount at every timer step until its duration has passed.</summary>
public class Behav_MpUp : TimedStatBehaviour<Behav_MpUpData>
{
    public override string Name => "Behav_MpUp";

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = FromSkill(skillData);
    }

    protected override void SendStartMessages()
    {
        SendEffect();
        SendAudio();
        SendHint();
    }

    protected override float AmountBase() => controller.MaxMp;

    protected override void Apply()
    {
        controller.Mp = controller.Mp + amount;
    }
}
