namespace Game;

/// <summary>The battle-flow game system. Its participant lists, ranking and settlement come with the battle client.</summary>
public class RoomBattleSystem : IGameSystem
{
    /// <summary>The player's own room entry.</summary>
    public RoomPlayerData? mRoomPlayerData { get; set; }

    /// <summary>
    /// The item template id of the treasure box the last battle or the tutorial awarded; -1 when
    /// there is none to show. The lobby shows it once and puts it back to -1.
    /// </summary>
    public int RewardBoxId { get; set; } = -1;

    public RoomBattleSystem(GameSystemManager manager) : base(manager) { }
}
