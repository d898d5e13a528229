using Platform.Canvas;
using System.Collections;
using Platform.Netcode;

namespace Game.Client;

/// <summary>
/// Joins the battle server from the networked battle scene. It loads the battle's map when created,
/// connects when its join action runs, with the room group and the participants this client brings
/// as login data, retries a failed attempt one frame later with the login data built again, and
/// leaves the battle when the scene ends.
/// </summary>
public class ClientConnector : Component
{
    public const string CustomHost = "Custom";

    public string host = "127.0.0.1";
    public int port = 5000;
    public CanvasText? TxtHost;
    public CanvasDropdown? dropHost;
    public SceneObject? loadPage;
    public int playerCount = 4;
    public string mapName = "map_02";
    public Routine? rr;

    /// <summary>The room group to join instead of a random one, when set (a direct networked battle).</summary>
    public int? fixedGroup;
    /// <summary>The designer role this client brings as its only participant, when set (a direct networked battle).</summary>
    public int? ownRoleId;
    /// <summary>The battle was matched in the lobby: the participants are the battle-flow system's list.</summary>
    public bool matched;
    /// <summary>Run the join action as soon as the scene starts.</summary>
    public bool joinOnStart;
    /// <summary>The transport of the connection; UDP unless a test hands in another.</summary>
    public Func<ITransport> transport = () => new LiteNetTransport();
    /// <summary>The networking layer's settings of the connection (its clock, its log).</summary>
    public Func<NetworkSettings> settings = () => NetworkHost.Settings();

    /// <summary>The map object placed in the scene, once loaded.</summary>
    public SceneObject? MapObject { get; private set; }
    public NetworkClient? Client { get; private set; }
    /// <summary>Connect attempts made so far.</summary>
    public int Attempts { get; private set; }
    /// <summary>The room group and participant JSON of the last attempt.</summary>
    public (int group, string json) LastLogin { get; private set; }

    private World? ownPollWorld;
    private double lastRetryWarning = -1;
    /// <summary>The way-back card says the server cannot be reached, until a connection stands.</summary>
    private bool unreachableShown;
    private bool leaving;

    protected override void OnCreate()
    {
        CANVManager.Instance.Init();
        mapName = "map_02";
        rr = StartRoutine(AsyncLoadingMap());
    }

    protected override void OnStart()
    {
        ViewBehavRegistry.Register();
        if (joinOnStart) JoinGame();
    }

    /// <summary>Loads another map of the "Maps/" resources in place of the current one.</summary>
    public void LoadMap(string name)
    {
        mapName = name;
        rr = StartRoutine(AsyncLoadingMap());
    }

    private IEnumerator AsyncLoadingMap()
    {
        yield return null;
        var template = Resources.Load<Template>(PathConfig.Maps + mapName);
        if (template == null)
        {
            EngineConsole.LogError("map " + PathConfig.Maps + mapName + " can't found.");
            yield break;
        }
        LLog.Log("load map completed.");
        if (MapObject != null && MapObject.IsAlive) SceneObject.Destroy(MapObject);
        MapObject = SceneObject.Instantiate(template);
    }

    /// <summary>The join action: takes the chosen host and starts connecting.</summary>
    public void JoinGame()
    {
        if (dropHost != null && dropHost.Options.Count > 0)
        {
            int i = Math.Clamp(dropHost.Value, 0, dropHost.Options.Count - 1);
            string chosen = dropHost.Options[i].Trim();
            if (chosen != CustomHost) host = chosen;
            else if (TxtHost != null) host = TxtHost.Text.Trim();
        }
        StartRoutine(ConnectToServer());
    }

    /// <summary>One connect attempt, a frame after it was asked for, with freshly built login data.</summary>
    public IEnumerator ConnectToServer()
    {
        yield return null;
        LLog.Log("Connecting to server ...");
        int group = fixedGroup ?? Rand.Range(1, 10);
        var list = BuildParticipants(group);
        if (list == null || list.Count == 0)
        {
            if (!matched) EngineConsole.LogWarning("ClientConnector: no participants to bring into the battle");
            yield break;
        }
        group = list[0].groupId;
        string json = list.ToJsonGeneral();
        LastLogin = (group, json);
        var client = EnsureClient();
        if (client.Status != ClientStatus.Disconnected) client.Disconnect();
        Attempts++;
        try
        {
            // With a ticket from the game server it goes third; without one the login keeps its two values.
            var ticket = matched ? (GameSystemManager.Instance.GetGameSystem(GameSystemType.RoomBattle) as RoomBattleSystem)?.battleTicket : null;
            if (string.IsNullOrEmpty(ticket)) client.Connect(host, port, "", group, json);
            else client.Connect(host, port, "", group, json, ticket);
        }
        catch (Exception e) when (e is ArgumentException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // an unusable host or oversized login data: reported like any failed attempt
            OnConnectFailed(e.Message);
        }
    }

    /// <summary>
    /// The participants this client brings: its own designer role alone in a direct battle; the
    /// battle-flow system's matched list (its own entry, then the bots) when the lobby filled it;
    /// otherwise a test list of the first <see cref="playerCount"/> designer roles. Every entry
    /// carries the group. None when the lobby's list is empty: then nothing can be joined.
    /// </summary>
    public List<BattlePlayerData>? BuildParticipants(int group)
    {
        var list = new List<BattlePlayerData>();
        if (ownRoleId is int own)
        {
            var role = GameDataManager.GetRoleData(own);
            if (role == null)
            {
                EngineConsole.LogError($"ClientConnector: no designer role {own}");
                return null;
            }
            list.Add(new BattlePlayerData { groupId = group, roleInfo = role, modelInfo = GameDataManager.GetModelData(own) });
            GameSystemManager.Instance.Init();
            return list;
        }
        if (matched)
        {
            var system = GameSystemManager.Instance.GetGameSystem(GameSystemType.RoomBattle) as RoomBattleSystem;
            var matchedList = system?.GetBattleDataList();
            if (system == null || matchedList == null || matchedList.Count == 0)
            {
                EngineConsole.LogError("ClientConnector: the matched battle has no participants");
                ShowWayBack("没有战斗数据，请返回主界面");
                return null;
            }
            system.isTest = false;
            return new List<BattlePlayerData>(matchedList);
        }
        list.AddRange(TestParticipants.Build(group, playerCount));
        GameSystemManager.Instance.Init();
        var test = GameSystemManager.Instance.mRoomBattleSystem!;
        test.isTest = true;
        test.BattlePlayerDataList = new List<BattlePlayerData>(list);
        test.MRole = list.Count > 0 ? list[0].roleInfo : null;
        test.MModel = list.Count > 0 ? list[0].modelInfo : null;
        return list;
    }

    /// <summary>The message of a battle whose server went away.</summary>
    public const string LostTip = "与服务器的连接已断开";
    /// <summary>The message of a matched battle whose server cannot be reached.</summary>
    public const string UnreachableTip = "无法连接战斗服务器";

    /// <summary>
    /// The reason, for the player, of the battle server closing the connection: its own words when it gave
    /// any; the transport's one-word codes (a time-out, a close) and this side's own leaving say nothing more.
    /// </summary>
    public static string LostText(string? reason)
    {
        var words = reason?.Trim();
        if (string.IsNullOrEmpty(words) || words.All(char.IsAsciiLetter) || words == NetworkClient.LeftBySelf) return LostTip;
        return LostTip + "\n" + words;
    }

    /// <summary>The reason and the way back to the lobby, on the battle screen, for a battle that cannot go on.</summary>
    void ShowWayBack(string tip)
    {
        LLog.Log(tip);
        if (loadPage != null && loadPage.IsAlive) loadPage.SetActive(false);
        var hud = BattleScreens.Hud;
        if (hud != null) hud.OpenQuitButton();
        // The battle scenes have no tip panel: the card carries the text with the way back.
        BattleWayBackWindow.Open(tip);
    }

    private NetworkClient EnsureClient()
    {
        if (Client != null) return Client;
        var hostModule = NetworkHost.Current;
        if (hostModule.Server == null)
        {
            Client = hostModule.StartClient(transport(), settings());
        }
        else
        {
            // A world that already hosts the battle server (an in-process test) polls this client itself.
            Client = new NetworkClient(transport(), settings(), new SceneObjectFactory());
            ownPollWorld = World.Current;
            ownPollWorld.NetworkPhase += Client.Poll;
        }
        Client.Connected += OnConnected;
        Client.ConnectFailed += OnConnectFailed;
        Client.Disconnected += OnDisconnected;
        return Client;
    }

    private void OnConnected()
    {
        LLog.Log("Connected");
        if (unreachableShown)
        {
            unreachableShown = false;
            var card = SceneObject.FindObjectOfType<BattleWayBackWindow>();
            if (card != null && card.IsAlive) card.FinishWindow();
        }
        if (loadPage != null) loadPage.SetActive(false);
    }

    private void OnConnectFailed(string reason)
    {
        if (matched && IsAlive && !leaving && !unreachableShown)
        {
            // The match was made for this battle: the player hears at once that its server cannot be
            // reached and may go back; the attempts go on, and a late connection takes the card away.
            unreachableShown = true;
            ShowWayBack(UnreachableTip);
        }
        // Attempts repeat every frame while the server is away; one warning a second says enough.
        if (lastRetryWarning < 0 || Time.RealNowPrecise - lastRetryWarning >= 1.0)
        {
            lastRetryWarning = Time.RealNowPrecise;
            EngineConsole.LogWarning("Could not connect to server: " + reason);
        }
        if (IsAlive && IsActiveAndEnabled) StartRoutine(ConnectToServer());
    }

    /// <summary>Why the battle server closed the connection as it said (a room reset, a refused login), or how it was lost; null before.</summary>
    public string? DisconnectReason { get; private set; }

    private void OnDisconnected(string reason)
    {
        DisconnectReason = reason;
        LLog.Log("Disconnected");
        if (leaving || !IsAlive) return;
        // Lost in the middle of the battle: the player cannot go on and needs the way back.
        var own = ClientGameManager.Instance?.GetPlayerList()?.FirstOrDefault(v => v.IsOwner);
        if (own == null || own.Ranking <= 0) ShowWayBack(LostText(reason));
    }

    protected override void OnDestroy()
    {
        leaving = true;
        ClientGameManager.Instance?.QuitBattle();
        Client?.Disconnect();
        if (Client != null && ownPollWorld != null)
        {
            ownPollWorld.NetworkPhase -= Client.Poll;
            Client.Dispose();
        }
        ownPollWorld = null;
    }
}
