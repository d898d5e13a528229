using Game.Tests.Support;
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.BattleClient;

/// <summary>The single-player battle with its presentation, headless, stepped at 60 frames per second.</summary>
internal sealed class PresentedBattle : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly LogWatch Log;
    public readonly GameLogicManager_Local Host;

    public PresentedBattle(int seed)
    {
        World.Create(new WorldOptions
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
        Log = LogWatch.Start();
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Single);
        Host = GameLogicManager_Local.Instance!;
        StepUntil(() => Host.room != null && Host.room.playerCtrlList.Count == 4);
    }

    public Room Room => Host.room!;

    public ObjectController Player => Room.playerCtrlList.First(p => p.IsPlayer);

    public ViewController View(ObjectController ctrl) => ctrl.GetComponent<ViewController>()!;

    public void Step(int frames = 1) => World.Current.Run(frames, Dt);

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public void StepUntil(Func<bool> done, int maxFrames = 60 * 120)
    {
        Assert.True(World.Current.RunUntil(done, maxFrames, Dt), "the battle did not get there in time");
    }

    public static void Keys(bool held, params Key[] keys)
    {
        foreach (var k in keys) InputState.SetKey(k, held);
    }

    public void Dispose() => Log.Dispose();
}
