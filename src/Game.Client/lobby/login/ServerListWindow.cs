/*
 * Takes a logged-in account to a chosen game server and on to a scene. Opening the window first
 * secures an account session, then loads the server rows, which become one preselected server and
 * a grid of cells. From OnLoginClick on, each reply handler starts the next request, so the order
 * is fixed: template address, template document, role login, scene. Account, list and document
 * calls report failure through their own callbacks. The game-server requests are watched by
 * OnUpdate through `awaiting`, so their handlers must clear it. Failures on the way to a scene end
 * in Fail, which also clears `entering` so another attempt can start.
 */
using System.Collections;

namespace Game.Client;

/// <summary>
/// The server list: makes sure an account is logged in, fetches the game servers and preselects one.
/// Entering a server runs the road to the lobby: the template address (10101), the template
/// document, the role login (104), then the tutorial or the lobby scene. Any failure on that road
/// lowers the busy mask, shows a tip and leaves this window usable.
/// </summary>
public class ServerListWindow : WindowBase
{
    /// <summary>
    /// Holds the `no` of the server last entered with success, not its place in the list, so it
    /// still matches when the rows come in another order.
    /// </summary>
    public const string LastServerKey = "LastServer";
    /// <summary>Seconds a game-server request may stay unanswered before the road gives up.</summary>
    public const float ReplyTimeout = 20f;

    public UIGrid? grid;
    public ServerItem? gridItem;
    public SceneObject? area;
    public SceneObject? areaChange;
    public SceneObject? latest;
    public UILabel? labelUserName;
    public ServerItem? currentServerItem;
    public ServerItem? latestServerItem;
    /// <summary>
    /// The server OnLoginClick will enter. It stays null until a list with at least one row has
    /// arrived, and until then the button does nothing.
    /// </summary>
    public DataServerListR.Data? serverData;
    public List<SceneObject> startEffect = new();
    public SceneObject? changeAccountBtn;
    public UIToggle? tog_ShowDC;
    public UIToggle? tog_AlwaysGuide;
    public SceneObject? debugOverlay;
    /// <summary>
    /// The area's resting place, read once in begin. Choosing another server moves the area far off
    /// screen instead of deactivating it, and this value brings it back.
    /// </summary>
    public Vector3 initPosition;
    public DataRoleGetListR? serverDataRoleGetListR;
    public ServerItem[] serverItems = Array.Empty<ServerItem>();

    /// <summary>The game-server command the road waits for; 0 while it waits for none.</summary>
    int awaiting;
    /// <summary>
    /// Real time at which the current wait began; it has meaning only while `awaiting` is not 0.
    /// </summary>
    float awaitingSince;
    /// <summary>The road from entering a server to the scene change is under way.</summary>
    bool entering;

    public bool IsEntering => entering;

    protected override void begin()
    {
        base.begin();
        if (area != null) initPosition = area.Transform.LocalPosition;
        // The template cell stays hidden; UpdateCardList copies it and has to activate each copy
        // itself.
        gridItem?.SceneObject.SetActive(false);
        latest?.SetActive(false);
        CheckLogin();
        StartRoutine(ShowStartEffects());
        if (tog_ShowDC != null) EventDelegate.Add(tog_ShowDC.onChange, ShowDrawCall);
        if (tog_AlwaysGuide != null)
        {
            // The toggle takes the stored mode before its listener is added, so filling it in
            // cannot call SetGuideMode.
            tog_AlwaysGuide.Value = GuideManager.Instance?.alwaysGuide ?? false;
            EventDelegate.Add(tog_AlwaysGuide.onChange, SetGuideMode);
        }
        debugOverlay = SceneObject.Find("DebugOverlay");
        ShowDrawCall();
    }

    IEnumerator ShowStartEffects()
    {
        yield return new WaitSeconds(0.1f);
        foreach (var effect in startEffect) effect?.SetActive(true);
    }

    // ---- login check and list ----

    public void CheckLogin()
    {
        // There are three ways on. A session in memory, as LoginWindow leaves it, goes straight to
        // the list. A saved account name logs in again with the saved password. With neither, the
        // login window takes over.
        var player = PlayerData.Instance;
        if (player.dataAccountLogin != null)
        {
            AfterCheckLogin();
            return;
        }
        if (!Prefs.HasKey(ConstData.USER_NAME))
        {
            // Without any account there is nothing to list: back to the login window, never a blank screen.
            FinishWindow();
            UIManager.Instance.OpenWindow<LoginWindow>();
            return;
        }
        MaskWindow.LockUI();
        player.userName = Prefs.GetString(ConstData.USER_NAME);
        player.userPassword = SecureStore.Get(ConstData.USER_PASSWORD);
        var data = new DataAccountLogin { account = player.userName, password = player.userPassword };
        // Going on with a named account drops the stored visitor identity, so a later visitor
        // login would make a new one.
        Prefs.DeleteKey(ConstData.IDENTIFIER_CODE);
        Prefs.DeleteKey(ConstData.IDENTIFIER_CODE_PASSWORD);
        HttpProtocol.Call_AccountLogin(data, OnLoginServerCallback, _ => Fail("无法连接账号服务器"));
    }

    public void OnLoginServerCallback(DataAccountLoginR reply)
    {
        // The window can be gone by the time an HTTP reply arrives, so the handlers check this
        // before they touch its widgets.
        if (!IsAlive) return;
        MaskWindow.UnLockUI();
        var player = PlayerData.Instance;
        if (reply.error_code != 0 || reply.data == null)
        {
            // Only the copies in memory are cleared. The saved name stays in Prefs, so the next
            // opening of this window without a session tries the same account again.
            player.userName = null;
            player.userPassword = null;
            LLog.Red(reply.error_message);
            Utils.ShowTip(reply.error_message);
            return;
        }
        player.dataAccountLogin = reply.data;
        AfterCheckLogin();
    }

    public void AfterCheckLogin()
    {
        if (labelUserName != null) labelUserName.Text = PlayerData.Instance.userName ?? "";
        MaskWindow.LockUI();
        HttpProtocol.Call_ServerList(OnServerListGet, _ => Fail("无法获取服务器列表"));
    }

    public void OnServerListGet(DataServerListR reply)
    {
        if (!IsAlive) return;
        if (reply.error_code > 0)
        {
            LLog.Red(reply.error_message);
            Fail(string.IsNullOrEmpty(reply.error_message) ? "无法获取服务器列表" : reply.error_message);
            return;
        }
        // The mask raised in AfterCheckLogin comes down before the empty check, so an empty list
        // still leaves the change-account button within reach.
        MaskWindow.UnLockUI();
        var rows = reply.data ?? Array.Empty<DataServerListR.Data>();
        if (rows.Length == 0)
        {
            Utils.ShowTip("没有可用的服务器");
            return;
        }
        // The first server in state 1 is the default, or the first row if there is none: states 3,
        // 1, 1 give the second row. The server entered last then overrides this whatever its
        // state, and OnLoginClick does the refusing.
        var chosen = rows.FirstOrDefault(r => r.serverState == 1) ?? rows[0];
        if (Prefs.HasKey(LastServerKey))
        {
            var last = Prefs.GetInt(LastServerKey);
            foreach (var row in rows)
            {
                if (row.no != last) continue;
                chosen = row;
                if (latestServerItem != null)
                {
                    latestServerItem.serverData = row;
                    latestServerItem.UpdateView();
                }
                latest?.SetActive(true);
            }
        }
        UpdateServer(chosen);
        UpdateCardList(rows);
    }

    public void UpdateCardList(DataServerListR.Data[] rows)
    {
        // The cells of an earlier list are destroyed first, so a repeated call does not pile up
        // copies beside the template.
        foreach (var old in serverItems)
            if (old != null && old.IsAlive) SceneObject.Destroy(old.SceneObject);
        // Sized before the template check, so without a template the array holds only nulls; the
        // tab methods therefore test each entry.
        serverItems = new ServerItem[rows.Length];
        if (gridItem == null) return;
        var parent = gridItem.Transform.Parent;
        for (int i = 0; i < rows.Length; i++)
        {
            var copy = SceneObject.Instantiate(gridItem.SceneObject, parent);
            copy.Name = "ServerItem" + i;
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            var item = copy.GetComponent<ServerItem>()!;
            item.serverData = rows[i];
            item.UpdateView();
            // The cell's own click handler passes its server row here, so the choice carries the
            // row itself and no index.
            item.OnSelect = OnItemSelect;
            serverItems[i] = item;
        }
        // The list opens on the new-server tab: cells whose `isNew` is not 1 exist but stay hidden
        // until OnBtnTabListClick shows them all.
        OnBtnTabNewClick();
    }

    public void OnItemSelect(DataServerListR.Data server)
    {
        if (area != null) area.Transform.LocalPosition = initPosition;
        areaChange?.SetActive(false);
        UpdateServer(server);
    }

    public void UpdateServer(DataServerListR.Data server)
    {
        serverData = server;
        // The choice is also published to PlayerData, so code outside this window sees the same
        // server as `serverData`.
        PlayerData.Instance.CurrentServerData = server;
        if (currentServerItem != null)
        {
            currentServerItem.serverData = server;
            currentServerItem.UpdateView();
        }
    }

    // ---- buttons ----

    public void OnChangeAreaClick()
    {
        // The server must not change while an HTTP call is running or a server is being entered,
        // since OnRoleLoginSuccess saves the `no` of whatever `serverData` holds by then.
        if (!HttpManager.Instance.isEnd || entering) return;
        if (area != null) area.Transform.LocalPosition = new Vector3(10000, 0, 0);
        areaChange?.SetActive(true);
    }

    public void OnChangeAccountClick()
    {
        if (!HttpManager.Instance.isEnd || entering) return;
        FinishWindow();
        // The stored music and effect settings go with the account, so the next one does not
        // inherit them.
        CmdClearAudioSetting();
        // The password held in memory belongs to the account being left.
        PlayerData.Instance.userPassword = null;
        // LoginWindow starts a device login as soon as it is up, so leaving an account leads
        // straight into that attempt.
        UIManager.Instance.OpenWindow<LoginWindow>();
    }

    static void CmdClearAudioSetting()
    {
        Prefs.DeleteKey(ConstData.Audio_Music);
        Prefs.DeleteKey(ConstData.Audio_Effect);
    }

    public void OnBtnTabNewClick()
    {
        // Hidden cells stay in the array, and the grid is laid out again after the change so the
        // visible ones close up.
        foreach (var item in serverItems)
            if (item != null) item.SceneObject.SetActive(item.serverData?.isNew == 1);
        grid?.Reposition();
    }

    public void OnBtnTabListClick()
    {
        foreach (var item in serverItems)
            if (item != null) item.SceneObject.SetActive(true);
        grid?.Reposition();
    }

    public void OnGameNoticeClick() { }

    public void CloseThiswindow() => FinishWindow();

    public void ShowDrawCall()
    {
        if (debugOverlay == null) return;
        // A missing toggle counts as off, so the overlay is then hidden.
        debugOverlay.SetActive(tog_ShowDC != null && tog_ShowDC.Value);
    }

    public void SetGuideMode()
    {
        if (GuideManager.Instance != null && tog_AlwaysGuide != null) GuideManager.Instance.alwaysGuide = tog_AlwaysGuide.Value;
    }

    // ---- entering a server ----

    public void OnLoginClick()
    {
        // `entering` stays true across all the replies, also between two HTTP calls, so a second
        // press cannot start a parallel run. Only Fail clears it.
        if (!HttpManager.Instance.isEnd || entering || serverData == null) return;
        if (serverData.serverState == 3)
        {
            LLog.Organge("该服务器关闭中，请选择其他服务器。");
            return;
        }
        if (serverData.serverState == 2)
        {
            LLog.Organge("该服务器正在维护中...");
            return;
        }
        entering = true;
        MaskWindow.LockUI();
        var socket = SocketProxy.Manager;
        // The address has to be in place before SendTemplateRequest, which is the first request to
        // this server.
        socket.ServerIP = serverData.ip ?? "";
        socket.ServerPort = serverData.port;
        SendTemplateRequest();
    }

    void SendTemplateRequest()
    {
        var login = PlayerData.Instance.dataAccountLogin;
        Await(ProtocolCommands.GetOSSTemplateCompress);
        SocketProtocol.GetOSSTemplate(new DataGetTemplate { userId = login?.uid ?? 0, access_token = login?.access_token }, OnOSSTemplateGet);
    }

    public void OnOSSTemplateGet(DataOSSTemplate reply)
    {
        // Cleared before anything else, since OnUpdate would take a finished request that is still
        // awaited for a broken connection. During the document download nothing is awaited, so
        // ReplyTimeout does not apply there.
        awaiting = 0;
        if (!IsAlive) return;
        if (!reply.Result || reply.d == null)
        {
            Fail(reply.Msg ?? "获取模板地址失败");
            return;
        }
        var fetch = new GetOSSHttpsDataProtocol();
        // A copy at hand whose hash differs from the server's is out of date.
        var update = reply.d.isNeedUpdate || !fetch.HasCopyWithHash(reply.d.cur_sh1);
        fetch.Call(reply.d.url ?? "", update, OnTemplateGet, OnOSSTemplateGetError);
    }

    /// <summary>The template document could not be had: the road stops here with a tip.</summary>
    public void OnOSSTemplateGetError(string error)
    {
        if (!IsAlive) return;
        Fail("模板数据下载失败");
    }

    public void OnTemplateGet(DataGetTemplateR doc)
    {
        if (!IsAlive) return;
        if (!doc.Result || doc.d == null)
        {
            Fail("模板数据无效");
            return;
        }
        // The tables are stored before the role login is sent, so they are in place when its reply
        // sets up the bag and role systems.
        FillTemplates(doc.d);
        var login = PlayerData.Instance.dataAccountLogin;
        Await(ProtocolCommands.RoleLogin);
        SocketProtocol.RoleLogin(new DataRoleLogin { userId = login?.uid ?? 0, access_token = login?.access_token, channel = "1" }, OnRoleLoginSuccess);
    }

    static void FillTemplates(DataGetTemplateR.Data d)
    {
        // Each table replaces the one in the store as it came, null included. Boxes and robots sit
        // one level deeper, in the `Templates` of their own holders.
        var store = TemplateData.Instance;
        store.ItemTemplates = d.tbt_item;
        store.RoleTemplates = d.tbt_actor;
        store.SurfaceTemplates = d.tbt_surface;
        store.SkillTemplates = d.tbt_skill;
        store.UnlockTemplates = d.tbt_unlock;
        store.SkillItemTemplates = d.tbt_stunt;
        store.RuneTemplates = d.tbt_passive;
        store.MessageTextTemplates = d.tbt_message;
        store.ExpDataTemplates = d.tbt_level;
        store.TierTemplates = d.tbt_rank;
        store.BoxTemplates.Templates = d.tbt_box;
        store.RobotTemplates.Templates = d.tbt_robot;
    }

    public void OnRoleLoginSuccess(DataRoleLoginR reply)
    {
        awaiting = 0;
        if (!IsAlive) return;
        MaskWindow.UnLockUI();
        if (!reply.Result || reply.d == null)
        {
            EngineConsole.LogError("role login failed : " + (reply.message ?? reply.Msg));
            OnRoleLoginError(reply.Msg ?? "角色登录失败");
            return;
        }
        var d = reply.d;
        CommonParseData.UpdateMoneyData(d.money);
        // The systems are filled before the guide starts and before any scene is chosen, because
        // the branches below read the guide system and ToGuideScene takes the player's battle data
        // from the battle system.
        GameSystemsInit(d);
        GuideManager.Instance?.Init();
        GameAnalytics.Instance?.GameAnalyticsInit();
        if (serverData != null)
        {
            // Remembered only after the role login succeeded, so a server that refused the player
            // is not preselected next time.
            Prefs.SetInt(LastServerKey, serverData.no);
            Prefs.Save();
        }
        var guide = GameSystemManager.Instance.mGuideSystem;
        // `n` is the guide progress, the same value GameSystemsInit stores. 0 leads to the
        // tutorial. With 5 the player goes to the lobby, unless the always-guide mode is on, which
        // first sets the mark back to 0 on the server.
        if (d.n == 0)
        {
            ToGuideScene();
        }
        else if (GuideManager.Instance is { alwaysGuide: true } && guide != null)
        {
            // The mask came down at the top of this handler, so it is raised again for one more
            // round trip; both outcomes lower it.
            MaskWindow.LockUI();
            guide.Request690_GuideMark(0, () => { MaskWindow.UnLockUI(); ToGuideScene(); }, message => Fail(message ?? "重置新手引导失败"));
            Await(ProtocolCommands.GuideMark);
        }
        else
        {
            EnterLobby();
        }
    }

    static void GameSystemsInit(DataRoleLoginR.Data d)
    {
        var systems = GameSystemManager.Instance;
        // The systems are created once, but bag, role and guide progress are filled again from
        // each login's reply, so entering another server replaces the earlier data.
        if (!systems.isInit) systems.Init();
        systems.mBagSystem?.Init(d);
        systems.mRoleSystem?.InitRole(d);
        if (systems.mGuideSystem != null) systems.mGuideSystem.Progress = d.n;
    }

    public void ToGuideScene()
    {
        // After a guide-mark reply the wait is still set, and it has to end here before the next
        // OnUpdate looks at it.
        awaiting = 0;
        GuideManager.Instance?.MissionBeginRecord(0);
        // Both scenes are needed, the loading scene and the tutorial it leads to; if either is
        // missing the player goes to the lobby.
        if (!Scenes.IsRegistered(SceneNames.BattleLoading) || !Scenes.IsRegistered(SceneNames.Guide))
        {
            LLog.Log("The tutorial is not part of this build yet; the new role goes to the lobby.");
            EnterLobby();
            return;
        }
        var battle = GameSystemManager.Instance.mRoomBattleSystem;
        // LoadingHelper keeps these values in static members, so all of them are set before
        // LoadBattleScene starts.
        LoadingHelper.nextSceneName = SceneNames.Guide;
        LoadingHelper.isAddition = false;
        LoadingHelper.onFinishCallback = () => LLog.Log("异步加载场景完毕");
        LoadingHelper.playerDataList = battle?.InitSelfData() ?? new List<RoomPlayerData>();
        FinishWindow();
        LoadingHelper.LoadBattleScene();
    }

    void EnterLobby()
    {
        // Checked before FinishWindow, so without a lobby scene the list is still there to show
        // the tip.
        if (!Scenes.IsRegistered(SceneNames.Main))
        {
            Fail("大厅暂未开放");
            return;
        }
        FinishWindow();
        LoadingHelper.LoadMainScene();
    }

    // ---- failures ----

    void Await(int command)
    {
        // Call this in the same step as the request itself. OnUpdate treats a command missing from
        // `protocolDic` as a failed connection, so the request must be registered there before the
        // next update.
        awaiting = command;
        awaitingSince = Time.RealNow;
    }

    /// <summary>
    /// A game-server request of the road that was released without a reply (its connection failed)
    /// or that stays unanswered too long ends the road with a tip.
    /// </summary>
    protected override void OnUpdate()
    {
        if (awaiting == 0) return;
        if (!SocketProxy.protocolDic.ContainsKey(awaiting))
        {
            Fail("无法连接游戏服务器");
            return;
        }
        // A request sent at 100 s still waits at exactly 120 s and fails on the first update after
        // that.
        if (Time.RealNow - awaitingSince > ReplyTimeout)
        {
            // The entry is removed so the abandoned request no longer counts as pending when the
            // player tries again.
            SocketProxy.protocolDic.Remove(awaiting);
            Fail("游戏服务器无响应");
        }
    }

    /// <summary>A refused role login: the mask comes down and the list stays usable, with the reason.</summary>
    public void OnRoleLoginError(string? message)
    {
        MaskWindow.UnLockUI();
        Fail(message);
    }

    /// <summary>Closes the list for good; the road's failures keep it open instead.</summary>
    public void OnLoginError() => FinishWindow();

    void Fail(string? message)
    {
        // The flags are reset even for a window that is gone; the mask, the tip and the area are
        // touched only while it lives.
        awaiting = 0;
        entering = false;
        if (!IsAlive) return;
        MaskWindow.UnLockUI();
        Utils.ShowTip(message);
        // The area returns only while the server choice is closed. When that is open the area is
        // meant to be off screen, and OnItemSelect brings it back.
        if (area != null && areaChange != null && !areaChange.ActiveSelf) area.Transform.LocalPosition = initPosition;
    }
}
