using System.Collections;

namespace Game.Shared;

/// <summary>
/// Host of the single-player battle inside the client, a component of the scene "map_Local".
/// It registers the behaviour lists, loads the level scene additively, makes it active, drops
/// the loading scene and creates the participants in the level's one room (single mode).
/// </summary>
public class GameLogicManager_Local : Component
{
    public Template? Character;
    public Template? AI;
    public Template? Item;
    public int playerCount = 4;
    public string mapSceneName = "";
    /// <summary>The battle's room; the room registers itself when it is created.</summary>
    public Room? room;
    public List<string> listLevelName = new();
    public string? levelName;
    /// <summary>The loading screen, when one is present while the level loads.</summary>
    public IBattleLoadingProgress? battleLoadWindow;

    /// <summary>The client's battle flow, which may have chosen the participants; none on a headless host.</summary>
    public ILocalBattleFlow? battleFlow;

    private static GameLogicManager_Local? instance { get => ComponentSlot<GameLogicManager_Local>.Value; set => ComponentSlot<GameLogicManager_Local>.Value = value; }
    private SceneLoadOperation? _asyncLoad;
    private SceneLoadOperation? _asyncUnLoad;

    public static GameLogicManager_Local? Instance => instance != null && instance.IsAlive ? instance : null;

    private bool _loadStarted;

    protected override void OnCreate()
    {
        instance = this;
        Config.Instance.RegistCreatorFactor_Behav();
    }

    // The engine runs routines only for enabled components, and the enabled step follows the
    // created step at once, so the level starts loading there, once.
    protected override void OnEnable()
    {
        if (_loadStarted) return;
        _loadStarted = true;
        LoadMapScene((mapSceneName ?? "").Trim());
    }

    protected override void OnDestroy()
    {
        if (room != null) Room.Clear(room);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Chooses the level (the given one when the build holds it, else a random listed one) and loads it.</summary>
    public void LoadMapScene(string specifiedLevelName)
    {
        if (CheckLevelSceneName(specifiedLevelName))
        {
            levelName = specifiedLevelName;
        }
        else if (listLevelName.Count > 0)
        {
            levelName = listLevelName[Rand.Range(0, listLevelName.Count)];
        }
        else
        {
            EngineConsole.LogError("GameLogicManager_Local: no level scene to load");
            return;
        }
        battleLoadWindow = SceneObject.FindObjectOfType<IBattleLoadingProgress>();
        StartRoutine(AsyncLoadingMap());
    }

    /// <summary>Whether the build holds a scene of that name.</summary>
    public bool CheckLevelSceneName(string name)
    {
        return !string.IsNullOrEmpty(name) && Scenes.IsRegistered(name);
    }

    private IEnumerator AsyncLoadingMap()
    {
        var level = levelName!;
        LLog.Log("开始加载" + level);
        _asyncLoad = Scenes.LoadAsync(level, LoadMode.Additive);
        _asyncLoad.AllowActivation = false;
        yield return WaitEndOfFrame.Instance;
        while (true)
        {
            var screen = battleLoadWindow;
            if (screen != null)
            {
                LLog.Log("battleLoadWindow 不为空");
                // The bar follows the load at most 0.02 a frame behind.
                while (screen.ProgressValue < _asyncLoad.Progress)
                {
                    LLog.Log(level + "加载进度" + _asyncLoad.Progress);
                    screen.ProgressValue += 0.02f;
                    screen.SetProgressRate();
                    yield return WaitEndOfFrame.Instance;
                }
                if (_asyncLoad.Progress >= 0.9f)
                {
                    screen.ProgressValue = 1;
                    screen.SetProgressRate();
                }
            }
            if (_asyncLoad.Progress >= 0.9f)
            {
                LLog.Log(level + "加载完成");
                _asyncLoad.AllowActivation = true;
                while (!_asyncLoad.IsDone) yield return WaitEndOfFrame.Instance;
                break;
            }
            yield return WaitEndOfFrame.Instance;
        }
        var scene = Scenes.GetByName(level);
        if (scene != null) Scenes.SetActive(scene);
        var loading = Scenes.GetByName(SceneNames.BattleLoading);
        if (loading != null)
        {
            _asyncUnLoad = Scenes.UnloadAsync(loading);
            while (!_asyncUnLoad.IsDone) yield return WaitEndOfFrame.Instance;
        }
        // The loading window keeps its object across loads; with its scene gone it leaves the display.
        if (battleLoadWindow is Component window && window.IsAlive) SceneObject.Destroy(window.SceneObject);
        battleLoadWindow = null;
        Init();
    }

    /// <summary>
    /// Creates the participants: the battle-flow system's list when the lobby filled it, otherwise a
    /// test list of the first designer roles (the battle started without the lobby).
    /// </summary>
    public void Init()
    {
        if (room == null)
        {
            EngineConsole.LogError("GameLogicManager_Local: the level has no room");
            return;
        }
        int group = Rand.Range(1, 10);
        var matched = battleFlow?.GetBattleDataList();
        if (battleFlow != null && matched != null && matched.Count > 0)
        {
            battleFlow.TakeMatchedList();
            room.CreateSinglePlayerObject(matched);
            return;
        }
        var list = TestParticipants.Build(group, playerCount);
        battleFlow?.TakeTestList(list);
        room.CreateSinglePlayerObject(list);
    }
}
