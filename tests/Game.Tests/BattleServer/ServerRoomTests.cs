/*
 * Runs a battle server host and headless clients in one process over an in-memory transport, and
 * checks how rooms accept, refuse, start, clear and reset. The fixture builds and starts the host,
 * then enters its world, so tests can read static game state such as the room list directly. Tests
 * drive progress through Frames, which steps the host and then polls the clients; the join helpers
 * run three such frames before they return. The assertions compare the host's text output, the
 * clients' notices and objects, and the server-side Room.
 */
using BattleServer;
using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>The battle server's rooms over the in-process transport, on a clock the test moves.</summary>
[Collection("Net")]
public sealed class InProcBattleServer : IDisposable
{
    private readonly InProcessNetwork _net = new();
    public readonly StringWriter Output = new();
    public readonly BattleServerHost Host;
    public readonly List<HeadlessBattleClient> Clients = new();
    /// <summary>
    /// Host and clients read this through a closure, so assigning it moves the time for all of them
    /// at once. Frames leaves it unchanged.
    /// </summary>
    public double Now = 10;
    /// <summary>The wall clock tickets expire by, in Unix seconds.</summary>
    public long UnixNow = 1_000_000;

    /// <summary>
    /// The configure callback runs after the defaults are set and before the host is built, so it
    /// can override them. Clients connect to Host.Port rather than to the 0 given here.
    /// </summary>
    public InProcBattleServer(int rooms = 1, int maxRooms = 11, Action<BattleServerOptions>? configure = null)
    {
        var options = new BattleServerOptions { Port = 0, Rooms = rooms, MaxRooms = maxRooms };
        configure?.Invoke(options);
        Host = new BattleServerHost(options, Output, _net.CreateTransport, () => Now) { UnixNow = () => UnixNow };
        Host.Start();
        _entered = Host.World.Enter();
    }

    /// <summary>The server's world, entered on the test's thread while the fixture lives.</summary>
    private readonly Platform.Engine.World.Scope _entered;

    /// <summary>A client whose transport can also send raw bytes, as a hostile client would.</summary>
    public (HeadlessBattleClient Client, TapTransport Tap) JoinTapped(int group, params Role[] roles)
    {
        // The tap wraps the transport before the client gets it, so it sees the peer number that
        // Connect returns and SendRaw can use the client's own connection.
        var tap = new TapTransport(_net.CreateTransport());
        var c = new HeadlessBattleClient("c" + Clients.Count, tap, () => Now);
        Clients.Add(c);
        c.Client.Connect("inproc", Host.Port, "", group, HeadlessBattleClient.ParticipantJson(group, roles));
        Frames(3);
        return (c, tap);
    }

    /// <summary>
    /// Sends the login values as they are, so a test can send malformed ones. The group is used
    /// only when no login values are given: Join(5, -1, json) logs in with group -1, and Join(5)
    /// sends just 5.
    /// </summary>
    public HeadlessBattleClient Join(int group, params object?[] login)
    {
        var c = new HeadlessBattleClient("c" + Clients.Count, _net.CreateTransport(), () => Now);
        Clients.Add(c);
        c.Client.Connect("inproc", Host.Port, "", login.Length > 0 ? login : new object?[] { group });
        // Callers assert on the outcome as soon as the join returns, so the exchange between
        // client and host has to run here.
        Frames(3);
        return c;
    }

    /// <summary>
    /// The group is passed twice because Join ignores its own group once login values are present;
    /// the second one is what the server receives.
    /// </summary>
    public HeadlessBattleClient JoinWith(int group, params Role[] roles) =>
        Join(group, group, HeadlessBattleClient.ParticipantJson(group, roles));

    /// <summary>
    /// The host steps first, so clients can read in the same frame what it just sent. Anything a
    /// client sends while polling waits for the next step.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
            foreach (var c in Clients) c.Client.Poll();
        }
    }

    /// <summary>
    /// Throws when the list is empty, as it is after the last room was cleared. A test that looks
    /// at a room after that keeps the reference it took earlier.
    /// </summary>
    public Room Room(int index = 0) => Game.Shared.Room.roomList[index];

    /// <summary>
    /// The world scope is left before the host that owns the world is disposed.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
        _entered.Dispose();
        Host.Dispose();
    }
}

/// <summary>A transport that passes everything through and can also send raw bytes on its one connection.</summary>
[Collection("Net")]
public sealed class TapTransport(ITransport inner) : ITransport
{
    /// <summary>
    /// The peer number of the latest Connect, or -1 before the first one, so SendRaw has a
    /// connection to use only after Connect.
    /// </summary>
    private int _peer = -1;
    public int Listen(string? address, int port) => inner.Listen(address, port);
    public int Connect(string host, int port, ReadOnlySpan<byte> requestData) => _peer = inner.Connect(host, port, requestData);
    public void Send(int peer, ReadOnlySpan<byte> data, Delivery delivery) => inner.Send(peer, data, delivery);
    /// <summary>
    /// Skips the client's own message encoding, but goes out reliably and in order on its
    /// connection.
    /// </summary>
    public void SendRaw(params byte[] data) => inner.Send(_peer, data, Delivery.ReliableOrdered);
    public int MaxUnreliableSize(int peer) => inner.MaxUnreliableSize(peer);
    public string RemoteAddress(int peer) => inner.RemoteAddress(peer);
    public void Disconnect(int peer) => inner.Disconnect(peer);
    public void Poll(ITransportListener listener) => inner.Poll(listener);
    public void Dispose() => inner.Dispose();
}

[Collection("Net")]
public class ServerRoomTests
{
    /// <summary>
    /// The sign of the id decides the kind of participant in these tests: R(1) is a human and R(-1)
    /// a bot.
    /// </summary>
    private static Role R(int id) => new() { id = id, nickname = "r" + id, hp = 100, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    /// <summary>
    /// Each row pairs a piece of the expected refusal text with the complete login values. The
    /// faults run from wrong count or types, through JSON that does not decode or is empty, to
    /// rosters that break a rule: five roles for four places, a bot listed first, two humans in one
    /// login. Groups 0 and -1 both fall below the lowest group, 1.
    /// </summary>
    public static TheoryData<string, object?[]> BadLogins => new()
    {
        { "not a group and a participant list", new object?[] { 5 } },
        { "not a group and a participant list", new object?[] { "5", "[]" } },
        { "does not decode", new object?[] { 5, "{not json" } },
        { "names no participant", new object?[] { 5, "[]" } },
        { "without a role", new object?[] { 5, "[{\"groupId\":5}]" } },
        { "do not fit in a room of 4", new object?[] { 5, HeadlessBattleClient.ParticipantJson(5, R(1), R(-1), R(-2), R(-3), R(-4)) } },
        { "exactly one human entry, as its first", new object?[] { 5, HeadlessBattleClient.ParticipantJson(5, R(-1), R(1)) } },
        { "exactly one human entry, as its first", new object?[] { 5, HeadlessBattleClient.ParticipantJson(5, R(1), R(2)) } },
        { "group -1 is below 1", new object?[] { -1, HeadlessBattleClient.ParticipantJson(-1, R(1)) } },
        { "group 0 is below 1", new object?[] { 0, HeadlessBattleClient.ParticipantJson(0, R(1)) } },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public void LoginThatCannotBePlayedIsRefusedAndClosed(string reason, object?[] login)
    {
        using var s = new InProcBattleServer();
        // The 5 has no effect here, since the row's own login values are sent in its place.
        var c = s.Join(5, login);
        s.Frames(3);

        Assert.Contains("disconnected", c.Notices);
        Assert.Empty(c.Objects);
        Assert.Contains("refused: connection 1", s.Output.ToString());
        Assert.Contains(reason, s.Output.ToString());
        var room = s.Room();
        Assert.False(room.isAllocated); // no room is held for a client that was refused
        Assert.Empty(room.networkPlayerList);

        // A proper login for the same group must still work after the refusal. Its two roles, one
        // human and one bot, give two objects.
        var ok = s.JoinWith(5, R(1), R(-1));
        Assert.Equal(2, ok.Objects.Count);
    }

    [Fact]
    public void BotsOfATeamAreSpawnedOnceAndARunningRoomRefusesLateJoiners()
    {
        using var s = new InProcBattleServer();
        var a = s.JoinWith(7, R(1), R(-1), R(-2));
        var b = s.JoinWith(7, R(2), R(-1), R(-2));
        s.Frames(2);

        var room = s.Room();
        // The first login brings 1, -1 and -2. The second names the same bots, so only its human 2
        // is added, behind them. That makes four participants, which fills the room and starts the
        // game.
        Assert.Equal(new[] { 1, -1, -2, 2 }, room.playerCtrlList.Select(p => p.Role!.id));
        Assert.True(room.isRun);
        Assert.Equal(new[] { "1", "AI", "AI", "2" }, room.playerCtrlList.Select(p => p.SceneObject.Name));
        foreach (var c in new[] { a, b })
            Assert.Single(c.Objects, o => o.Own() && o.Role!.id == (c == a ? 1 : 2));

        var late = s.JoinWith(7, R(3));
        s.Frames(2);
        Assert.Empty(late.Objects);
        Assert.True(late.Client.IsConnected); // a refused join leaves the client connected, in no room
        Assert.Contains("refused: connection 3", s.Output.ToString());
        Assert.Contains("is running", s.Output.ToString());
    }

    /// <summary>
    /// Four participants start the game. When the first human leaves, the participant stays alive
    /// but is no longer a player; when the second leaves, no human remains and the room is cleared
    /// and removed from the list.
    /// </summary>
    [Fact]
    public void DisconnectsFreeTheParticipantAndTheLastHumanClearsAStartedRoom()
    {
        using var s = new InProcBattleServer();
        var a = s.JoinWith(3, R(1), R(-1), R(-2));
        var b = s.JoinWith(3, R(2));
        var room = s.Room();
        Assert.True(room.isRun);
        // Kept by reference, because the room list is empty by the time this participant is
        // checked again.
        var pa = room.playerCtrlList[0];

        a.Client.Disconnect();
        s.Frames(2);
        Assert.False(pa.IsPlayer);
        Assert.True(pa.IsAlive);
        Assert.Equal(0, s.Host.ClearedRooms);

        b.Client.Disconnect();
        s.Frames(2);
        Assert.Equal(1, s.Host.ClearedRooms);
        Assert.True(s.Host.AllCleared);
        Assert.Empty(Game.Shared.Room.roomList);
        Assert.False(pa.IsAlive);
        Assert.Contains("clear: room Room_0 cleared (1 of 1)", s.Output.ToString());
    }

    /// <summary>
    /// Each group needs a room of its own, so the running count is the smaller of the two numbers.
    /// With 14 groups and a limit of 11, 11 rooms are allocated and 3 clients get no objects.
    /// </summary>
    [Theory]
    [InlineData(3, 11, 3)] // fewer copies than the limit: every copy runs
    [InlineData(14, 11, 11)] // the default limit
    [InlineData(14, 12, 12)]
    [InlineData(3, 2, 2)]
    public void AtMostMaxRoomsRunAtOnce(int rooms, int maxRooms, int running)
    {
        using var s = new InProcBattleServer(rooms, maxRooms);
        for (int g = 1; g <= rooms; g++) s.JoinWith(g, R(g));
        Assert.Equal(running, Game.Shared.Room.roomList.Count(r => r.isAllocated));
        Assert.Equal(rooms - running, s.Clients.Count(c => c.Objects.Count == 0));
        // the limit is the server world's own: another world keeps the default
        using var other = Platform.Engine.World.New();
        // The static maxCount belongs to the world entered at the moment, so the nested scope
        // redirects this one read.
        using (other.Enter()) Assert.Equal(10, Game.Shared.Room.maxCount);
    }

    /// <summary>
    /// Participants 1, -1 and 2 are one short of the four that start a game. When both humans
    /// leave, the room is therefore reset in place, as the same object in the list, and not counted
    /// as cleared.
    /// </summary>
    [Fact]
    public void RoomWhoseGameNeverStartedIsFreeAgainForTheNextGroup()
    {
        using var s = new InProcBattleServer();
        var room = s.Room();
        var a = s.JoinWith(3, R(1), R(-1));
        var b = s.JoinWith(3, R(2));
        // Copied, because the reset empties the room's own list and the old participants are still
        // checked afterwards.
        var first = room.playerCtrlList.ToList();
        var spawn = room.playerCtrlList[0].Transform.Position;
        a.Client.Disconnect();
        b.Client.Disconnect();
        s.Frames(2);

        Assert.Equal(0, s.Host.ClearedRooms);
        Assert.Same(room, Assert.Single(Game.Shared.Room.roomList));
        Assert.False(room.isAllocated);
        Assert.Equal(-1, room.groupId);
        Assert.Empty(room.playerCtrlList);
        Assert.All(first, p => Assert.False(p.IsAlive));
        Assert.Contains("reset: room Room_0 of group 3 is free again", s.Output.ToString());

        // the next group gets the room as new: nothing of the first visit, the first spawn point again
        var c = s.JoinWith(8, R(5), R(-1), R(-2));
        Assert.Equal(8, room.groupId);
        Assert.Equal(new[] { 5, -1, -2 }, room.playerCtrlList.Select(p => p.Role!.id));
        Assert.Equal(spawn, room.playerCtrlList[0].Transform.Position);
        Assert.Equal(3, c.Objects.Count);
        Assert.False(room.isRun);
        Assert.DoesNotContain("refused", s.Output.ToString());
    }

    /// <summary>
    /// Three calls that must have no effect go first: b commanding a's object, then a sending a
    /// behaviour that is not a skill, then a sending numbers where text belongs. The same skill
    /// text sent by the owner works afterwards, which shows that the sender made the difference and
    /// not the text.
    /// </summary>
    [Fact]
    public void OnlyTheOwnersSkillCommandReachesTheRules()
    {
        using var s = new InProcBattleServer();
        var a = s.JoinWith(4, R(1));
        var b = s.JoinWith(4, R(2));
        var serverA = s.Room().playerCtrlList[0];
        var aOnB = b.ByRole(1)!;
        const string speedUp = "{\"skillName\":\"Skill_Accelerate\",\"skillId\":1}";

        b.Command(aOnB, speedUp);
        a.Own!.View.Rpc(BattleCalls.Recive, RpcMode.Server, "Behav_Stun", "{}");
        a.Own!.View.Rpc(BattleCalls.Recive, RpcMode.Server, 1, 2);
        s.Frames(3);
        Assert.Null(serverA.BehavCtrl.Find(nameof(Skill_Accelerate)));
        Assert.Null(serverA.BehavCtrl.Find(nameof(Behav_Stun)));

        a.Command(a.Own!, speedUp);
        s.Frames(3);
        Assert.NotNull(serverA.BehavCtrl.Find(nameof(Skill_Accelerate)));
    }
}

internal static class ObjExtensions
{
    public static bool Own(this HeadlessBattleClient.Obj o) => o.View.IsMine;
}
