namespace Game.Shared;

/// <summary>
/// What a room asks of the battle server that hosts it (<see cref="Room.network"/>): the server sets
/// one on each room it allocates. A local battle's room has none and makes none of these calls.
/// </summary>
public interface IRoomNetwork
{
    /// <summary>Creates a box, trap or projectile through the networking layer; null when it cannot.</summary>
    ObjectController? CreateObject(ViewInitData initData, Vector3 point);

    /// <summary>The room's battle is over: the group's buffered instantiations and calls go.</summary>
    void ClearBuffers() { }

    /// <summary>The signed result of a human's rank for the game server; null where the server holds no key.</summary>
    string? SignResult(ObjectController player, int rank) => null;
}
