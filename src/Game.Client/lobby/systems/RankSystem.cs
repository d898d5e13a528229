namespace Game.Client;

/// <summary>The ladder ranking game system. Its requests come with the lobby.</summary>
public class RankSystem : IGameSystem
{
    public RankSystem(GameSystemManager manager) : base(manager) { }
}
