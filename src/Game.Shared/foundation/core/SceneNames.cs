namespace Game.Shared;

/// <summary>
/// The names of the game's scenes, in one place: the content registers each under its name, and
/// whatever loads, finds or tests a scene uses the same constant.
/// </summary>
public static class SceneNames
{
    /// <summary>The login and server list; the client boots it.</summary>
    public const string Login = "Login";
    /// <summary>The lobby.</summary>
    public const string Main = "Main";
    /// <summary>The loading screen between the lobby and a battle.</summary>
    public const string BattleLoading = "BattleLoading";
    /// <summary>The single-player battle against bots.</summary>
    public const string LocalBattle = "map_Local";
    /// <summary>The client of a networked battle, joined to a battle server.</summary>
    public const string NetBattle = "map_Client";
    /// <summary>The tutorial battle.</summary>
    public const string Guide = "Guide";
    /// <summary>The battle the lobby service's room assignment loads.</summary>
    public const string LobbyServiceBattle = "Client";
    /// <summary>The battle server's scene: its host and the copies of the map with their rooms.</summary>
    public const string BattleServer = "BattleServer";
}
