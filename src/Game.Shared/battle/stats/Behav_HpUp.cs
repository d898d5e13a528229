namespace Game.Shared;

/// <summary>Heals by a fixed amount at every timer step until its duration has passed.</summary>
public class Behav_HpUp : StatUpBehaviour<Behav_HpUpData>
{
    public override string Name => "Behav_HpUp";

    protected override float Stat { get => controller.Hp; set => controller.Hp = value; }

    protected override float AmountBase() => controller.MaxHp;

    // Hint first, then audio and effect.
    protected override void SendStartMessages()
    {
        SendHint();
        SendAudio();
        SendEffect();
    }
}
