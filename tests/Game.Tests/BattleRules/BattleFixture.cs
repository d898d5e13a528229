using Game.Tests.Support;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.BattleRules;

/// <summary>The presentation end of a test: records every message the rules send to its object.</summary>
public sealed class RecordingView : Component, IViewMessageReceiver, ILocalPresentation
{
    /// <summary>Every message to any recording view of the current world, in the order sent, with the object's name.</summary>
    public static List<(string obj, string name, string data)> Journal => World.Current.Module<Records>().Journal;

    /// <summary>The same messages with the sender's role id (0 for items) and the scaled time they were sent at.</summary>
    public static List<(float time, int roleId, string name, string data)> Timeline => World.Current.Module<Records>().Timeline;

    /// <summary>The journal and timeline of one world, so tests side by side keep their own.</summary>
    private sealed class Records
    {
        public readonly List<(string obj, string name, string data)> Journal = new();
        public readonly List<(float time, int roleId, string name, string data)> Timeline = new();
    }

    public readonly List<(string name, string data)> Messages = new();
    public bool IsOwner { get; set; }
    public ViewInitData? InitData;

    public void Init(ViewInitData initData) => InitData = initData;

    /// <summary>Called with each message's name as it arrives, before it is recorded.</summary>
    public Action<string>? OnMessage;

    public void ReciveBuff(string name, string data)
    {
        OnMessage?.Invoke(name);
        Messages.Add((name, data));
        Journal.Add((SceneObject.Name, name, data));
        Timeline.Add((Time.Now, SceneObject.GetComponent<ObjectController>()?.Role?.id ?? 0, name, data));
    }

    public List<string> Names => Messages.Select(m => m.name).ToList();

    public List<string> NamesOf(string prefix) => Messages.Where(m => m.name.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m.name).ToList();

    public T? Last<T>(string name) where T : class
    {
        for (int i = Messages.Count - 1; i >= 0; i--)
        {
            if (Messages[i].name == name) return Messages[i].data.FormJson<T>();
        }
        return null;
    }

    public List<T> All<T>(string name) where T : class =>
        Messages.Where(m => m.name == name).Select(m => m.data.FormJson<T>()!).ToList();
}

/// <summary>
/// A fresh headless world with the behaviour lists registered and a small designer data set,
/// plus helpers that build participants and step time at a fixed rate.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly List<string> Log = new();
    public readonly GameData Data;
    /// <summary>Steps the world; exceptions are rethrown and the log is kept in <see cref="Log"/>, not watched.</summary>
    public readonly GameHost Host;

    public BattleFixture(int seed = 7, GameData? data = null)
    {
        Host = new GameHost(World.Create(new WorldOptions { Seed = seed, RethrowExceptions = true }), Dt, watchLog: false);
        RecordingView.Journal.Clear();
        RecordingView.Timeline.Clear();
        EngineConsole.MessageLogged += (text, _, kind) => Log.Add(kind + ":" + text);
        ViewBehavRegistry.Register();
        Config.Instance.RegistCreatorFactor_Behav();
        Data = data ?? SmallData();
        Resources.Register(GameData.ResourcePath, Data);
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
    }

    /// <summary>Designer data with the main skill, one item skill on map 1, and the test roles.</summary>
    public static GameData SmallData()
    {
        var data = new GameData();
        data.skillData.Add(new SkillData { id = 1, skillName = "Skill_Accelerate", skillIcon = "icon_speed", isActiveSkill = true, isMainSkill = true });
        data.skillData.Add(new SkillData { id = 2, skillName = "Skill_JixingFeixue", skillIcon = "icon_boots", isActiveSkill = true });
        data.skillData.Add(new SkillData { id = 10, skillName = "Behav_HpUp", value = 0.3f });
        data.itemData.Add(new ItemData { id = 101, ItemPrefab = "Box_Normal", itemSkillId = 2, type = BattleItemType.NormalBox, openTime = 1.5f });
        data.itemData.Add(new ItemData { id = 301, ItemPrefab = "candy", itemSkillId = 10, type = BattleItemType.Ball, openTime = 0 });
        data.mapData.Add(new MapData { id = 1, items = "101,301", Disguise = "Barrel01,Crate01", itemFlushTime = "20,15,10" });
        return data;
    }

    public static Role MakeRole(int id, int hp = 100, int sp = 100, int spMax = 100, int speed = 270, int stunt = 1) =>
        new Role { id = id, nickname = "r" + id, hp = hp, sp = sp, spMax = spMax, speed = speed, stunt = stunt };

    /// <summary>A battle object with the local channel end and a recording presentation.</summary>
    public static (ObjectController ctrl, RecordingView view) MakeObject(string name, Vector3 position, bool participant = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var view = obj.AddComponent<RecordingView>();
        obj.AddComponent<BehavCommunicationProxy_Local>();
        var ctrl = obj.AddComponent<ObjectController>();
        if (participant)
        {
            obj.Tag = "Player";
            obj.Layer = Layers.Player;
            var col = obj.AddComponent<SphereCollider>();
            col.Radius = 0.5f;
        }
        return (ctrl, view);
    }

    /// <summary>A participant template as the hosts' templates are built: presentation, local channel end, battle object, collider.</summary>
    public static Template ParticipantTemplate(string path) => new Template(path, () =>
    {
        var obj = new SceneObject("participant");
        obj.Tag = "Player";
        obj.Layer = Layers.Player;
        obj.AddComponent<RecordingView>();
        obj.AddComponent<BehavCommunicationProxy_Local>();
        obj.AddComponent<ObjectController>();
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    });

    public static Template ItemTemplate() => new Template("test/Item", () =>
    {
        var obj = new SceneObject("item");
        obj.Layer = Layers.Box;
        obj.AddComponent<RecordingView>();
        obj.AddComponent<BehavCommunicationProxy_Local>();
        obj.AddComponent<ObjectController>();
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        return obj;
    });

    /// <summary>
    /// A single-player host with test templates and a room in single mode at <paramref name="at"/>
    /// with spawn points at the given room-relative positions.
    /// </summary>
    public Room MakeRoom(Vector3 at, params Vector3[] spawnPoints)
    {
        SceneObject.Instantiate(new Template("test/host", () =>
        {
            var obj = new SceneObject("host");
            var host = obj.AddComponent<GameLogicManager_Local>();
            host.Character = ParticipantTemplate("test/Character");
            host.AI = ParticipantTemplate("test/AI");
            host.Item = ItemTemplate();
            return obj;
        }));
        var root = SceneObject.Instantiate(new Template("test/room", () =>
        {
            var obj = new SceneObject("room");
            foreach (var p in spawnPoints)
            {
                var sp = new SceneObject("spawn");
                sp.Transform.SetParent(obj.Transform, false);
                sp.Transform.LocalPosition = p;
                sp.AddComponent<SpawnPoint>();
            }
            var room = obj.AddComponent<Room>();
            room.singleMode = true;
            room.mapId = 1;
            return obj;
        }), at, Quaternion.Identity);
        return root.GetComponent<Room>()!;
    }

    public static BattlePlayerData Entry(int roleId) => new BattlePlayerData
    {
        groupId = 3,
        roleInfo = MakeRole(roleId),
        modelInfo = new RoleModel { id = roleId, skinPath = "Bear00" },
    };

    public static ObjectController Find(Room room, int roleId) => room.playerCtrlList.First(p => p.Role!.id == roleId);

    public static RecordingView ViewOf(ObjectController ctrl) => ctrl.SceneObject.GetComponent<RecordingView>()!;

    public void Step(int frames = 1) => Host.Frames(frames);

    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Dt));

    public void Dispose()
    {
        LLog.isLog = true;
    }
}
