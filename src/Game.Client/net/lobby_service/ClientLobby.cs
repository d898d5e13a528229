using System.Globalization;
using System.Text.Json;
using Platform.LobbyLink;

namespace Game.Client;

/// <summary>
/// The client's end of the lobby service: logs the role in, asks for a battle room and creates a
/// role. Created on first use of <see cref="Instance"/> (never at boot, because creating it lowers
/// the frame rate) and kept across scene loads.
/// </summary>
public class ClientLobby : Component
{

    static ClientLobby? instance { get => ComponentSlot<ClientLobby>.Value; set => ComponentSlot<ClientLobby>.Value = value; }

    /// <summary>The battle host, port and room of the lobby's last room assignment in the current world.</summary>
    public static string serverHost { get => Assigned.Host; set => Assigned.Host = value; }
    public static int serverPort { get => Assigned.Port; set => Assigned.Port = value; }
    public static int roomId { get => Assigned.RoomId; set => Assigned.RoomId = value; }

    static Assignment Assigned => World.Current.Module<Assignment>();

    /// <summary>The last room assignment, kept across scenes with the world.</summary>
    sealed class Assignment
    {
        public string Host = "127.0.0.1";
        public int Port = 7100;
        public int RoomId;
    }

    public string lobbyHost = "127.0.0.1";
    public int lobbyPort = 45000;
    public int targetFrameRate = 15;

    readonly LobbyClient link = new();

    /// <summary>The single lobby client, created with its own persistent object on first use.</summary>
    public static ClientLobby Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive)
                new SceneObject("ClientLobby").AddComponent<ClientLobby>();
            return instance!;
        }
    }

    /// <summary>The lobby-service connection, for tests and the debug panel.</summary>
    public LobbyClient Link => link;

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        AppSettings.TargetFrameRate = targetFrameRate;
        link.Connected += OnConnected;
        link.Disconnected += OnDisconnected;
        link.On<CommonEntity.RoleData>(nameof(LoginRoleCallback), LoginRoleCallback);
        link.On<CommonEntity.JoinGameData>(nameof(JionBattleCallback), JionBattleCallback);
        link.On<CommonEntity.NetMessage.ResultCode>(nameof(CommonError), CommonError);
    }

    protected override void OnUpdate() => link.Poll();

    protected override void OnDestroy()
    {
        link.Dispose();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Connects to the lobby at "host:port"; a malformed address logs and does nothing.</summary>
    public void ConnectLobby(string address)
    {
        EngineConsole.Log("Connecting to Lobby ...[URL] : " + address);
        int colon = address?.LastIndexOf(':') ?? -1;
        if (colon <= 0
            || !int.TryParse(address![(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > 65535)
        {
            EngineConsole.LogError("Client Lobby : malformed lobby address \"" + address + "\"");
            return;
        }
        lobbyHost = address[..colon];
        lobbyPort = port;
        link.Connect(lobbyHost, lobbyPort);
    }

    void OnConnected()
    {
        EngineConsole.Log("Connected to lobby");
        LoginRole();
    }

    void OnDisconnected(string reason) => EngineConsole.Log("Disconnected from lobby");

    public void LoginRole()
    {
        EngineConsole.Log("Begin To LoginRole.... ");
        Send("LoginRole", new CommonEntity.LobbyRequest.LoginRequst());
    }

    public void LoginRoleCallback(CommonEntity.RoleData? role)
    {
        EngineConsole.Log("LoginRole Success....LoadSecne Client.... ");
        PlayerData.Instance.roleDta = role;
    }

    /// <summary>The player's lobby role id; null when the lobby has not logged a role in.</summary>
    static string? RoleId => PlayerData.Instance.roleDta?.RoleID;

    public void MatchingBattle(CommonEntity.ModeEnum mode)
    {
        EngineConsole.Log("WantJoinGame : roleID [" + RoleId + " ] Mode [" + mode + "]");
        Send("WantJoinGame", new CommonEntity.LobbyRequest.WantJoinGameRequest { RoleId = RoleId, GameMod = mode });
    }

    public void JionBattleCallback(CommonEntity.JoinGameData? data)
    {
        data ??= new CommonEntity.JoinGameData();
        EngineConsole.Log("Join The room ....Host \uFF1A " + data.Host + " Port : " + data.Port);
        serverHost = data.Host ?? "";
        serverPort = data.Port;
        roomId = data.RoomID;
        LoadBattleScene();
    }

    /// <summary>The nickname is not part of the lobby's role creation.</summary>
    public void LoginGame(string? nickname) => Send("CreateRole", new CommonEntity.LobbyRequest.CreateRoleRequest());

    public void LoginToCreateRole() { }

    /// <summary>Goes straight to the battle scene, without the lobby.</summary>
    public void DJoinGame() => LoadBattleScene();

    public void CommonError(CommonEntity.NetMessage.ResultCode code)
    {
        EngineConsole.LogError("Client Lobby RPC error : " + code);
        if (code == CommonEntity.NetMessage.ResultCode.TokenError) Scenes.Load(0);
    }

    static void LoadBattleScene()
    {
        if (!Scenes.IsRegistered(SceneNames.LobbyServiceBattle))
        {
            EngineConsole.LogError("Client Lobby : the scene \"" + SceneNames.LobbyServiceBattle + "\" is not part of this build");
            return;
        }
        Scenes.Load(SceneNames.LobbyServiceBattle);
    }

    void Send<T>(string call, T request)
    {
        if (!link.Call(call, JsonSerializer.Serialize(request)))
            EngineConsole.LogWarning("Client Lobby : not connected; \"" + call + "\" dropped");
    }
}
