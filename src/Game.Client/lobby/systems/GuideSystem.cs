namespace Game.Client;

/// <summary>The guide game system. Its requests come with the lobby.</summary>
public class GuideSystem : IGameSystem
{
    public GuideSystem(GameSystemManager manager) : base(manager) { }
}
