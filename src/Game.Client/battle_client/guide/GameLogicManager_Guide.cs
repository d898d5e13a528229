/*
 * Runs the tutorial as a chain of callbacks. OnStart spawns the two characters and GameStart lays
 * the candies, then a timer starts Step1. From there Say shows a line and passes on the next step,
 * which runs when the player closes the box. Between lines the script waits for the player:
 * TipPoint zones call TriggerTip, and OnUpdate starts tip 4 on the Skill2 button. The field tipid
 * carries the progress from tip 2 on, and each path out, finished or failed, goes through
 * BackToMainScene.
 */
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Host of the tutorial battle in the scene "Guide". There is no room: the host creates the player
/// and the guide character itself, lays candies and two gifts, and leads the player through two
/// steps and five tips, each with a line in the talk window. The player is the ghost from 1 s on
/// and a health floor keeps the player alive. At the end the guide dies, the guide mark 1 goes to
/// the game server and the lobby loads.
/// </summary>
public class GameLogicManager_Guide : Component
{
    public const int CandySkill = 18, FirstGiftSkill = 19, SecondGiftSkill = 8;
    public const float HealthFloor = 10;
    public const float LineSeconds = 2;

    public Template? Character;
    public Template? AI;
    public Template? Item;
    public List<Vector3> navPoint = new();
    public GuideAI? guideAI;
    public BattleGuideTalkWindow? talkWindow;
    public ObjectController? player, guide;
    public SceneObject? controlsCanvas;
    /// <summary>
    /// Upper bound on the roles taken from the front of the role list. Those roles must include one
    /// with a negative id, the guide, and one without, the player, or OnStart gives up.
    /// </summary>
    public int playerCount = 2;
    public List<ObjectController> playerCtrlList = new();
    public SceneObject? button1, button2;
    public SceneObject? button1Tips, button2Tips;
    public Vector3 boxPoint1, boxPoint2;
    public List<Vector3> ballPoints = new();
    public ItemList<SpawnPoint> SpawnPoints = new(Array.Empty<SpawnPoint>());
    public ObjectController? item2Ctrl;
    /// <summary>
    /// Progress marker that doubles as the id for the next gift's zone. It starts at 3, which Tip02
    /// gives the first gift before setting 4; at 4 OnUpdate accepts Skill2 and sets 5; Tip04 gives
    /// 5 to the second gift and sets 6, which nothing waits for.
    /// </summary>
    public int tipid = 3;

    static GameLogicManager_Guide? instance { get => ComponentSlot<GameLogicManager_Guide>.Value; set => ComponentSlot<GameLogicManager_Guide>.Value = value; }
    public static GameLogicManager_Guide? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The three kinds of item the script lays: candies, the first and the second gift.</summary>
    public static readonly ItemData Candy = new() { itemSkillId = CandySkill, ItemPrefab = "candy", openTime = 0 };
    public static readonly ItemData FirstGift = new() { itemSkillId = FirstGiftSkill, ItemPrefab = "gift_01", openTime = 2 };
    public static readonly ItemData SecondGift = new() { itemSkillId = SecondGiftSkill, ItemPrefab = "gift_02", openTime = 2 };

    /// <summary>
    /// Set by the first BackToMainScene, so that several failing steps cannot send the mark or load
    /// the lobby twice.
    /// </summary>
    bool ended;

    protected override void OnCreate()
    {
        instance = this;
        ViewBehavRegistry.Register();
        Config.Instance.RegistCreatorFactor_Behav();
    }

    protected override void OnStart()
    {
        SpawnPoints = new ItemList<SpawnPoint>(SceneObject.GetComponentsInChildren<SpawnPoint>().ToArray());
        var roles = GameDataManager.GetRoleList();
        var list = new List<BattlePlayerData>();
        for (int i = 0; i < playerCount && i < roles.Count; i++)
        {
            int id = roles[i].id;
            // The role is cloned because CreateSinglePlayerObject overwrites its nickname, which
            // must not reach the data manager's entry. The model info is passed on as it is, since
            // nothing here writes to it.
            list.Add(new BattlePlayerData { roleInfo = GameDataManager.GetRoleData(id)?.Clone(), modelInfo = GameDataManager.GetModelData(id) });
        }
        GameSystemManager.Instance.Init();
        CreateSinglePlayerObject(list);
        if (player == null || guide == null)
        {
            // Without both participants the script cannot run; the role still goes on to the lobby.
            EngineConsole.LogError("GameLogicManager_Guide: the tutorial needs a player and a guide character");
            BackToMainScene();
            return;
        }
        GameStart();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this host, so a newer host that has already
        // registered stays reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Spawns one character for each entry and sorts them by role id: a negative id becomes the
    /// guide from the AI template, any other the player. An entry without a role or template is
    /// skipped, which leaves player or guide null for OnStart to notice.
    /// </summary>
    public void CreateSinglePlayerObject(List<BattlePlayerData> list)
    {
        var current = GameSystemManager.Instance.mRoleSystem?.GetRoleInfo();
        foreach (var entry in list)
        {
            var role = entry.roleInfo;
            if (role == null) continue;
            if (role.id > 0 && current != null) role.nickname = current.nickname;
            var initData = new ViewInitData(new List<ViewModelInfo> { new(MorphType.Normal, "Bear00", true) }, false)
            {
                roleData = Extensions.ToJsonGeneral(role),
                roleModelData = Extensions.ToJsonGeneral(entry.modelInfo),
            };
            bool isGuide = role.id < 0;
            var template = isGuide ? AI : Character;
            if (template == null)
            {
                EngineConsole.LogError("GameLogicManager_Guide: no template for " + (isGuide ? "AI" : "Character"));
                continue;
            }
            var obj = SceneObject.Instantiate(template, SpawnPosition(), Quaternion.Identity, null);
            // The position is read before the list advances, so each spawned character uses up one
            // point, while an entry skipped above uses none.
            SpawnPoints.MoveNext();
            var ctrl = obj.GetComponent<ObjectController>();
            if (ctrl == null)
            {
                EngineConsole.LogError("GameLogicManager_Guide: template without ObjectController");
                continue;
            }
            var view = obj.GetComponent<ViewController>();
            if (isGuide)
            {
                obj.Name = "AI";
                guideAI = obj.GetComponent<GuideAI>();
                if (view != null) view.IsOwner = false;
                guide = ctrl;
            }
            else
            {
                obj.Name = "player";
                ctrl.IsPlayer = true;
                if (view != null) view.IsOwner = true;
                player = ctrl;
            }
            view?.Init(initData);
            // Handed over before PlayerCtrlInit, so the controller can already spawn objects
            // through this host when its Init runs.
            ctrl.CreateObject = CreateObject;
            PlayerCtrlInit(ctrl, role, entry.modelInfo);
        }
    }

    /// <summary>
    /// Falls back to the host's own position when there is no current spawn point.
    /// </summary>
    Vector3 SpawnPosition() => SpawnPoints.Current is { } sp ? sp.Transform.Position : Transform.Position;

    public void PlayerCtrlInit(ObjectController ctrl, Role role, RoleModel? model)
    {
        ctrl.RoomOffset = Transform.Position;
        ctrl.Role = role;
        ctrl.RoleModel = model;
        ctrl.GroupId = 0;
        ctrl.OnDie += PlayerDead;
        ctrl.Init();
        // Both characters stand still after Init; Step1 releases the guide and Step2 the player.
        ctrl.IsMove = false;
        ctrl.CurrMorphType = MorphType.Normal;
        playerCtrlList.Add(ctrl);
        ctrl.BehavCtrl.CreateBehav(nameof(Behav_ChangeShowLayer), new Behav_ChangeShowLayerData());
        ctrl.ActiveSkillId = -1;
    }

    /// <summary>The tutorial has no rank to give: a death changes nothing here.</summary>
    public void PlayerDead(ObjectController who) { }

    /// <summary>
    /// Lays an openable item and returns its controller, or null when the skill, the template or
    /// the controller is missing, so callers check before using it. The skill is looked up before
    /// anything is spawned, so an unknown skill leaves no item behind that could not be opened.
    /// </summary>
    public ObjectController? CreateItem(ItemData item, Vector3 point)
    {
        var skill = GameDataManager.GetSkillData(item.itemSkillId);
        if (skill == null)
        {
            EngineConsole.LogError("GameLogicManager_Guide: no skill " + item.itemSkillId + " for " + item.ItemPrefab);
            return null;
        }
        var initData = new ViewInitData(new List<ViewModelInfo> { new(MorphType.Item, item.ItemPrefab, true) }, true);
        var ctrl = CreateObject(initData, point, false);
        if (ctrl == null) return null;
        ctrl.CreateObject = CreateObject;
        // The tutorial's boxes open from a little further away than a room's.
        ItemBox.MakeOpenable(ctrl, 2, item.openTime, skill);
        return ctrl;
    }

    /// <summary>
    /// Spawns from the Item template for CreateItem, and serves as the spawn callback of the
    /// characters and items made here.
    /// </summary>
    public ObjectController? CreateObject(ViewInitData initData, Vector3 point, bool isCloseNavMeshObstacle)
    {
        if (Item == null)
        {
            EngineConsole.LogError("GameLogicManager_Guide: no template for Item");
            return null;
        }
        var obj = SceneObject.Instantiate(Item, point, Quaternion.Identity, null);
        obj.GetComponent<ViewController>()?.Init(initData);
        var ctrl = obj.GetComponent<ObjectController>();
        if (ctrl != null && isCloseNavMeshObstacle) ctrl.CloseNavMeshObstacle();
        return ctrl;
    }

    public void GameStart()
    {
        foreach (var point in ballPoints) CreateItem(Candy, point);
        After(1, Step1);
    }

    // ---- the script

    public void Step1()
    {
        var own = playerCtrlList.FirstOrDefault(p => p.IsPlayer);
        own?.BehavCtrl.Add(nameof(Behav_TransToEmo), new Behav_TransToEmoData());
        if (guide != null) guide.IsMove = true;
        Say(0, Step2);
        WalkTo(0);
        CANVManager.Instance.OpenWindow<BattleSceneWindow>();
    }

    public void Step2()
    {
        SetPlayerMove(true);
        ShowControls(true);
        if (guide != null)
        {
            guide.BehavCtrl.CreateBehavBySkillId(3);
            guide.ActiveSkillId = -1;
        }
    }

    /// <summary>Starts tip 1 to 5; any other id does nothing.</summary>
    public void TriggerTip(int id)
    {
        // Ids 3 and 5 arrive from the zones put on the two gifts, and 4 from OnUpdate.
        switch (id)
        {
            case 1: Tip01(); break;
            case 2: Tip02(); break;
            case 3: Tip03(); break;
            case 4: Tip04(); break;
            case 5: Tip05(); break;
        }
    }

    /// <summary>
    /// The player is held while the line is up and the guide walks ahead to point 1; the first
    /// button appears only once the box is closed.
    /// </summary>
    public void Tip01()
    {
        SetPlayerMove(false);
        ShowControls(false);
        Say(1, () =>
        {
            SetPlayerMove(true);
            ShowControls(true);
            button1?.SetActive(true);
            button1Tips?.SetActive(true);
        });
        WalkTo(1);
    }

    public void Tip02()
    {
        button1Tips?.SetActive(false);
        WalkTo(2);
        var gift = CreateItem(FirstGift, boxPoint1);
        if (gift != null) AddTipPoint(gift, tipid);
        // Arms the Skill2 check in OnUpdate. The gift must have taken its id before this, or its
        // zone would start tip 4 instead of tip 3.
        tipid = 4;
        SetPlayerMove(false);
        ShowControls(false);
        Say(2, () =>
        {
            SetPlayerMove(true);
            ShowControls(true);
        });
    }

    public void Tip03()
    {
        SetPlayerMove(false);
        After(2, () =>
        {
            if (player != null && guide != null)
            {
                var to = guide.Transform.Position - player.Transform.Position;
                // Dropping the height keeps the player upright while turning. With the player at
                // (0,0,0) and the guide at (3,1,4) the direction is (3,0,4), normalized to
                // (0.6,0,0.8). The length check skips the turn when the two stand on the same
                // spot, where normalizing would give no valid direction.
                to.Y = 0;
                if (to.LengthSquared() > 1e-6f) player.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
            ShowControls(false);
            Say(3, () =>
            {
                // Only the controls come back here; movement stays off until the line of tip 4 is
                // closed.
                ShowControls(true);
                button2?.SetActive(true);
                button2Tips?.SetActive(true);
            });
        });
    }

    public void Tip04()
    {
        button2Tips?.SetActive(false);
        After(2, () =>
        {
            // OnUpdate checks only tipid and the button, not whether tip 3 has run, so the player
            // is stopped here as well.
            SetPlayerMove(false);
            item2Ctrl = CreateItem(SecondGift, boxPoint2);
            if (item2Ctrl != null)
            {
                AddTipPoint(item2Ctrl, tipid);
                // Held shut until the player has heard the last gift's line.
                item2Ctrl.Enabled = false;
                // The camera shows the gift while the line is up and returns to the player in the
                // callback below.
                FollowWithCamera(item2Ctrl.SceneObject);
            }
            tipid = 6;
            Say(4, () =>
            {
                SetPlayerMove(true);
                WalkTo(3);
                if (player != null) FollowWithCamera(player.SceneObject);
            });
        });
    }

    public void Tip05()
    {
        // None of this tip's callbacks gives movement back, as the script runs on from here to the
        // lobby.
        SetPlayerMove(false);
        Say(5, () =>
        {
            if (item2Ctrl != null && item2Ctrl.IsAlive) item2Ctrl.Enabled = true;
            After(2, () =>
            {
                if (guide != null && !guide.IsDead)
                {
                    guide.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
                    // Damage equal to the full health bar, so the amount covers whatever health
                    // the guide has left.
                    guide.Hurt(guide.MaxHp);
                }
                Say(6, () => Say(7, BackToMainScene));
            });
        });
    }

    /// <summary>The tutorial is done: the guide mark 1 goes out and the lobby loads without waiting for the reply.</summary>
    public void BackToMainScene()
    {
        if (ended) return;
        ended = true;
        GameSystemManager.Instance.mGuideSystem?.Request690_GuideMark(1, null, null);
        LoadingHelper.LoadMainScene();
    }

    protected override void OnUpdate()
    {
        if (InputState.GetButtonDown("Skill2") && tipid == 4)
        {
            // Moved on before the tip starts, so a second press cannot start it again and the
            // second gift's zone gets id 5.
            tipid = 5;
            TriggerTip(4);
        }
        // The floor: the ghost's drain stops the first time the player falls under it, and health climbs back 1 a frame.
        if (player != null && player.IsAlive && player.Hp < HealthFloor)
        {
            player.BehavCtrl.Remove(nameof(Behav_LoseHealth));
            // From 7 the health goes 8, 9, 10 over three frames and then stops, because 10 is no
            // longer under the floor. The cap keeps it from passing MaxHp.
            player.Hp = Math.Min(player.Hp + 1, player.MaxHp);
        }
    }

    // ---- helpers

    void Say(int index, Action next)
    {
        // Shows one line and leaves next to the talk window, which runs it on closing. When the
        // line or the window is missing, next is dropped.
        var line = GameDataManager.GetGuideDialogData(index);
        if (line == null || talkWindow == null)
        {
            // A missing line cannot be shown; the tutorial ends rather than stalling.
            EngineConsole.LogError("GameLogicManager_Guide: no guide line " + index + (talkWindow == null ? " (no talk window)" : ""));
            BackToMainScene();
            return;
        }
        talkWindow.ShowContent(line.content, LineSeconds, next);
    }

    void WalkTo(int index)
    {
        // The script uses indexes 0 to 3; an index past the end of navPoint leaves the guide where
        // it is going.
        if (index < navPoint.Count) guideAI?.SetDestination(navPoint[index]);
    }

    void SetPlayerMove(bool move)
    {
        if (player != null) player.IsMove = move;
    }

    void ShowControls(bool show)
    {
        if (controlsCanvas != null && controlsCanvas.IsAlive) controlsCanvas.SetActive(show);
    }

    static void AddTipPoint(ObjectController gift, int id)
    {
        var tip = gift.SceneObject.AddComponent<TipPoint>();
        // Setting the id after the component is added is early enough, because TipPoint reads it
        // only when something enters its zone.
        tip.id = id;
    }

    static void FollowWithCamera(SceneObject target) => Camera.Main?.GetComponent<ARPGCameraController>()?.Init(target);

    /// <summary>
    /// The timer is not handed back, so a step scheduled here cannot be called off by its caller.
    /// </summary>
    static void After(float seconds, Action then)
    {
        var timer = new Timer(seconds, false);
        timer.OnTick += then;
        timer.Start();
    }
}
