namespace Game.Shared;

/// <summary>What a view payload asks of a running view behaviour of the same group hash.</summary>
public enum ViewBehavHand
{
    None = 0,
    /// <summary>Finish the running view behaviour of the same group hash and start nothing.</summary>
    Delete = 1,
}
