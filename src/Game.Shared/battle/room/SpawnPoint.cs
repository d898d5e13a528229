namespace Game.Shared;

/// <summary>A marker at a spawn position inside a room's copy of the map.</summary>
public class SpawnPoint : Component
{
    /// <summary>Scene setting; nothing reads it.</summary>
    public bool isUse;

    /// <summary>Scene setting; nothing reads it.</summary>
    public bool isPlayer;
}
