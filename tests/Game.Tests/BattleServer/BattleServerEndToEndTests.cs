using System.Diagnostics;
using BattleServer;
using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>
/// The battle server on UDP loopback with headless clients: one client bringing three bots into one room,
/// four single-human clients in the other, both battles played to the last survivor, then everybody leaves.
/// The layer's clock is the server's frame count, so the battle runs as fast as the machine steps it.
/// </summary>
[Collection("Net")]
public class BattleServerEndToEndTests
{
    private static Role Human(int id) => new() { id = id, nickname = "h" + id, hp = 20, sp = 100, spMax = 100, speed = 270, stunt = 1 };
    private static Role Bot(int id) => new() { id = id, nickname = "b" + id, hp = 20, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    [Fact]
    public void TwoRoomsPlayToTheLastSurvivorAndClearWhenTheirHumansLeave()
    {
        var output = new StringWriter();
        BattleServerHost? hostRef = null;
        double Clock() => hostRef!.World.FrameCount * (double)BattleServerHost.FrameTime;
        using var host = new BattleServerHost(
            new BattleServerOptions { Host = "127.0.0.1", Port = 0, Rooms = 2, LogNet = true },
            output, () => new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }), () => Clock());
        hostRef = host;
        host.Start();
        using var entered = host.World.Enter();
        var watch = Stopwatch.StartNew();
        var clients = new List<HeadlessBattleClient>();
        HeadlessBattleClient NewClient(string name)
        {
            var c = new HeadlessBattleClient(name, new LiteNetTransport(new LiteNetTransportOptions { UpdateTimeMs = 1 }), Clock);
            clients.Add(c);
            return c;
        }
        void Frame()
        {
            // while a client is still connecting only the sockets run: the frame clock, and with it the
            // server's login time-out, waits for the handshake however slow the machine is
            if (clients.Any(c => c.Client.Status is ClientStatus.Connecting or ClientStatus.LoggingIn)) NetworkHost.Current.Poll();
            else host.Step();
            foreach (var c in clients) c.Client.Poll();
            // a millisecond per frame lets the sockets keep up with the frame clock
            Thread.Sleep(1);
        }
        void RunUntil(Func<bool> done, string what, int maxFrames = 20_000)
        {
            for (int f = 0; !done(); f++)
            {
                if (f > maxFrames || watch.Elapsed > TimeSpan.FromSeconds(90)) throw new TimeoutException("timed out waiting until " + what + "\n" + output);
                Frame();
            }
        }

        // room one: one client with its human and three bots
        var solo = NewClient("solo");
        solo.Join(host.Port, 11, Human(1), Bot(-1), Bot(-2), Bot(-3));
        RunUntil(() => Participants(solo).Count() == 4, "the solo client sees its four participants");

        // room two: four clients of one group, one human each
        var team = Enumerable.Range(0, 4).Select(i => NewClient("team" + i)).ToList();
        for (int i = 0; i < 4; i++)
        {
            team[i].Join(host.Port, 22, Human(10 + i));
            int n = i;
            RunUntil(() => team[n].Client.IsConnected, "team client connects");
        }
        RunUntil(() => team.All(c => Participants(c).Count() == 4), "every team client sees four participants");

        // spawns carry room-relative positions: the second room copy stands away from the origin
        var rooms = Room.roomList.ToList();
        Assert.Equal(2, rooms.Count);
        Assert.NotEqual(Vector3.Zero, rooms[1].Transform.Position);
        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).Single(m => m.mapId == ServerContent.MapId);
        foreach (var c in clients)
        {
            Assert.All(Participants(c), o => Assert.Contains(o.SpawnPosition, map.spawnPoints));
            // the game started with the fourth participant, and the boxes stand at the box points
            RunUntil(() => c.Objects.Any(o => o.Init.IsItem), "boxes appear");
            Assert.All(c.Objects.Where(o => o.Init.IsItem), o =>
            {
                Assert.Equal("itemProxy", o.Template);
                Assert.Contains(o.SpawnPosition, map.boxPoints.Select(p => p.position));
            });
        }
        Assert.Equal(new[] { "ownerCharacter", "proxyAI", "proxyAI", "proxyAI" }, Participants(solo).Select(o => o.Template));
        Assert.Equal(new[] { "ownerCharacter", "proxyCharacter", "proxyCharacter", "proxyCharacter" },
            Participants(team[0]).Select(o => o.Template));
        // the rooms' groups hide each other's objects
        Assert.All(team, c => Assert.DoesNotContain(c.Objects, o => o.Role?.id is 1 or < 0));

        // the game start reaches each human's own object only
        RunUntil(() => clients.All(c => c.Own!.Messages.Any(m => m.Name == "ViewBehav_GameStart")), "game start");
        foreach (var c in clients)
            Assert.All(c.Objects.Where(o => o != c.Own), o => Assert.DoesNotContain(o.Messages, m => m.Name == "ViewBehav_GameStart"));

        // state streams to every client; the owner reads the speed as well
        RunUntil(() => clients.All(c => Participants(c).All(o => o.Records > 0)), "state records");
        Assert.All(clients, c => Assert.NotNull(c.Own!.Speed));

        // the owner's Move places its object; another client's Move for it is refused
        var a = team[0];
        var b = team[1];
        var aOnB = b.Objects.Single(o => o.Role?.id == a.Own!.Role!.id);
        var target = new Vector3(1.5f, 0, -2.5f);
        RunUntil(() => { b.Move(aOnB, Vector3.Zero, new Vector3(4, 0, 4)); a.Move(a.Own!, Vector3.Zero, target); return Vector3.Distance(aOnB.Position, target) < 1e-3f; },
            "the owner's Move takes effect", 2_000);
        for (int i = 0; i < 30; i++) { b.Move(aOnB, Vector3.Zero, new Vector3(4, 0, 4)); Frame(); }
        Assert.True(Vector3.Distance(aOnB.Position, target) < 1e-3f);
        var serverA = rooms[1].playerCtrlList.Single(p => p.Role!.id == a.Own!.Role!.id);
        Assert.Equal(rooms[1].Transform.Position + target, serverA.Transform.Position);

        // skill commands only from the owner: the main skill speeds its participant up
        const string speedUp = "{\"skillName\":\"Skill_Accelerate\",\"skillId\":1,\"isEnd\":false}";
        RunUntil(() => serverA.IsMove, "everybody may move");
        b.Command(aOnB, speedUp);
        for (int i = 0; i < 20; i++) Frame();
        Assert.Null(serverA.BehavCtrl.Find(nameof(Skill_Accelerate)));
        a.Command(a.Own!, speedUp);
        RunUntil(() => serverA.BehavCtrl.Find(nameof(Skill_Accelerate)) != null, "the owner's skill command takes effect", 2_000);

        // keep the humans where they are until both battles are decided
        RunUntil(() => clients.All(c => Ranks(c).Count(r => r == 1) >= 1 && Ranks(c).Distinct().Count() == 4), "both battles are decided");
        foreach (var c in clients)
            Assert.Equal(new[] { 1, 2, 3, 4 }, Ranks(c).Distinct().OrderBy(r => r));
        Assert.Equal(0, host.ClearedRooms);

        // leaving: a room is cleared when its last human leaves
        team[0].Client.Disconnect();
        team[1].Client.Disconnect();
        team[2].Client.Disconnect();
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(0, host.ClearedRooms);
        solo.Client.Disconnect();
        RunUntil(() => host.ClearedRooms == 1, "the solo room clears");
        team[3].Client.Disconnect();
        RunUntil(() => host.AllCleared, "every room clears");

        var log = output.ToString();
        Assert.Equal(5, CountLines(log, "join: "));
        Assert.Equal(2, CountLines(log, "clear: "));
        Assert.Contains("every room has been cleared", log);
        Assert.DoesNotContain("net: ", log);
        foreach (var c in clients) { Assert.Empty(c.Logs); c.Dispose(); }
    }

    private static IEnumerable<HeadlessBattleClient.Obj> Participants(HeadlessBattleClient c) => c.Objects.Where(o => !o.Init.IsItem);

    private static IEnumerable<int> Ranks(HeadlessBattleClient c) =>
        c.AllMessages.Where(m => m.Name == "ViewBehav_Closing").Select(m => m.Data.FormJson<ViewBehav_ClosingData>()!.ranking);

    private static int CountLines(string log, string marker) => log.Split('\n').Count(l => l.Contains(marker));
}
