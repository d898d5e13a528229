namespace Game.Shared;

/// <summary>The call a networked ball's server half sends and its client half receives.</summary>
public static class BallCalls
{
    public const string Colorize = "ColorizeBall";
}
