namespace Game.Shared;

/// <summary>An inert behaviour: the ranking after a death is the room's. It is not registered.</summary>
public class Behav_Closing : Behav<Behav_ClosingData>
{
    public override string Name => nameof(Behav_Closing);

    public override void Excute() { }

    public override void Finish()
    {
        MarkEnded();
    }
}
