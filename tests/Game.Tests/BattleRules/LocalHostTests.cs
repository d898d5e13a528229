/*
 * Tests the start of a local battle, from loading the host scene to four participants standing in
 * a running room. ContentWorld prepares a world with the shipped content, and the headless battles
 * use it as well. Each test then loads a scene, takes GameLogicManager_Local.Instance and lets
 * StepUntil run frames until the room is filled, because the level loads over many frames. The
 * cases differ in how they start: with the default level, with a loading screen present, or with a
 * given level name.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.BattleRules;

public class LocalHostTests
{
    /// <summary>A world with the shipped data and battle content, and the designer data holder of the login scene.</summary>
    internal static void ContentWorld(int seed, string? level = null)
    {
        // Content is registered through Install, as part of creating the world, so scenes and data
        // are there before the holder below is added.
        World.Create(new WorldOptions
        {
            Seed = seed,
            RethrowExceptions = true,
            Install = _ =>
            {
                ContentRegistry.RegisterAll();
                BattleContent.Register();
            },
        });
        var holder = new SceneObject("GameDataManager");
        holder.AddComponent<GameDataManager>();
        // Adds a bare loading scene just where the content brought none, so a registered one is
        // not replaced.
        if (!Scenes.IsRegistered(SceneNames.BattleLoading)) Scenes.Register(SceneNames.BattleLoading, _ => new SceneObject("loading screen"));
        if (level != null)
        {
            // The list of shipped levels goes along with the given name, so the host has something
            // to fall back on when that name is unknown.
            var levels = MapDefinition.LoadAll(ContentInfo.DataFolder).Select(m => m.levelScene).ToList();
            Scenes.Register("map_Local_Test", _ => BattleContent.BuildLocalHost(level, levels));
        }
    }

    private const float Dt = 1f / 60f;

    /// <summary>
    /// Gives up after 10 s, so a host that never fills its room fails the test with the text in
    /// what.
    /// </summary>
    private static void StepUntil(Func<bool> done, string what) => World.Current.Host(Dt).Until(done, what, seconds: 10);

    [Fact]
    public void StartingTheLocalSceneDirectlyLoadsItsLevelAndSpawnsTheFirstFourDesignerRoles()
    {
        ContentWorld(seed: 3);
        // Loaded first so that the test can see the host remove it once the level is up.
        Scenes.Load(SceneNames.BattleLoading, LoadMode.Single);
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Additive);
        var host = GameLogicManager_Local.Instance!;
        StepUntil(() => host.room != null && host.room.playerCtrlList.Count == 4, "four participants in the room");

        var room = host.room!;
        Assert.Equal("Level_Garden", host.levelName);
        Assert.Equal("Level_Garden", Scenes.ActiveScene.Name);
        Assert.Null(Scenes.GetByName(SceneNames.BattleLoading));
        Assert.True(room.singleMode);
        Assert.True(room.isRun);
        var roles = GameDataManager.GetRoleList().Take(4).Select(r => r.id);
        Assert.Equal(roles, room.playerCtrlList.Select(p => p.Role!.id));
        Assert.Equal(room.playerCtrlList.Select(p => p.Role!.id < 0 ? "AI" : "player"), room.playerCtrlList.Select(p => p.SceneObject.Name));
        Assert.All(room.playerCtrlList, p => Assert.Same(Scenes.ActiveScene, p.SceneObject.Scene));

        // Unloading the local scene ends the battle: the room destroys its participants.
        var participants = room.playerCtrlList.ToList();
        // The participants live in the level's scene, not in this one, so their end must come from
        // the room and not from the unload itself.
        Scenes.Unload(Scenes.GetByName(SceneNames.LocalBattle)!);
        World.Current.Host(Dt).Frames();
        Assert.All(participants, p => Assert.False(p.IsAlive));
        Assert.DoesNotContain(room, Room.roomList);
    }

    /// <summary>
    /// Keeps the value at each refresh, which lets the test check the whole climb and not just its
    /// end.
    /// </summary>
    private sealed class LoadingScreen : Component, IBattleLoadingProgress
    {
        public float ProgressValue { get; set; }
        public readonly List<float> Shown = new();
        public void SetProgressRate() => Shown.Add(ProgressValue);
    }

    [Fact]
    public void ALoadingScreenBarClimbsTwoHundredthsAFrameBeforeTheLevelActivates()
    {
        ContentWorld(seed: 4);
        // Made before the battle scene is loaded, so that the host can find it.
        var screen = new SceneObject("BattleLoadingWindow").AddComponent<LoadingScreen>();
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Additive);
        var host = GameLogicManager_Local.Instance!;
        Assert.Same(screen, host.battleLoadWindow);
        StepUntil(() => host.room != null && host.room.playerCtrlList.Count == 4, "four participants in the room");
        Assert.Equal(1f, screen.Shown[^1]);
        Assert.InRange(screen.Shown.Count, 46, 47); // about 45 steps of 0.02 up to the held 0.9, then full
        Assert.Equal(0.02f, screen.Shown[0], 4);
    }

    [Theory]
    [InlineData("  Level_Yard  ", "Level_Yard")]
    [InlineData("No_Such_Level", null)]
    public void TheLevelNameIsTrimmedAndAnUnknownOneFallsBackToTheList(string given, string? expected)
    {
        ContentWorld(seed: 5, level: given);
        Scenes.Load("map_Local_Test", LoadMode.Single);
        var host = GameLogicManager_Local.Instance!;
        StepUntil(() => host.room != null && host.room.playerCtrlList.Count == 4, "four participants in the room");
        // Spaces around a name are dropped and the level is used; for an unknown name any level of
        // the list will do.
        if (expected != null) Assert.Equal(expected, host.levelName);
        else Assert.Contains(host.levelName, host.listLevelName);
        Assert.Equal(host.levelName, Scenes.ActiveScene.Name);
        Assert.Equal(4, host.room!.playerCtrlList.Count);
    }
}
