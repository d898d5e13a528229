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

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each, on the engine's fixed clock.</summary>
    public static void Run(this World world, int frames, float dt = 0.02f) => FrameLoop.Fixed(world, dt).Run(frames);

    /// <summary>Steps frames of <paramref name="dt"/> seconds until <paramref name="done"/> holds; true when it did within <paramref name="maxFrames"/>.</summary>
    public static bool RunUntil(this World world, Func<bool> done, int maxFrames, float dt = 0.02f) =>
        FrameLoop.Fixed(world, dt).RunUntil(done, maxFrames);
}
