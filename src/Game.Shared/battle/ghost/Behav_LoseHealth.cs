/*
 * Drains the controller's health on every update until its OnDie event calls Die, which finishes
 * the behaviour.
 */
namespace Game.Shared;

/// <summary>The ghost's continuous health drain, <c>damage</c> health per second.</summary>
public class Behav_LoseHealth : Behav<Behav_LoseHealthData>
{
    public override string Name => nameof(Behav_LoseHealth);

    public override void Excute()
    {
        base.Excute();
        EngineConsole.Log("Behav_LoseHealth");
    }

    public override void Update(float deltaTime)
    {
        if (isEnd || data == null) return;
        // Scaling by frame time keeps the loss independent of frame rate: damage 2 over a 0.5
        // second frame takes 1 health.
        controller.Hurt(data.damage * deltaTime);
    }

    protected override void RegistEvent()
    {
        controller.OnDie += Die;
    }

    protected override void UnRegistEvent()
    {
        controller.OnDie -= Die;
    }

    public void Die(ObjectController player)
    {
        Finish();
    }
}
