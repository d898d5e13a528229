namespace Game.Shared;

public class Behav_ReverseDirectionData : BehavDataBase
{
}

/// <summary>Every other living participant's movement controls are reversed for a while.</summary>
public class Behav_ReverseDirection : ReversalEffect<Behav_ReverseDirectionData, ViewBehav_ReverseDirectionData>
{
    public override string Name => nameof(Behav_ReverseDirection);

    protected override string ReversalMessage => ViewBehav_ReverseDirectionData.Message;
}
