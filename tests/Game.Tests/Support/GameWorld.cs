using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>A fresh headless world for a game test; the game's single instances come fresh with it.</summary>
public static class GameWorld
{
    public static World Create(int seed = 1, bool registerContent = false)
    {
        var world = World.Create(new WorldOptions { Seed = seed, Headless = true });
        if (registerContent) Content.Shared.ContentRegistry.RegisterAll();
        return world;
    }

    /// <summary>
    /// Makes the shipped game data available the way the login scene does: the content registered,
    /// a <see cref="GameDataManager"/> holding the designer data, and the template store filled from
    /// the packaged template document.
    /// </summary>
    public static GameDataManager AddGameData(this World world)
    {
        if (!Resources.Has(GameData.ResourcePath)) Content.Shared.ContentRegistry.RegisterAll();
        var manager = GameDataManager.Instance ?? new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        Content.Shared.ContentRegistry.FillTemplateData();
        return manager;
    }
}
