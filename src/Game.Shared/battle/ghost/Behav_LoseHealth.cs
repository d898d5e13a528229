namespace Game.Shared;

/// <summary>The ghost's continuous health drain, <c>damage</c> health per second.</summary>
public class Behav_LoseHealth : BehavBase
{
    public Behav_LoseHealthData? data;

    public override string Name => "Behav_LoseHealth";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_LoseHealthData>(data);
    }

    public override void Excute()
    {
        base.Excute();
        EngineConsole.Log("Behav_LoseHealth");
    }

    public override void Finish()
    {
        base.Finish();
    }

    public override void Update(float deltaTime)
    {
        if (isEnd || data == null) return;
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
