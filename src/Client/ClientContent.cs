using Platform.Engine;

namespace Client;

/// <summary>Registers everything the client can load into a fresh world.</summary>
public static class ClientContent
{
    /// <summary>Scenes a player or a test may name on the command line, when they exist.</summary>
    static readonly string[] KnownScenes = ["Login", "Main", "BattleLoading", "map_Local", "map_Client", "Guide"];

    /// <summary>Fills a fresh world; the window managers of an earlier world are forgotten.</summary>
    public static void Install()
    {
        Game.UIManager.ResetInstance();
        Game.CANVManager.ResetInstance();
        Content.ContentRegistry.RegisterAll();
        Content.UI.UILayouts.RegisterAll();
        Content.BattleContent.Register();
        Content.Demo.DemoScenes.Register();
    }

    public static IEnumerable<string> SceneNames() =>
        KnownScenes.Concat(Content.Demo.DemoScenes.Names).Where(Scenes.IsRegistered);
}
