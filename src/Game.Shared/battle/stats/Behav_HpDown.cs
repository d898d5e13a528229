namespace Game.Shared;

/// <summary>Takes health by a fixed amount at every timer step, through the normal damage path.</summary>
public class Behav_HpDown : TimedStatBehaviour<Behav_HpDownData>
{
    public override string Name => nameof(Behav_HpDown);

    protected override bool MayEnter() => !controller.IsDead;

    protected override float AmountBase() => controller.MaxHp;

    protected override void Apply()
    {
        controller.Hurt(amount);
    }
}
