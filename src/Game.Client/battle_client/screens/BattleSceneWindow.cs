namespace Game.Client;

/// <summary>
/// The heads-up display during play: the own portrait, health and energy, the list of every
/// participant, a three-second notice naming each new ghost, and the quit button while the player
/// watches the end of a battle. The own participant's rank starts the game-over sequence.
/// </summary>
public class BattleSceneWindow : CANVWindowBase
{
    public const string HeadFolder = "Texture/TouXiang/";

    public SceneObject? img_BloodScreen;
    public CanvasImage? img_TierFrame;
    public CanvasImage? img_Head;
    public CanvasSlider? sli_Life;
    public CanvasSlider? sli_Mp;
    public SceneObject? go_broadcast;
    public CanvasText? txt_GhostName;
    public CanvasGridLayout? grid_PlayerList;
    public UIPlayerListItem? playerItemPrefab;
    public CanvasButton? btn_Quit;
    /// <summary>Where task-complete popups appear, and the popup they are copied from.</summary>
    public SceneObject? cont_TaskList;
    public UITaskCompleteItem? taskItemPrefab;
    public List<UIPlayerListItem> items = new();
    public List<ViewController>? playerList;
    public RoomBattleSystem? roomSystem;
    public bool isGameOver;
    public ViewController? owner;
    public float life = 1;
    public bool isVisitor;
    /// <summary>The own name beside the portrait.</summary>
    public CanvasText? txt_Name;
    /// <summary>The own health and energy as numbers on the bars.</summary>
    public CanvasText? txt_Life, txt_Mp;

    Routine? hideTip;
    readonly List<ViewController> subscribed = new();

    public override void OnAwake()
    {
        base.OnAwake();
        if (btn_Quit != null)
        {
            btn_Quit.onClick += Quit;
            btn_Quit.SceneObject.SetActive(false);
        }
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
        items = new List<UIPlayerListItem>();
    }

    protected override void DoEnable()
    {
        base.DoEnable();
        var joystick = BattleCanvasState.Joystick;
        if (joystick != null && joystick.IsAlive) joystick.SetActive(true);
        ResumeGhostNotice();
    }

    public override void OnStart()
    {
        base.OnStart();
        // This display is the battle interface that the result screens hide and the way back shows again.
        BattleCanvasState.CanvasUI = SceneObject;
        BattleCanvasState.SetCanvasState(true);
        playerList = ClientGameManager.Instance?.GetPlayerList();
        foreach (var player in playerList ?? new List<ViewController>())
        {
            AddPlayer(player);
            if (player.IsGhost) ChangeMorphType(player);
        }
        ShowBloodScreen(false);
    }

    public void AddPlayer(ViewController player)
    {
        if (player.IsOwner)
        {
            owner = player;
            if (player.RoleData != null) SetHead(player.RoleData);
        }
        var item = CreatPlayerItem(player);
        if (item == null) return;
        if (player.IsGhost) item.ChangeToGhost();
        items.Add(item);
    }

    public UIPlayerListItem? CreatPlayerItem(ViewController player)
    {
        player.OnChangeGhostStates += ChangeMorphType;
        subscribed.Add(player);
        if (playerItemPrefab == null || grid_PlayerList == null) return null;
        var copy = SceneObject.Instantiate(playerItemPrefab.SceneObject, grid_PlayerList.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var item = copy.GetComponent<UIPlayerListItem>()!;
        item.Init(player);
        return item;
    }

    public void SetHead(Role role)
    {
        if (img_TierFrame != null) img_TierFrame.Sprite = SkillFace.TierFrame(role.score);
        if (img_Head != null)
        {
            img_Head.Sprite = CANVSpriteChange.CreatSprite(HeadFolder + role.head);
            img_Head.Color = SkillFace.FaceColor(img_Head.Sprite, "h" + role.head);
        }
        if (txt_Name != null) txt_Name.Text = role.nickname ?? "";
    }

    protected override void OnUpdate()
    {
        // The bars keep following the own participant after its rank, so the seconds before the
        // podium show the knock-out (or the health it was caught with), not the last health before it.
        if (owner != null && owner.IsAlive)
        {
            SetLife(owner.Hp, owner.MaxHp);
            SetMp(owner.Mp, owner.MaxMp);
        }
        if (isVisitor) CheckGameFinish();
    }

    public void SetLife(float hp, float maxHp)
    {
        if (sli_Life != null)
        {
            sli_Life.MaxValue = maxHp;
            sli_Life.Value = hp;
        }
        if (txt_Life != null && shownLife != (Round(hp), Round(maxHp)))
        {
            // Set every frame; the text is made again only when the whole numbers change.
            shownLife = (Round(hp), Round(maxHp));
            txt_Life.Text = Whole(hp) + "/" + Whole(maxHp);
        }
        if (hp <= 0) ShowBloodScreen(false);
    }

    public void SetMp(float mp, float maxMp)
    {
        if (sli_Mp != null)
        {
            sli_Mp.MaxValue = maxMp;
            sli_Mp.Value = mp;
        }
        if (txt_Mp != null && shownMp != (Round(mp), Round(maxMp)))
        {
            shownMp = (Round(mp), Round(maxMp));
            txt_Mp.Text = Whole(mp) + "/" + Whole(maxMp);
        }
    }

    /// <summary>Only ever hides the blood screen; its first state comes from the layout.</summary>
    public void ShowBloodScreen(bool isShow)
    {
        if (img_BloodScreen != null && img_BloodScreen.ActiveSelf) img_BloodScreen.SetActive(false);
    }

    public void ChangeMorphType(ViewController player)
    {
        if (!player.IsGhost) return;
        BroadcastGhost(player.RoleData?.nickname ?? "");
        ShowBloodScreen(false);
    }

    public void BroadcastGhost(string ghostName)
    {
        if (hideTip != null) StopRoutine(hideTip);
        hideTip = null;
        // A change while the result screens have put the display away still renames the notice and
        // starts its three seconds: routines stop with the display, so the notice keeps its own end
        // time and the display picks the wait up again when it comes back.
        if (txt_GhostName != null) txt_GhostName.Text = ghostName;
        go_broadcast?.SetActive(true);
        ghostNoticeEnd = Time.NowPrecise + GhostNoticeSeconds;
        if (SceneObject.ActiveInHierarchy) hideTip = StartRoutine(DelayHideTip());
    }

    /// <summary>Seconds the ghost notice stays after the latest ghost change.</summary>
    public const float GhostNoticeSeconds = 3f;

    double ghostNoticeEnd;

    public System.Collections.IEnumerator DelayHideTip()
    {
        while (Time.NowPrecise < ghostNoticeEnd) yield return null;
        go_broadcast?.SetActive(false);
        hideTip = null;
    }

    /// <summary>Back from hiding: a notice whose time ran out meanwhile goes, one still due waits out the rest.</summary>
    void ResumeGhostNotice()
    {
        hideTip = null;
        if (go_broadcast == null || !go_broadcast.ActiveSelf) return;
        if (Time.NowPrecise >= ghostNoticeEnd) go_broadcast.SetActive(false);
        else hideTip = StartRoutine(DelayHideTip());
    }

    /// <summary>The own participant is ranked: the blood screen goes; the medal podium follows three seconds later.</summary>
    public void GameOver()
    {
        if (isGameOver) return;
        isGameOver = true;
        ShowBloodScreen(false);
        var timer = new Timer(3f, false);
        timer.OnTick += () => CANVManager.Instance.OpenWindow<MedalsPodiumWindow>();
        timer.Start();
    }

    /// <summary>A popup naming a completed task, under the task list; it removes itself after its show time.</summary>
    public UITaskCompleteItem? ShowTaskItem(string taskName)
    {
        if (taskItemPrefab == null || cont_TaskList == null) return null;
        var copy = SceneObject.Instantiate(taskItemPrefab.SceneObject, cont_TaskList.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var item = copy.GetComponent<UITaskCompleteItem>()!;
        item.Init(taskName);
        return item;
    }

    public void OpenQuitButton()
    {
        btn_Quit?.SceneObject.SetActive(true);
        isVisitor = true;
    }

    public void Quit()
    {
        FinishWindow();
        if (Scenes.IsRegistered(SceneNames.Main)) Scenes.Load(SceneNames.Main, LoadMode.Single);
    }

    /// <summary>While watching: once every participant is ranked the battle interface is hidden and the full ranking opens.</summary>
    public void CheckGameFinish()
    {
        if (playerList == null || playerList.Exists(p => p.Ranking < 0)) return;
        isVisitor = false;
        BattleCanvasState.SetCanvasState(false);
        CANVManager.Instance.OpenWindow<SettleAccountResultWindow>();
    }

    public void ShowTips(int message) => CANVTipsWindow.Instance?.ShowTip(TipPosition.bottom, message);

    protected override void OnDestroy()
    {
        foreach (var p in subscribed) p.OnChangeGhostStates -= ChangeMorphType;
        subscribed.Clear();
        base.OnDestroy();
    }

    (int, int)? shownLife, shownMp;

    static int Round(float v) => (int)MathF.Round(v);

    static string Whole(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
