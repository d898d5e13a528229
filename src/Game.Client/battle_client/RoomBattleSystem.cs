namespace Game.Client;

/// <summary>The battle-flow game system. Its participant lists, ranking and settlement come with the battle client.</summary>
public class RoomBattleSystem : IGameSystem
{
    /// <summary>The player's own room entry.</summary>
    public RoomPlayerData? mRoomPlayerData { get; set; }

    public RoomBattleSystem(GameSystemManager manager) : base(manager) { }
}
