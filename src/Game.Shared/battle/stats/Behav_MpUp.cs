namespace Game.Shared;

/// <summary>Restores mana by a fixed amount at every timer step until its duration has passed.</summary>
public class Behav_MpUp : StatUpBehaviour<Behav_MpUpData>
{
    public override string Name => "Behav_MpUp";

    protected override float Stat { get => controller.Mp; set => controller.Mp = value; }

    protected override float AmountBase() => controller.MaxMp;

    // Effect first, then audio and hint: the reverse of the heal.
    protected override void SendStartMessages()
    {
        SendEffect();
        SendAudio();
        SendHint();
    }
}
