namespace Game.Client;

/// <summary>The player game system.</summary>
public class PlayerSystem : IGameSystem
{
    public PlayerSystem(GameSystemManager manager) : base(manager) { }
}
