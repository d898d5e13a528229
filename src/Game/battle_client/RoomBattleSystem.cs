namespace Game;

/// <summary>The battle-flow game system. Its participant lists, ranking and settlement come with the battle client.</summary>
public class RoomBattleSystem : IGameSystem
{
    /// <summary>The player's own room entry.</summary>
    public RoomPlayerData? mRoomPlayerData { get; set; }

    /// <summary>The item template id of the box the last battle or the tutorial won; -1 for none.</summary>
    public int rewardBoxId = -1;

    public int RewardBoxId { get => rewardBoxId; set => rewardBoxId = value; }

    public RoomBattleSystem(GameSystemManager manager) : base(manager) { }
}
