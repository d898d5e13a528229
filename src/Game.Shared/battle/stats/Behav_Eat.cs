namespace Game.Shared;

/// <summary>Decodes its payload and nothing more: no path of the battle starts it.</summary>
public class Behav_Eat : Behav<Behav_EatData>
{
    public override string Name => nameof(Behav_Eat);

    public override void PreConditionCheck(BehavController behavCtrl) { }
}
