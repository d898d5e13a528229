namespace Game.Shared;

/// <summary>
/// A box position of a map. Keeps one item box standing during the game and makes a new one after
/// the refresh time of its kind once the old one is gone.
/// </summary>
public class BoxPoint : Component
{
    // The cursors over a map's items of one kind are shared by every point of that map and kind,
    // so successive boxes cycle through the items whichever point asks. They are kept per world so
    // that two battles of one process (tests, benchmarks) never take each other's items.
    private sealed class ItemCursors
    {
        public readonly Dictionary<(int mapId, BattleItemType type), ItemList<ItemData>> lists = new();
    }

    public BattleItemType type;
    public ObjectController? itemCtrl;
    public Room? room;
    public float itemFlushTime;
    public Timer? _timer;

    private readonly List<Timer> pendingTimers = new();
    private bool isFinished;
    private int mapId;

    /// <summary>The item cursors of the running world, by map and kind.</summary>
    public static Dictionary<(int mapId, BattleItemType type), ItemList<ItemData>> itemDataList
        => World.Current.Module<ItemCursors>().lists;

    public void Init(List<ItemData> data, Dictionary<BattleItemType, float> flushTime, Room room)
    {
        if (isFinished) return;
        if (!data.Exists(d => d.type == type)) return;

        mapId = room.mapId;
        var key = (mapId, type);
        if (!itemDataList.ContainsKey(key))
            itemDataList[key] = new ItemList<ItemData>(data.Where(d => d.type == type).ToArray());

        this.room = room;
        if (!flushTime.TryGetValue(type, out var seconds)) return;
        itemFlushTime = seconds;
        FlushItem();
    }

    /// <summary>Starts a refresh timer: one box attempt at once and one when the time has passed.</summary>
    public void FlushItem()
    {
        if (isFinished) return;
        var timer = new Timer(itemFlushTime, true);
        _timer = timer;
        pendingTimers.Add(timer);
        bool started = false;
        timer.OnTick += () =>
        {
            // The start trigger raises the tick once inside Start; only the later tick spends the timer.
            if (started) pendingTimers.Remove(timer);
            CreateItem();
        };
        timer.Start();
        started = true;
    }

    public void CreateItem()
    {
        if (isFinished || room == null) return;
        if (itemCtrl != null && itemCtrl.SceneObject.IsAlive) return;
        if (!itemDataList.TryGetValue((mapId, type), out var items)) return;
        room.CreateItem(items.Read(), this);
    }

    public void LoadItem(ObjectController ctrl)
    {
        itemCtrl = ctrl;
        ctrl.OnDestroy += _ => FlushItem();
    }

    /// <summary>Ends the point for good: its pending refresh timers never tick and it makes no more boxes.</summary>
    public void Finish()
    {
        isFinished = true;
        foreach (var timer in pendingTimers) timer.Finish();
        pendingTimers.Clear();
        _timer?.Finish();
    }
}
