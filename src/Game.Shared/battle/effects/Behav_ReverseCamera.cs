namespace Game.Shared;

public class Behav_ReverseCameraData : BehavDataBase
{
}

/// <summary>Every other living participant's camera is turned upside down for a while.</summary>
public class Behav_ReverseCamera : ReversalEffect<Behav_ReverseCameraData, ViewBehav_ReverseCameraData>
{
    public override string Name => nameof(Behav_ReverseCamera);

    protected override string ReversalMessage => ViewBehav_ReverseCameraData.Message;
}
