using Platform.Engine;

namespace Client;

/// <summary>Registers everything the client can load into a fresh world.</summary>
public static class ClientContent
{
    /// <summary>Scenes a player or a test may name on the command line, when they exist.</summary>
    static readonly string[] KnownScenes = [SceneNames.Login, SceneNames.Main, SceneNames.BattleLoading, SceneNames.LocalBattle, SceneNames.NetBattle, SceneNames.Guide];

    /// <summary>Fills a fresh world.</summary>
    public static void Install()
    {
        Content.Shared.ContentRegistry.RegisterAll();
        Content.Client.Pictures.Register();
        Content.Client.UI.UILayouts.RegisterAll();
        Content.Shared.BattleContent.Register();
        Content.Client.BattleClientContent.Register();
        Content.Client.BattleNetContent.Register();
        Content.Client.Lobby.LobbyContent.Register();
        Content.Client.Demo.DemoScenes.Register();
        Content.Client.Lobby.LoginContent.Register();
        Content.Client.UI.BattleFlowLayouts.RegisterGuide();
        // Last, so each shipped sound's clip, with the file's own length, replaces any stand-in registered above.
        Content.Client.Sounds.Register();
    }

    /// <summary>
    /// A scene booted without the login flow gets what the login scene would have left behind:
    /// the designer data holder and the filled template store, kept across loads, and a camera
    /// looking over the scene while it has none of its own.
    /// </summary>
    public static void PrepareDirectBoot()
    {
        if (Game.Shared.GameDataManager.Instance is null)
            new SceneObject("GameDataManager").AddComponent<Game.Shared.GameDataManager>();
        Content.Shared.ContentRegistry.FillTemplateData();
        var overview = new SceneObject("OverviewCamera");
        SceneObject.DontDestroyOnLoad(overview);
        overview.AddComponent<OverviewCamera>();
    }

    /// <summary>The scenes of <see cref="KnownScenes"/> and the demo scenes that this build registers.</summary>
    public static IEnumerable<string> BootableScenes() =>
        KnownScenes.Concat(Content.Client.Demo.DemoScenes.Names).Where(Scenes.IsRegistered);
}
