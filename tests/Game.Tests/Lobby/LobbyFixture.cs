using Content.Client.UI;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.Lobby;

/// <summary>
/// A fresh world with the shipped data, the role models, the UI layouts and the lobby registered,
/// the game systems created and a logged-in role filled in directly, and the log watched.
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public const float Dt = 0.02f;

    public LobbyFixture(bool developmentBuild = false)
    {
        World = GameWorld.Create();
        if (developmentBuild)
        {
            World = Platform.Engine.World.Create(new WorldOptions { Headless = true, DevelopmentBuild = true });
        }
        World.AddGameData();
        UILayouts.RegisterAll();
        Content.Client.BattleClientContent.Register();
        Content.Client.Lobby.LobbyContent.Register();
        GameSystemManager.Instance.Init();
        Host = new GameHost(World, Dt);
    }

    public World World { get; }
    /// <summary>Steps the world and watches its log.</summary>
    public GameHost Host { get; }
    public LogWatch Log => Host.Log!;
    public RoleSystem Roles => GameSystemManager.Instance.mRoleSystem!;

    /// <summary>A role as role login leaves it: level 3, 120 experience, silver tier.</summary>
    public Role LogIn(int level = 3, int exp = 120, int score = 150)
    {
        var role = new Role { id = 7, nickname = "小熊猫", head = "touxiang_1", level = level, exp = exp, score = score };
        Roles.SetRoleData(role);
        return role;
    }

    public void Step(int frames = 1) => Host.Frames(frames);

    /// <summary>Loads the lobby and steps until its main window has opened.</summary>
    public MainUIWindow LoadLobby()
    {
        Scenes.Load(SceneNames.Main);
        Step(8);
        return UIManager.Instance.FindWindow<MainUIWindow>() ?? throw new InvalidOperationException("the main window did not open");
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { World.Dispose(); }
    }
}
