/*
 * Starts the local battle scene with rules and views together, for tests that need both. The
 * constructor registers all content while the world is created, adds the GameDataManager object,
 * loads the scene and then steps until the room is filled, so Room and Player can be used as soon
 * as it returns. Step, Seconds and StepUntil all advance the same GameHost.
 */
using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.BattleClient;

/// <summary>The single-player battle with its presentation, headless, stepped at 60 frames per second.</summary>
internal sealed class PresentedBattle : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>Steps the world and watches its log.</summary>
    public readonly GameHost Frames;
    public LogWatch Log => Frames.Log!;
    public readonly GameLogicManager_Local Host;

    public PresentedBattle(int seed)
    {
        var world = World.Create(new WorldOptions
        {
            Seed = seed,
            RethrowExceptions = true,
            BuildModels = true,
            Install = _ =>
            {
                ContentRegistry.RegisterAll();
                BattleContent.Register();
                BattleClientContent.Register();
            },
        });
        Frames = new GameHost(world, Dt);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Single);
        Host = GameLogicManager_Local.Instance!;
        // Host.room is null at first and fills over several frames, hence the null test before the
        // count.
        StepUntil(() => Host.room != null && Host.room.playerCtrlList.Count == 4, "four participants in the room");
    }

    public Room Room => Host.room!;

    public ObjectController Player => Room.playerCtrlList.First(p => p.IsPlayer);

    public ViewController View(ObjectController ctrl) => ctrl.GetComponent<ViewController>()!;

    public void Step(int frames = 1) => Frames.Frames(frames);

    /// <summary>
    /// Rounds to whole frames: 0.45 s is 27 frames, and anything under half a frame steps none.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public void StepUntil(Func<bool> done, string what, float seconds = 120) => Frames.Until(done, what, seconds);

    /// <summary>
    /// Sets key state without stepping, so the battle can react only on a later frame.
    /// </summary>
    public static void Keys(bool held, params Key[] keys)
    {
        foreach (var k in keys) InputState.SetKey(k, held);
    }

    public void Dispose() => Frames.Dispose();
}
