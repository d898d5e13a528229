using Game.Tests.Support;
using Platform.Engine;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>A presentation end that records the commands the view sends back.</summary>
public sealed class RecordingChannel : ViewCommunicationProxyBase
{
    public readonly List<(string name, string data)> Sent = new();

    public override void ReciveBuff(string name, string data) => controller?.AddBuffToController(name, data);

    public override void Send(string name, string data) => Sent.Add((name, data));
}

/// <summary>
/// A fresh headless world with the view behaviours registered, the presentation's content, the
/// participant registry, a main camera with the battle camera and the battle interface layer.
/// </summary>
internal sealed class ViewFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>Steps the world and watches its log.</summary>
    public readonly GameHost Host;
    public LogWatch Log => Host.Log!;
    public readonly ClientGameManager Registry;
    public readonly ARPGCameraController CameraFollow;

    public ViewFixture(int seed = 7)
    {
        var world = World.Create(new WorldOptions
        {
            Seed = seed, RethrowExceptions = true,
            Install = _ =>
            {
                BattleClientContent.Register();
                Pictures.Register();
            },
        });
        Host = new GameHost(world, Dt);
        ViewBehavRegistry.Register();
        Registry = new SceneObject("ClientGameManager").AddComponent<ClientGameManager>();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        CameraFollow = cam.AddComponent<ARPGCameraController>();
        var ui = new SceneObject("BattleUI");
        ui.AddComponent<Platform.Canvas.CanvasRoot>();
        ui.AddComponent<BattleUIManager>();
    }

    public static RoleModel Model(string skin = "Bear01", string face = "Face01", string head = "", string neck = "", string back = "") =>
        new() { skinPath = skin, facePath = face, headPath = head, neckPath = neck, backPath = back };

    /// <summary>A battle object's presentation, not yet initialised.</summary>
    public static (ViewController view, RecordingChannel channel) MakeView(string name = "p", bool owner = false)
    {
        var obj = new SceneObject(name);
        var channel = obj.AddComponent<RecordingChannel>();
        var view = obj.AddComponent<ViewController>();
        view.IsOwner = owner;
        return (view, channel);
    }

    /// <summary>A participant as the rules spawn one: role model, tombstone and two disguises.</summary>
    public static ViewController Participant(int roleId, bool owner = false, RoleModel? model = null, string name = "p")
    {
        var (view, _) = MakeView(name, owner);
        var init = new ViewInitData(new List<ViewModelInfo>
        {
            new(MorphType.Normal, "Bear00", true),
            new(MorphType.TombStone, "TombStone_01", false),
            new(MorphType.Disguise, "Barrel01", false),
            new(MorphType.Disguise, "Crate01", false),
        }, false)
        {
            roleData = new Role { id = roleId, nickname = "n" + roleId }.ToJsonGeneral(),
            roleModelData = model == null ? "" : model.ToJsonGeneral(),
        };
        view.Init(init);
        return view;
    }

    public static void Send<T>(ViewController view, string name, T data) => view.AddBuffToController(name, Extensions.ToJson(data));

    public void Step(int frames = 1) => Host.Frames(frames);

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    public void Dispose() => Host.Dispose();
}
