namespace Game.Shared;

/// <summary>
/// The authoritative battle room: a component on the root of one copy of a map, with the map's
/// spawn points and box points below it. The battle server's scene holds a pool of rooms; the
/// single-player battle has one room in single mode. Positions exchanged with clients are
/// relative to the room's position.
/// </summary>
/// <remarks>
/// The room is split by concern: this file holds the pool, spawning and the game flow; the item
/// boxes (box points, <c>CreateItem</c>) implement the partial hooks declared here in their own
/// file. The battle server's side (joining, disconnects, networked objects) lives with the server
/// and reaches the room through <see cref="network"/>.
/// </remarks>
public partial class Room : Component
{
    /// <summary>
    /// The current world's limit on allocated rooms, tested before an allocation (so one more than
    /// this may run). 10 in a fresh world; a host sets its own when it creates its world.
    /// </summary>
    public static int maxCount
    {
        get => CurrentPool.maxCount;
        set => CurrentPool.maxCount = value;
    }

    /// <summary>
    /// The rooms of one world with an index of the first room serving each group, kept as rooms join,
    /// leave and change group, so the per-frame lookups of bots and effects do not walk every room.
    /// </summary>
    private sealed class Pool
    {
        public readonly List<Room> rooms = new();
        private readonly Dictionary<int, Room> firstByGroup = new();
        private int nextOrder;
        public int maxCount = 10;
        /// <summary>Counts the changes of the index: a first room remembered at one count is still the first while it stands.</summary>
        public int version;

        public void Add(Room room)
        {
            room._poolOrder = nextOrder++;
            room._inPool = true;
            rooms.Add(room);
            Joined(room, room._groupId);
        }

        public void Remove(Room room)
        {
            if (!room._inPool) return;
            room._inPool = false;
            rooms.Remove(room);
            Left(room, room._groupId);
        }

        public void GroupChanged(Room room, int old)
        {
            Left(room, old);
            Joined(room, room._groupId);
        }

        /// <summary>The first room of the pool whose group is <paramref name="group"/>, or null.</summary>
        public Room? First(int group)
        {
            if (!firstByGroup.TryGetValue(group, out var room)) return null;
            if (room._inPool && room._groupId == group) return room;
            Rebuild(); // the list was changed behind the pool's back
            return firstByGroup.TryGetValue(group, out room) ? room : null;
        }

        private void Joined(Room room, int group)
        {
            version++;
            if (!firstByGroup.TryGetValue(group, out var first) || room._poolOrder < first._poolOrder) firstByGroup[group] = room;
        }

        private void Left(Room room, int group)
        {
            version++;
            if (!firstByGroup.TryGetValue(group, out var first) || first != room) return;
            firstByGroup.Remove(group);
            foreach (var r in rooms)
            {
                if (r._groupId == group) { firstByGroup[group] = r; break; }
            }
        }

        private void Rebuild()
        {
            version++;
            firstByGroup.Clear();
            foreach (var r in rooms) firstByGroup.TryAdd(r._groupId, r);
        }
    }

    private static Pool CurrentPool => World.Current.Module<Pool>();

    /// <summary>
    /// A caller's memory of the first room serving a group, good while the pool's index is unchanged.
    /// It belongs to one world's caller (a bot's component), so it need not name the pool; a fresh
    /// memory matches only a pool that never had a room, where no room serves any group.
    /// </summary>
    internal struct GroupLookup
    {
        internal int version;
        internal int group;
        internal Room? room;
    }

    /// <summary>
    /// <see cref="Pool.First"/> for a caller that asks every frame: the answer is remembered in
    /// <paramref name="memo"/> and looked up again only when the group or the pool's index changed,
    /// so a bot's frame does not walk the index of every room.
    /// </summary>
    internal static Room? FirstServing(int groupId, ref GroupLookup memo)
    {
        var pool = CurrentPool;
        if (memo.version != pool.version || memo.group != groupId)
        {
            var room = pool.First(groupId);
            memo = new GroupLookup { version = pool.version, group = groupId, room = room };
        }
        return memo.room;
    }

    /// <summary>The pool of the live world: every created room that has not been cleared, in order of creation.</summary>
    public static List<Room> roomList => CurrentPool.rooms;

    public int maxPeerRoom = 4;
    private int _groupId = -1;
    private bool _inPool;
    private int _poolOrder;

    /// <summary>The network group of the battle in this room; -1 for a free scene room and a cleared one.</summary>
    public int groupId
    {
        get => _groupId;
        set
        {
            if (_groupId == value) return;
            int old = _groupId;
            _groupId = value;
            if (_inPool) CurrentPool.GroupChanged(this, old);
        }
    }
    public int mapId;
    /// <summary>Not read.</summary>
    public float gameTime = 300;
    public bool isAllocated;
    public bool isRun;
    public bool singleMode;
    /// <summary>The client connections that joined the room (battle server only).</summary>
    public List<Platform.Netcode.NetConnection> networkPlayerList = new();
    /// <summary>The participants, in order of creation.</summary>
    public List<ObjectController> playerCtrlList = new();
    /// <summary>The item boxes the room created.</summary>
    public List<ObjectController> itemCtrlList = new();
    /// <summary>Every further object the room created (boxes, traps, projectiles); clearing destroys them.</summary>
    public List<ObjectController> createdObjList = new();
    public ItemList<SpawnPoint> SpawnPoints = new ItemList<SpawnPoint>(Array.Empty<SpawnPoint>());
    public Timer? t_gameStart;

    private ObjectController? _ghost;
    private bool _cleared;
    // A room's battle draws only from its own stream, so it plays out the same whatever the other
    // rooms of the process draw.
    private Random _random = new(0);

    /// <summary>Whether the room has been cleared and has left the pool for good.</summary>
    public bool IsCleared => _cleared;

    /// <summary>Collects the room's box points; implemented with the item boxes.</summary>
    partial void CollectBoxPoints();

    /// <summary>Starts every box point with the map's items and refresh times; implemented with the item boxes.</summary>
    partial void InitBoxPoints(List<ItemData> itemData, Dictionary<BattleItemType, float> flushTime);

    /// <summary>Finishes every box point; implemented with the item boxes.</summary>
    partial void FinishBoxPoints();

    /// <summary>The battle server's side of the room, set when the server allocates it; none in a local battle.</summary>
    public IRoomNetwork? network;

    private ViewBehav_ClosingData Closing(ObjectController player, int rank) =>
        new() { id = player.Role?.id ?? 0, ranking = rank, result = network?.SignResult(player, rank) };

    protected override void OnCreate()
    {
        Reseed(Rand.Range(int.MinValue, int.MaxValue));
        CurrentPool.Add(this);
        CollectBoxPoints();
        SpawnPoints = new ItemList<SpawnPoint>(SceneObject.GetComponentsInChildren<SpawnPoint>().ToArray());
        if (singleMode)
        {
            var host = GameLogicManager_Local.Instance;
            if (host != null) host.room = this;
            return;
        }
        // The server's copies of the map neither animate nor simulate bodies.
        DisableAnimators();
    }

    partial void DisableAnimators();

    /// <summary>Restarts the room's random numbers from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int in [min, maxExclusive) from the room's own stream; min when the range is empty.</summary>
    public int RandomRange(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>
    /// An int in [min, maxExclusive) from the stream of the room serving <paramref name="groupId"/>,
    /// or from the world's when no room does.
    /// </summary>
    public static int RandomRange(int groupId, int min, int maxExclusive) =>
        CurrentPool.First(groupId) is { } room ? room.RandomRange(min, maxExclusive) : Rand.Range(min, maxExclusive);

    // ---- pool -------------------------------------------------------------------------------

    /// <summary>Whether one more room may be allocated: the count is taken before the allocation.</summary>
    public static bool CheckMaxRoomCount()
    {
        int allocated = 0;
        foreach (var r in roomList)
        {
            if (r.isAllocated) allocated++;
        }
        return maxCount >= allocated;
    }

    /// <summary>
    /// Finds the room of <paramref name="group"/> or allocates the first free one for it. A running
    /// room refuses; so does a full pool.
    /// </summary>
    public static bool TryAllocateRoom(int group, out Room? room)
    {
        room = null;
        var found = CurrentPool.First(group);
        if (found != null)
        {
            if (found.isRun) return false;
            room = found;
            return true;
        }
        if (!CheckMaxRoomCount()) return false;
        foreach (var r in roomList)
        {
            if (!r.isAllocated) { found = r; break; }
        }
        if (found == null) return false;
        found.isAllocated = true;
        found.groupId = group;
        room = found;
        return true;
    }

    /// <summary>The participants of the first room of the pool serving <paramref name="groupId"/>; empty when none does.</summary>
    public static List<ObjectController> GetPlayerListByGroupId(int groupId)
    {
        return CurrentPool.First(groupId)?.playerCtrlList ?? new List<ObjectController>();
    }

    // ---- spawning ---------------------------------------------------------------------------

    /// <summary>
    /// The spawn record of a participant: its role model shown, the tombstone and the map's
    /// disguises hidden. <paramref name="engineJson"/> writes the role and model texts with the
    /// engine's JSON utility (battle server), otherwise with the general writer (local battles).
    /// </summary>
    public ViewInitData CreatePlayerInitData(BattlePlayerData entry, bool engineJson)
    {
        var models = new List<ViewModelInfo>
        {
            new ViewModelInfo(MorphType.Normal, "Bear00", true),
            new ViewModelInfo(MorphType.TombStone, "TombStone_01", false),
        };
        foreach (var name in GameDataManager.GetDisguiseListByMapId(mapId))
        {
            models.Add(new ViewModelInfo(MorphType.Disguise, name, false));
        }
        var init = new ViewInitData(models, false);
        if (engineJson)
        {
            init.roleData = Extensions.ToJson(entry.roleInfo);
            init.roleModelData = Extensions.ToJson(entry.modelInfo);
        }
        else
        {
            init.roleData = Extensions.ToJsonGeneral(entry.roleInfo);
            init.roleModelData = Extensions.ToJsonGeneral(entry.modelInfo);
        }
        return init;
    }

    /// <summary>Spawns every participant of a local battle on successive spawn points.</summary>
    public void CreateSinglePlayerObject(List<BattlePlayerData> list)
    {
        singleMode = true;
        var host = GameLogicManager_Local.Instance;
        foreach (var entry in list)
        {
            if (entry?.roleInfo == null) continue;
            bool isBot = entry.roleInfo.id < 0;
            var template = isBot ? host?.AI : host?.Character;
            if (template == null)
            {
                EngineConsole.LogError("Room: no template for " + (isBot ? "AI" : "Character"));
                continue;
            }
            var initData = CreatePlayerInitData(entry, false);
            var obj = SceneObject.Instantiate(template, SpawnPosition(), Quaternion.Identity, null);
            SpawnPoints.MoveNext();
            obj.Name = isBot ? "AI" : "player";
            var ctrl = obj.GetComponent<ObjectController>();
            if (ctrl == null)
            {
                EngineConsole.LogError("Room: template without ObjectController");
                continue;
            }
            if (!isBot) ctrl.IsPlayer = true;
            var view = FindPresentation(obj);
            if (view != null)
            {
                view.IsOwner = !isBot;
                view.Init(initData);
            }
            PlayerCtrlInit(ctrl, entry.roleInfo, entry.modelInfo);
        }
    }

    /// <summary>
    /// Creates one non-participant battle object (box, trap, projectile) at <paramref name="point"/>.
    /// The caller finishes its set-up; the room keeps it so that clearing the room destroys it.
    /// </summary>
    public ObjectController? CreateObject(ViewInitData initData, Vector3 point, bool isCloseNavMeshObstacle)
    {
        ObjectController? ctrl = null;
        if (singleMode)
        {
            var template = GameLogicManager_Local.Instance?.Item;
            if (template == null)
            {
                EngineConsole.LogError("Room: no template for Item");
                return null;
            }
            var obj = SceneObject.Instantiate(template, point, Quaternion.Identity, null);
            ctrl = obj.GetComponent<ObjectController>();
            FindPresentation(obj)?.Init(initData);
        }
        else
        {
            ctrl = CreateNetworkObject(initData, point);
        }
        if (ctrl == null) return null;
        ctrl.Room = this;
        if (isCloseNavMeshObstacle) ctrl.CloseNavMeshObstacle();
        // Objects that ended on their own leave the list, so a long battle does not keep them all.
        createdObjList.RemoveAll(o => !o.IsAlive);
        createdObjList.Add(ctrl);
        return ctrl;
    }

    /// <summary>The battle server's creation of a networked non-participant object; without <see cref="network"/> a networked room creates nothing.</summary>
    private ObjectController? CreateNetworkObject(ViewInitData initData, Vector3 point) => network?.CreateObject(initData, point);

    /// <summary>The world position of the current spawn point (the room's own without any).</summary>
    public Vector3 SpawnPosition()
    {
        var sp = SpawnPoints.Current;
        return sp != null ? sp.Transform.Position : Transform.Position;
    }

    private static ILocalPresentation? FindPresentation(SceneObject obj) => obj.GetComponent<ILocalPresentation>();

    // ---- game flow --------------------------------------------------------------------------

    /// <summary>Sets a new participant up; the fourth one starts the game.</summary>
    public void PlayerCtrlInit(ObjectController PlayerCtrl, Role role, RoleModel? roleModel)
    {
        PlayerCtrl.CreateObject = CreateObject;
        PlayerCtrl.Room = this;
        PlayerCtrl.RoomOffset = Transform.Position;
        PlayerCtrl.Role = role;
        PlayerCtrl.RoleModel = roleModel;
        PlayerCtrl.GroupId = groupId;
        PlayerCtrl.OnDie += PlayerDead;
        PlayerCtrl.Init();
        PlayerCtrl.IsMove = false;
        PlayerCtrl.CurrMorphType = MorphType.Normal;
        AddToPlayerCtrlList(PlayerCtrl);
        // The room's PlayerDead was subscribed first, so it ranks a death before the death handler runs.
        PlayerCtrl.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
        PlayerCtrl.BehavCtrl.CreateBehav(nameof(Behav_ChangeShowLayer));

        var mainSkill = GameDataManager.GetSkillData(role.stunt) ?? GameDataManager.GetSkillData(1);
        if (mainSkill != null)
            PlayerCtrl.SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.Button(mainSkill, isMainSkill: true), MessageSendMode.Owner);

        var pool = new List<SkillData>();
        foreach (var item in GameDataManager.GetItemListByMapId(mapId))
        {
            var skill = GameDataManager.GetSkillData(item.itemSkillId);
            if (skill != null && skill.isActiveSkill && !skill.isMainSkill) pool.Add(skill);
        }
        if (pool.Count == 0) return;
        var drawn = pool[RandomRange(0, pool.Count)];
        PlayerCtrl.ActiveSkillName = drawn.skillName;
        PlayerCtrl.ActiveSkillId = drawn.id;
        PlayerCtrl.SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.Button(drawn, isMainSkill: false), MessageSendMode.Owner);
    }

    public void AddToPlayerCtrlList(ObjectController player)
    {
        playerCtrlList.Add(player);
        if (playerCtrlList.Count == maxPeerRoom) GameStart();
    }

    /// <summary>Chooses the ghost, tells every human, starts the seven seconds and the item boxes.</summary>
    public void GameStart()
    {
        ObjectController? ghost = null;
        foreach (var p in playerCtrlList)
        {
            if (p.IsGhost) { ghost = p; break; }
        }
        ghost ??= playerCtrlList[RandomRange(0, playerCtrlList.Count)];
        _ghost = ghost;
        int ghostId = ghost.Role?.id ?? 0;
        foreach (var p in playerCtrlList)
        {
            if (!p.IsPlayer) continue;
            p.SendBuff(ViewBehav_GameStartData.Message, new ViewBehav_GameStartData { ghostId = ghostId }, MessageSendMode.Owner);
        }
        t_gameStart = new Timer(7, false);
        t_gameStart.OnTick += GameStartTick;
        t_gameStart.Start();
        isRun = true;
        CreateItems();
    }

    private void GameStartTick()
    {
        foreach (var p in playerCtrlList)
        {
            p.IsMove = true;
        }
        var ghost = _ghost;
        if (ghost != null && ghost.IsAlive && !ghost.IsDestroy)
        {
            ghost.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());
        }
    }

    /// <summary>Starts every box point of the room with the map's items and refresh times.</summary>
    public void CreateItems()
    {
        var items = GameDataManager.GetItemListByMapId(mapId);
        var flush = GameDataManager.GetItemFlushTimeByMapId(mapId);
        InitBoxPoints(items, flush);
    }

    /// <summary>Ranks a death: the first of four to die is 4th. Crowns a last survivor or replaces a lost ghost.</summary>
    public void PlayerDead(ObjectController player)
    {
        int alive = 0;
        foreach (var p in playerCtrlList)
        {
            if (!p.IsDead) alive++;
        }
        player.SendBuff(ViewBehav_ClosingData.Message, Closing(player, alive + 1), MessageSendMode.Others);
        if (alive == 1)
        {
            ObjectController? survivor = null;
            foreach (var p in playerCtrlList)
            {
                if (!p.IsDead) { survivor = p; break; }
            }
            if (survivor == null) return;
            survivor.BehavCtrl.CreateBehav(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Normal });
            survivor.IsMove = false;
            survivor.SendBuff(ViewBehav_PlayAnimData.Message, new ViewBehav_PlayAnimData { animName = "Jump" }, MessageSendMode.Others);
            survivor.SendBuff(ViewBehav_ClosingData.Message, Closing(survivor, 1), MessageSendMode.Others);
        }
        else if (alive > 1)
        {
            RandomToGhost();
        }
    }

    /// <summary>Turns a random living participant into the ghost when no living ghost is left.</summary>
    public void RandomToGhost()
    {
        var living = new List<ObjectController>();
        foreach (var p in playerCtrlList)
        {
            if (p.IsDead) continue;
            if (p.IsGhost) return;
            living.Add(p);
        }
        if (living.Count == 0) return;
        var chosen = living[RandomRange(0, living.Count)];
        chosen.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());
    }

    /// <summary>Ends the room: destroys its participants and objects, stops its timers and leaves the pool.</summary>
    public static void Clear(Room room)
    {
        if (room._cleared) return;
        room._cleared = true;
        room.t_gameStart?.Finish();
        if (!room.singleMode)
        {
            room.network?.ClearBuffers();
            room.networkPlayerList.Clear();
        }
        room.groupId = -1;
        room.isAllocated = false;
        room.isRun = false;
        foreach (var p in room.playerCtrlList.ToArray())
        {
            p.Destroy();
        }
        room.playerCtrlList.Clear();
        foreach (var item in room.itemCtrlList.ToArray())
        {
            item.Destroy();
        }
        room.FinishBoxPoints();
        room.itemCtrlList.Clear();
        foreach (var obj in room.createdObjList.ToArray())
        {
            obj.Destroy();
        }
        room.createdObjList.Clear();
        CurrentPool.Remove(room);
    }

    /// <summary>
    /// Gives a room whose game never started back to the pool: its participants and objects go, its
    /// connections and buffered network state are dropped and its group is freed.
    /// </summary>
    public void ResetUnplayed()
    {
        foreach (var p in playerCtrlList.ToArray()) p.Destroy();
        playerCtrlList.Clear();
        foreach (var item in itemCtrlList.ToArray()) item.Destroy();
        itemCtrlList.Clear();
        foreach (var obj in createdObjList.ToArray()) obj.Destroy();
        createdObjList.Clear();
        t_gameStart?.Finish();
        t_gameStart = null;
        _ghost = null;
        network?.ClearBuffers();
        networkPlayerList.Clear();
        SpawnPoints = new ItemList<SpawnPoint>(SceneObject.GetComponentsInChildren<SpawnPoint>().ToArray());
        isAllocated = false;
        groupId = -1;
    }
}
