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
            EngineConsole.LogWarning("ClientConnector: no participants to bring into the battle");
            yield break;
        }
        string json = list.ToJsonGeneral();
        LastLogin = (group, json);
        var client = EnsureClient();
        if (client.Status != ClientStatus.Disconnected) client.Disconnect();
        Attempts++;
        try
        {
            client.Connect(host, port, "", group, json);
        }
        catch (Exception e) when (e is ArgumentException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // an unusable host or oversized login data: reported like any failed attempt
            OnConnectFailed(e.Message);
        }
    }

    /// <summary>
    /// The participants this client brings: its own designer role alone in a direct battle, otherwise
    /// a test list of the first <see cref="playerCount"/> designer roles. Every entry carries the group.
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
        }
        else
        {
            list.AddRange(TestParticipants.Build(group, playerCount));
        }
        GameSystemManager.Instance.Init();
        return list;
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
        if (loadPage != null) loadPage.SetActive(false);
    }

    private void OnConnectFailed(string reason)
    {
        EngineConsole.LogWarning("Could not connect to server: " + reason);
        if (IsAlive && IsActiveAndEnabled) StartRoutine(ConnectToServer());
    }

    private void OnDisconnected(string reason) => LLog.Log("Disconnected");

    protected override void OnDestroy()
    {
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
