namespace Game.Client;

/// <summary>The side of the guide overlay's arrow.</summary>
public enum ArrowLocation
{
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
