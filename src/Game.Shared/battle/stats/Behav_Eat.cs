namespace Game.Shared;

/// <summary>Decodes its payload and nothing more: no path of the battle starts it.</summary>
public class Behav_Eat : BehavBase
{
    public Behav_EatData? data;

    public override string Name => "Behav_Eat";

    public override void PreConditionCheck(BehavController behavCtrl) { }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_EatData>(data);
    }
}
