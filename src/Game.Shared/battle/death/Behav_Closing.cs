namespace Game.Shared;

/// <summary>An inert behaviour: the ranking after a death is the room's. It is not registered.</summary>
public class Behav_Closing : BehavBase
{
    public Behav_ClosingData? data;

    public override string Name => "Behav_Closing";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_ClosingData>(data);
    }

    public override void Excute() { }

    public override void Finish()
    {
        isEnd = true;
    }

    public override void Update(float deltaTime) { }
}
