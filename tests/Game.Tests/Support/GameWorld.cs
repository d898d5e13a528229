using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>A fresh headless world for a game test, with the game's run-long state reset.</summary>
public static class GameWorld
{
    public static World Create(int seed = 1, bool registerContent = false)
    {
        var world = World.Create(new WorldOptions { Seed = seed, Headless = true });
        TemplateData.Reset();
        GameSystemManager.Reset();
        PlayerData.Reset();
        Singleton<CreactorFactor>.Reset();
        if (registerContent) Content.ContentRegistry.RegisterAll();
        return world;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void Run(this World world, int frames, float dt = 0.02f)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}
