using Game.Tests.Support;
using Platform.Engine;
using Platform.LobbyLink;

namespace Game.Tests.Net;

[Collection("Net")]
public class ClientLobbyTests
{
    /// <summary>
    /// Login gets an empty builder so it can be loaded without content. It is registered before any
    /// scene a test adds, and the token error test expects to land on it. The caller disposes the
    /// world.
    /// </summary>
    static World NewWorld()
    {
        var world = GameWorld.Create();
        Scenes.Register(SceneNames.Login, _ => { });
        return world;
    }

    /// <summary>The host that steps a test's world; the lobby stand-in is a real peer on its own thread.</summary>
    static GameHost Host(World world) => new(world, 0.02f, watchLog: false) { PauseMs = 2 };

    /// <summary>Steps frames until <paramref name="done"/> holds; the real-time limit only guards against a hang.</summary>
    static void StepUntil(World world, Func<bool> done, string what) => Host(world).UntilReply(done, what, TimeSpan.FromSeconds(30));

    static ClientLobby Connect(World world, LobbyStandIn lobby)
    {
        var client = ClientLobby.Instance;
        client.ConnectLobby(lobby.Address);
        // Connecting logs the role in at once, from the connected notice on the main thread.
        StepUntil(world, () => lobby.HasCall, "the lobby connection");
        return client;
    }

    [Fact]
    public void FirstUseCreatesOnePersistentObjectAndLowersTheFrameRate()
    {
        using var world = NewWorld();
        using var log = LogWatch.Start();
        // This must be read before the first use of Instance, which sets the rate to 15.
        Assert.Equal(-1, AppSettings.TargetFrameRate);
        var first = ClientLobby.Instance;
        Assert.Same(first, ClientLobby.Instance);
        Assert.Equal("ClientLobby", first.SceneObject.Name);
        Assert.Equal(15, AppSettings.TargetFrameRate);
        // A scene load would take an ordinary object away with the old scene, so being alive after
        // it and the following frames shows that the object persists.
        Scenes.Load(SceneNames.Login);
        Host(world).Frames();
        Assert.True(first.IsAlive);
        Assert.Same(first, ClientLobby.Instance);
    }

    [Fact]
    public void ConnectingLogsTheRoleInAndRequestsCarryTheStoredRole()
    {
        using var world = NewWorld();
        using var lobby = new LobbyStandIn();
        using var log = LogWatch.Start();
        var client = Connect(world, lobby);

        Assert.Equal(new LobbyMessage("LoginRole", "{\"RoleId\":null}"), lobby.NextCall());
        Assert.Contains("Connecting to Lobby ...[URL] : " + lobby.Address, log.Lines);
        Assert.Contains("Connected to lobby", log.Lines);

        // Before any lobby login the role id is null.
        client.MatchingBattle(CommonEntity.ModeEnum.FreeMode);
        Assert.Equal("{\"GameMod\":0,\"RoleId\":null}", lobby.NextCall().ArgJson);

        // The callback spells the field RoleID while requests carry RoleId. Both are part of the
        // wire format, and changing either spelling in one place breaks the match.
        lobby.Send("LoginRoleCallback", "{\"RoleID\":\"r-7\"}");
        StepUntil(world, () => PlayerData.Instance.roleDta != null, "the role login");
        Assert.Equal("r-7", PlayerData.Instance.roleDta!.RoleID);
        client.MatchingBattle(CommonEntity.ModeEnum.TeamMode);
        var join = lobby.NextCall();
        Assert.Equal(("WantJoinGame", "{\"GameMod\":1,\"RoleId\":\"r-7\"}"), (join.Name, join.ArgJson));

        // The nickname is not sent.
        client.LoginGame("x");
        // Messages compare by value, so sending "x" and then an empty name and getting equal calls
        // shows that the name makes no difference to what is sent.
        var withName = lobby.NextCall();
        client.LoginGame("");
        Assert.Equal(withName, lobby.NextCall());
        Assert.Equal("CreateRole", withName.Name);
    }

    [Fact]
    public void ARoomAssignmentIsStoredAndLoadsTheBattleScene()
    {
        using var world = NewWorld();
        using var lobby = new LobbyStandIn();
        using var log = LogWatch.Start();
        var client = Connect(world, lobby);
        lobby.NextCall();

        // Without the battle scene in this build the assignment is stored and an error logged.
        lobby.Send("JionBattleCallback", "{\"Host\":\"10.0.0.2\",\"Port\":7200,\"RoomID\":4,\"Mode\":0,\"MapID\":1}");
        log.Expect("is not part of this build");
        // The room is stored even though its scene cannot be loaded, so the stored room id is what
        // to wait for here.
        StepUntil(world, () => ClientLobby.roomId == 4, "the room assignment");
        Assert.Equal(("10.0.0.2", 7200), (ClientLobby.serverHost, ClientLobby.serverPort));
        Assert.Contains("Join The room ....Host \uFF1A 10.0.0.2 Port : 7200", log.Lines);

        // Registered only now, because the first assignment had to arrive without it.
        Scenes.Register(SceneNames.LobbyServiceBattle, _ => { });
        lobby.Send("JionBattleCallback", "{\"Host\":null,\"Port\":0,\"RoomID\":0}");
        StepUntil(world, () => Scenes.ActiveScene.Name == SceneNames.LobbyServiceBattle, "the battle scene");
        // A null host is stored as an empty string. The second assignment replaces all three
        // earlier values, so nothing of room 4 remains.
        Assert.Equal(("", 0, 0), (ClientLobby.serverHost, ClientLobby.serverPort, ClientLobby.roomId));
        Assert.True(client.IsAlive);
    }

    /// <summary>
    /// Code 103 is the token error and leads back to Login; code 1 is logged and leaves the scene
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(103, true)]
    public void ErrorsAreLoggedByNameAndATokenErrorReturnsToTheFirstScene(int code, bool backToFirst)
    {
        using var world = NewWorld();
        Scenes.Register(SceneNames.Main, _ => { });
        using var lobby = new LobbyStandIn();
        using var log = LogWatch.Start();
        Connect(world, lobby);
        // Puts the world on a scene other than Login, so that both going back and staying can be
        // told apart at the end.
        Scenes.Load(SceneNames.Main);
        lobby.Send("CommonError", code.ToString());
        var name = ((CommonEntity.NetMessage.ResultCode)code).ToString();
        log.Expect("Client Lobby RPC error : " + name);
        StepUntil(world, () => log.Problems.Any(p => p.Contains(name)), "the error");
        // Steps on past the logged error, so that a scene change following it has taken place
        // before the scene is checked, and for code 1 a wrong one would show.
        Host(world).Frames();
        Assert.Equal(backToFirst ? SceneNames.Login : SceneNames.Main, Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The cases are no colon, an empty port, a port that is no number, a port above 65535 and an
    /// empty host.
    /// </summary>
    [Theory]
    [InlineData("no-port")]
    [InlineData("host:")]
    [InlineData("host:abc")]
    [InlineData("host:99999")]
    [InlineData(":45000")]
    public void AMalformedAddressLogsAndDoesNothing(string address)
    {
        using var world = NewWorld();
        using var log = LogWatch.Start();
        var client = ClientLobby.Instance;
        client.ConnectLobby(address);
        log.Expect("malformed lobby address");
        // A rejected address must not be stored in part: host and port stay as they were, even for
        // ":45000", whose port is valid by itself.
        Assert.Equal(("127.0.0.1", 45000), (client.lobbyHost, client.lobbyPort));
        Host(world).Frames();
        Assert.False(client.Link.IsConnected);
    }

    [Fact]
    public void CallsWhileDisconnectedAreDroppedAndBadInputFromTheLobbyIsSurvived()
    {
        using var world = NewWorld();
        using var lobby = new LobbyStandIn();
        using var log = LogWatch.Start();
        // Uses Instance directly instead of Connect, so that the request below meets a client
        // without a connection.
        var client = ClientLobby.Instance;
        client.MatchingBattle(CommonEntity.ModeEnum.FreeMode);
        log.Expect("not connected; \"WantJoinGame\" dropped");

        Connect(world, lobby);
        lobby.NextCall();
        // An unknown handler and an argument of the wrong shape are dropped; the connection stays.
        lobby.Send("Nope\nforged line", "{}");
        lobby.Send("LoginRoleCallback", "[1,2]");
        log.Expect("no receiver for");
        log.Expect("does not fit its receiver");
        // Waits for both complaints, because checking the connection earlier would pass before the
        // bad messages had been handled.
        StepUntil(world, () => log.Problems.Count(p => p.Contains("lobby:")) >= 2, "the dropped calls");
        // The unknown name holds a line break. It must not start a log line of its own, or the
        // lobby could write entries that look like the client's.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("forged line"));
        Assert.True(client.Link.IsConnected);

        // A frame announcing an absurd length ends the connection with a notice.
        lobby.SendRaw([0xff, 0xff, 0xff, 0x7f]);
        // Read low byte first, the four bytes announce 2147483647, the largest int. The closed
        // link and the logged notice are awaited separately because they need not come in the same
        // frame.
        StepUntil(world, () => !client.Link.IsConnected, "the disconnect");
        StepUntil(world, () => log.Lines.Contains("Disconnected from lobby"), "the disconnect notice");
    }

    [Fact]
    public void The_to_battle_window_asks_for_a_free_mode_room()
    {
        using var world = NewWorld();
        // The layouts and the scene's builder must be registered before the scene is loaded and
        // the window opened, as both are built from them.
        Content.Client.UI.UILayouts.RegisterAll();
        Content.Client.Lobby.LobbyServiceLayouts.Register();
        Scenes.Register("Lobby", _ => Content.Client.UI.UILayouts.BuildUIRoot());
        Scenes.Load("Lobby");
        using var lobby = new LobbyStandIn();
        using var log = LogWatch.Start();
        Connect(world, lobby);
        // Takes the automatic role login out, so that the next call read is the one the button
        // causes.
        lobby.NextCall();
        ToBattleWindow? window = null;
        // The window arrives through the callback, so the variable can stay null until frames have
        // been stepped.
        UIManager.Instance.OpenWindow<ToBattleWindow>(w => window = w);
        StepUntil(world, () => window != null, "the window");
        window!.btn_ToBattle!.Click();
        Assert.Equal(new LobbyMessage("WantJoinGame", "{\"GameMod\":0,\"RoleId\":null}"), lobby.NextCall());
    }
}
