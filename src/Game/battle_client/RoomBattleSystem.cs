namespace Game;

/// <summary>The battle-flow game system. Its participant lists, ranking and settlement come with the battle client.</summary>
public class RoomBattleSystem : IGameSystem
{
    public RoomBattleSystem(GameSystemManager manager) : base(manager) { }
}
