/*
 * Sets up everything the battle screen tests share and steps it at a fixed frame length. The
 * constructor's order matters: the world comes first and registers content while it is created,
 * then the data manager, the registry and the interface, and last the participants, whose skill
 * names are looked up in the loaded data. Disposing the fixture disposes the host, so each test
 * holds it in a using declaration.
 */
using Game.Tests.BattleClient;
using Game.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Input;

namespace Game.Tests.BattleScreens;

/// <summary>
/// A fresh headless world with the designer data, the participant registry, the battle interface
/// with its touch controls and the screens' layouts, and a few participants' presentations, the
/// player's own one among them with its skill-button input.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>Steps the world and watches its log.</summary>
    public readonly GameHost Host;
    public LogWatch Log => Host.Log!;
    public readonly ClientGameManager Registry;
    public readonly BattleUIManager Ui;
    public readonly List<ViewController> Players = new();
    /// <summary>
    /// Runs parallel to Players: the channel at an index records what that participant sends.
    /// </summary>
    public readonly List<RecordingChannel> Channels = new();

    public ScreenFixture(int count = 4, int owner = 0, int seed = 3)
    {
        var world = World.Create(new WorldOptions
        {
            Seed = seed, RethrowExceptions = true,
            Install = _ =>
            {
                ContentRegistry.RegisterAll();
                Pictures.Register();
            },
        });
        Host = new GameHost(world, Dt);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        Registry = new SceneObject("ClientGameManager").AddComponent<ClientGameManager>();
        var ui = new SceneObject("BattleUI");
        ui.AddComponent<CanvasRoot>();
        // The layouts go onto the object that already has its canvas root, and
        // BattleUIManager.Instance is read only afterwards.
        BattleScreenLayouts.AddToScene(ui);
        Ui = BattleUIManager.Instance!;
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("P" + i);
            Channels.Add(obj.AddComponent<RecordingChannel>());
            var view = obj.AddComponent<ViewController>();
            view.IsOwner = i == owner;
            // Predictable values the tests rely on: player 2 has role id 102, item skill 4 and
            // head "2".
            view.RoleData = new Role { id = 100 + i, nickname = "玩家" + i, head = i.ToString() };
            view.skill2Id = 2 + i;
            view.skill2Name = GameDataManager.GetSkillData(2 + i)!.skillName;
            if (i == owner)
            {
                obj.AddComponent<InputController>();
                // The owner is known to the registry before being added as a player.
                Registry.Owner = view;
            }
            Registry.AddPlayer(view);
            Players.Add(view);
        }
    }

    /// <summary>
    /// Usable only when the owner index given to the constructor is below count; otherwise no owner
    /// was set.
    /// </summary>
    public ViewController Owner => Registry.Owner!;

    public static T? Find<T>() where T : Component => SceneObject.FindObjectOfType<T>();

    public void Step(int frames = 1) => Host.Frames(frames);

    /// <summary>
    /// Rounds to the nearest whole frame, so 0.2 s is 12 frames and 2.5 s is 150.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public void Dispose() => Host.Dispose();
}
