using System.Globalization;

namespace Game.Shared;

/// <summary>
/// Holder of the designer data in the login scene, kept across scene loads, with the static lookups
/// that the battle reads. Lookups hand out the stored rows themselves. The battle model builder
/// lives in another part of this class.
/// </summary>
public partial class GameDataManager : Component
{
    public const string GhostFace = "Face23";
    public const string DeadFace = "Face28";
    public const string GhostCat = "Cat13";
    public const string GhostBear = "Bear07";
    public const string GhostBanny = "Bunny04";

    static GameDataManager? _instance { get => ComponentSlot<GameDataManager>.Value; set => ComponentSlot<GameDataManager>.Value = value; }

    /// <summary>The designer data. When the scene leaves it unset, the shipped data is taken from the resources.</summary>
    public GameData? _gameData;

    protected override void OnCreate()
    {
        // The first manager keeps serving; a later copy (from a later scene) removes its own object.
        var first = Instance;
        if (first != null && first != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        _gameData ??= Resources.Load<GameData>(GameData.ResourcePath);
        if (_gameData == null) EngineConsole.LogError("The gameDataList is null ! ");
    }

    protected override void OnDestroy()
    {
        // Only the stored manager clears the slot; a destroyed duplicate leaves it alone.
        if (_instance == this) _instance = null;
    }

    public static GameDataManager? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            _instance = null;
            if (!World.HasCurrent) return null;
            foreach (var manager in SceneObject.FindObjectsOfType<GameDataManager>())
            {
                if (!manager.IsAlive) continue;
                _instance = manager;
                break;
            }
            return _instance;
        }
    }

    public static GameData? GameData
    {
        get
        {
            var data = Instance?._gameData;
            if (data == null) LLog.Red("The Game Data is null ! Check The Scence: Login - GameManager - GameDataManager - GameData");
            return data;
        }
    }

    public static ActorData? GetActorData(int id) => AtPosition(GameData?.actorData, id, "actorData");
    public static BuffData? GetBuffData(int id) => AtPosition(GameData?.buffData, id, "buffData");
    public static GuideDialogData? GetGuideDialogData(int index) => AtPosition(GameData?.guideDialogData, index, "guideDialogData");

    public static List<SkillData> GetSkillList() => GameData?.skillData ?? new();
    public static List<ItemData> GetItemList() => GameData?.itemData ?? new();
    public static List<Role> GetRoleList() => GameData?.roleData ?? new();
    public static List<RoleModel> GetModelList() => GameData?.modelData ?? new();
    public static List<SkillTemplate> GetSkillTemplateList() => GameData?.skillTemplateData ?? new();

    public static SkillData? GetSkillData(int id) => GameData?.skillData.Find(s => s.id == id);
    public static SkillData? GetSkillData(string name) => GameData?.skillData.Find(s => string.Equals(s.skillName, name, StringComparison.Ordinal));
    public static ItemData? GetItemListByItemId(int itemId) => GameData?.itemData.Find(i => i.id == itemId);
    public static Role? GetRoleData(int id) => GameData?.roleData.Find(r => r.id == id);
    public static RoleModel? GetModelData(int id) => GameData?.modelData.Find(m => m.id == id);
    public static SkillTemplate? GetSkillTemplate(int id) => GameData?.skillTemplateData.Find(t => t.id == id);

    /// <summary>The items of a map in the order listed; an id without an item ends the list with a warning.</summary>
    public static List<ItemData> GetItemListByMapId(int mapId)
    {
        var result = new List<ItemData>();
        var map = FindMap(mapId);
        if (map == null) return result;
        foreach (var entry in (map.items ?? "").Split(','))
        {
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            var item = GetItemListByItemId(id);
            if (item == null)
            {
                EngineConsole.LogWarning("can't load item");
                break;
            }
            result.Add(item);
        }
        return result;
    }

    /// <summary>The refresh time in seconds per box kind; entry i is the time of the kind numbered i.</summary>
    public static Dictionary<BattleItemType, float> GetItemFlushTimeByMapId(int mapId)
    {
        var result = new Dictionary<BattleItemType, float>();
        var map = FindMap(mapId);
        if (map == null) return result;
        var entries = (map.itemFlushTime ?? "").Split(',');
        for (int i = 0; i < entries.Length; i++)
            if (float.TryParse(entries[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
                result[(BattleItemType)i] = seconds;
        return result;
    }

    /// <summary>The map's disguise model names in order, untrimmed, empty pieces kept.</summary>
    public static List<string> GetDisguiseListByMapId(int mapId)
    {
        var map = FindMap(mapId);
        return map == null ? new List<string>() : new List<string>((map.Disguise ?? "").Split(','));
    }

    static MapData? FindMap(int mapId) => GameData?.mapData.Find(m => m.id == mapId);

    static T? AtPosition<T>(List<T>? list, int index, string name) where T : class
    {
        if (list == null) return null;
        if (index >= 0 && index < list.Count) return list[index];
        EngineConsole.LogWarning(name + " has no entry at position " + index);
        return null;
    }
}
