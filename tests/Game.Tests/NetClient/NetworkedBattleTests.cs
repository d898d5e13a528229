using Platform.Engine;
using Platform.Input;

namespace Game.Tests.NetClient;

/// <summary>
/// The client side of the networked battle against the real battle server: joining, the own object and
/// the other player's proxy with their presentation, movement both ways, state records and rankings.
/// </summary>
[Collection("Net")]
public class NetworkedBattleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClientJoinsMovesAndFollowsTheBattle(bool udp)
    {
        using var f = new NetBattleFixture(udp);
        using var log = Support.LogWatch.Start();
        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).Single(m => m.mapId == ServerContent.MapId);
        f.Frames(3);
        Assert.NotNull(f.Connector.MapObject); // the map is shown before anyone joins
        Assert.True(f.Connector.loadPage!.ActiveSelf);

        f.Connector.JoinGame();
        f.RunUntil(() => f.Connector.Client?.IsConnected == true, "the connector connects");
        f.RunUntil(() => f.Registry.Owner != null, "the own object appears");
        Assert.False(f.Connector.loadPage.ActiveSelf);
        Assert.Equal(NetBattleFixture.Group, f.Connector.LastLogin.group);

        var otherEntry = new BattlePlayerData
        {
            groupId = NetBattleFixture.Group,
            roleInfo = new Role { id = 2, nickname = "other", hp = 20, sp = 100, spMax = 100, speed = 270, stunt = 1 },
            modelInfo = GameDataManager.GetModelData(1),
        };
        f.Other.Client.Connect(f.Connector.host, f.Host.Port, "", NetBattleFixture.Group, new List<BattlePlayerData> { otherEntry }.ToJsonGeneral());
        f.RunUntil(() => f.Registry.GetPlayerList().Count == 2, "the other player's proxy appears");

        // the room copy stands away from the origin on the server, yet the client places everything room-relative
        var own = f.Registry.Owner!;
        var proxy = f.Registry.GetPlayerById(2)!;
        Assert.Same(own, f.Registry.GetPlayerById(1));
        Assert.Equal(ServerContent.OwnerCharacter, own.SceneObject.Name);
        Assert.Equal(ServerContent.ProxyCharacter, proxy.SceneObject.Name);
        Assert.NotNull(own.GetComponent<OwnerSmoothTransform>());
        Assert.NotNull(proxy.GetComponent<ClientSmoothTransform>());
        Assert.Null(proxy.GetComponent<OwnerSmoothTransform>());
        Assert.All(new[] { own, proxy }, v => Assert.NotNull(v.CurrModel));
        Assert.All(new[] { own, proxy }, v => Assert.NotNull(v.BloodBar));
        Assert.Contains(own.Transform.Position, map.spawnPoints);
        f.Frames(10);
        Assert.Contains(map.spawnPoints, p => Vector3.Distance(p, proxy.Transform.Position) < 1e-3f);

        // the owner walks with the keyboard: it moves locally, on the server and on the other client
        var start = own.Transform.Position;
        var serverMove = f.ServerCopy(1).GetComponent<ServerSmoothTransform>()!;
        InputState.SetKey(Key.D, true);
        try
        {
            f.Frames(40);
            // "Move" reports the input direction, not the direction times the speed
            Assert.InRange(serverMove.inputVelocity.Length(), 0.99f, 1.001f);
        }
        finally { InputState.SetKey(Key.D, false); }
        f.Frames(20);
        var moved = own.Transform.Position;
        Assert.True(Vector3.Distance(start, moved) > 1f, $"own object moved from {start} to {moved}");
        var serverOwn = f.ServerCopy(1);
        f.RunUntil(() => Vector3.Distance(serverOwn.Transform.Position - f.ServerRoom.Transform.Position, moved) < 1e-3f,
            "the server places the owner where it reported");
        var ownOnOther = f.Other.ByRole(1)!;
        f.RunUntil(() => Vector3.Distance(ownOnOther.Position, moved) < 1e-3f, "the other client sees the owner's move");

        // the other client's Move reaches this client's proxy, eased into place
        var otherOwn = f.Other.Own!;
        var target = new Vector3(2.5f, 0, -1.5f);
        f.RunUntil(() => { f.Other.Move(otherOwn, Vector3.Zero, target); return Vector3.Distance(proxy.Transform.Position, target) < 0.01f; },
            "the proxy follows the other player");

        // state records feed health, mana and the owner's speed
        var serverOther = f.ServerCopy(2);
        serverOwn.CurrSpeed = 3.25f;
        serverOwn.Mp = 42;
        serverOther.Mp = 17;
        f.RunUntil(() => own.Mp == 42 && proxy.Mp == 17, "mana reaches both views");
        Assert.Equal(serverOwn.MaxHp, own.MaxHp);
        Assert.Equal(serverOther.Hp, proxy.Hp);
        Assert.Equal(3.25f, own.GetComponent<OwnerSmoothTransform>()!.currSpeed);

        // the closing ranks reach the registry's views
        serverOther.IsDead = true;
        using (f.Host.World.Enter()) f.ServerRoom.PlayerDead(serverOther);
        f.RunUntil(() => own.Ranking == 1 && proxy.Ranking == 2, "the ranks arrive");

        // leaving the scene leaves the battle
        SceneObject.Destroy(f.Connector.SceneObject);
        f.Frames(2);
        Assert.False(f.Connector.Client!.IsConnected);
        f.RunUntil(() => f.Host.Server.Connections.Count == 1, "the server sees the client leave");
        Assert.DoesNotContain("net: ", f.Output.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OwnersCopySlidesAlongWallsStopsAtBlocksAndTakesTheServersCorrection(bool udp)
    {
        using var f = new NetBattleFixture(udp);
        using var log = Support.LogWatch.Start();
        f.Connector.JoinGame();
        f.RunUntil(() => f.Registry.Owner != null, "the own object appears");
        var own = f.Registry.Owner!;
        var serverOwn = f.ServerCopy(1);
        var serverMove = serverOwn.GetComponent<ServerSmoothTransform>()!;
        Vector3 OnServer() => serverOwn.Transform.Position - f.ServerRoom.Transform.Position;
        float edge = 7 - GroundMovement.Radius; // the networked map's ground is 14 by 14, its walls just outside
        // A frame in which the owner's copy jumps farther than its own movement could take it was put back by the server.
        int putBack = 0;
        var ownView = SceneObjectFactory.ViewOf(own.SceneObject)!;
        void Frame()
        {
            var before = own.Transform.Position;
            // Over UDP the packets travel in real time while the clock moves by frames: on a loaded machine
            // a record may come in many frames late and name a place the copy has long left. Each frame
            // waits (for a while at most) until the newest report and record are at most two sends old,
            // which keeps the latency to that of a sound network.
            if (udp)
                f.Settle(() => serverMove.serverLastTimestamp >= f.Host.Server.Time - 0.15
                    && ownView.LastStateTimestamp >= f.Host.Server.Time - 0.15);
            f.Frame();
            if (Vector3.Distance(before, own.Transform.Position) > 0.5f) putBack++;
        }
        try
        {
            // into the east wall at a slant (up to 12 units off at the start): it never passes the wall
            // and slides north along it
            var start = own.Transform.Position;
            BattleClient.MapMovementTests.Drive(new Vector3(1, 0, 0.3f));
            float maxX = float.MinValue;
            for (int i = 0; i < 240; i++)
            {
                Frame();
                maxX = MathF.Max(maxX, own.Transform.Position.X);
            }
            Assert.InRange(maxX, edge - 1e-3f, edge + 1e-3f);
            Assert.True(own.Transform.Position.Z - start.Z > 1, $"slid from {start} only to {own.Transform.Position}");

            // straight at the well in the middle (2 by 2) for 3 s: it stays outside
            BattleClient.MapMovementTests.Drive(-own.Transform.Position);
            float least = float.MaxValue;
            for (int i = 0; i < 180; i++)
            {
                Frame();
                least = MathF.Min(least, BattleClient.MapMovementTests.Clearance(own.Transform.Position, Vector3.Zero, new Vector3(2, 1, 2)));
            }
            Assert.InRange(least, GroundMovement.Radius - 1e-3f, GroundMovement.Radius + 1e-3f);
        }
        finally { BattleClient.MapMovementTests.Drive(Vector3.Zero); }

        // everything the client's movement reached, the server took as reported
        f.Frames(3);
        var stood = own.Transform.Position;
        f.RunUntil(() => Vector3.Distance(OnServer(), stood) < 1e-3f, $"the server places the owner where it reported: {stood} on the client, {OnServer()} on the server, {serverMove.CorrectedReports} corrected");
        // The honest walk is never put back. On the in-process transport the reports' time stamps are exact,
        // so the server took every one as it stood; over UDP on a busy machine the client's estimate of the
        // server's clock wanders, and the server may trim a report by that much, never by a visible step.
        Assert.Equal(0, putBack);
        if (!udp) Assert.Equal(0, serverMove.CorrectedReports);

        // a client that puts its object off the map is held to its speed and to the ground, and its
        // copy is put back where the server has it
        var jump = new Vector3(-20, 0, -5);
        var ownerMove = own.GetComponent<OwnerSmoothTransform>()!;
        ownerMove.moveCorrection = float.MaxValue; // until the jump has been reported
        own.Transform.Position = jump;
        f.RunUntil(() => serverMove.CorrectedReports > 0, "the server corrects the jump");
        ownerMove.moveCorrection = 1;
        f.RunUntil(() => Vector3.Distance(own.Transform.Position, OnServer()) < 1e-3f, "the owner's copy takes the server's place");
        Assert.True(MathF.Abs(own.Transform.Position.X) <= edge + 1e-3f && MathF.Abs(own.Transform.Position.Z) <= edge + 1e-3f,
            $"the copy stands at {own.Transform.Position}");
        Assert.Empty(log.UnexpectedProblems);
    }

    [Fact]
    public void HostileMovesOverUdpAreHeldToTheMapAndTheSenderIsToldWhereItStands()
    {
        using var f = new NetBattleFixture(udp: true);
        using var log = Support.LogWatch.Start();
        static Role R(int id) => new() { id = id, nickname = "r" + id, hp = 100, sp = 100, spMax = 100, speed = 270, stunt = 1 };
        f.Other.Join(f.Host.Port, NetBattleFixture.Group, R(2), R(-1), R(-2), R(-3));
        f.RunUntil(() => f.Other.Own is { Records: > 0 }, "the sender's object streams");
        var sender = f.Other.Own!;
        var server = f.ServerCopy(2);
        var move = server.GetComponent<ServerSmoothTransform>()!;
        Vector3 OnServer() => server.Transform.Position - f.ServerRoom.Transform.Position;
        float edge = 7 - GroundMovement.Radius; // the networked map's ground is 14 by 14, its walls just outside

        // Sends one report and waits until the server took it and the sender was streamed the result.
        Vector3 Report(Vector3 velocity, Vector3 position)
        {
            double before = move.serverLastTimestamp;
            f.Other.Move(sender, velocity, position);
            f.RunUntil(() => move.serverLastTimestamp > before, "the server takes the report");
            var end = OnServer();
            f.RunUntil(() => Vector3.Distance(sender.Position, end) < 1e-4f, $"the sender is told {end}, not {sender.Position}");
            return end;
        }

        // a far-away place: no farther than the speed covers since the last report, plus the tolerance
        var spawn = sender.SpawnPosition; // one of the map's corners, (±5, 0, ±5)
        var home = Report(Vector3.Zero, spawn);
        Assert.True(Vector3.Distance(home, spawn) < 1e-3f, $"an honest report is taken as it stands: {home}");
        double since = move.serverLastTimestamp;
        var far = Report(Vector3.Zero, new Vector3(-spawn.X, 0, -spawn.Z)); // the opposite corner
        float reach = server.CurrSpeed * (float)(move.serverLastTimestamp - since) + move.moveTolerance;
        Assert.InRange(Vector3.Distance(home, far), reach - 1e-3f, reach + 1e-3f);

        // with the speed limit out of the way (a tolerance of 100, its reserve refilled for a second
        // before each report), the map still holds: inside a wall, off the map, and a velocity of
        // length 10 that would carry the report's age ten times as far
        move.moveTolerance = 100;
        var cases = new (string what, Vector3 velocity, Vector3 position, Func<Vector3, bool> holds)[]
        {
            ("inside a wall", Vector3.Zero, new Vector3(-5, 0, -7.4f), e => Vector3.Distance(e, new Vector3(-5, 0, -edge)) < 1e-3f),
            ("off the map", Vector3.Zero, new Vector3(-40, 0, 3), e => Vector3.Distance(e, new Vector3(-edge, 0, 3)) < 1e-3f),
            ("a velocity of length 10", new Vector3(10, 0, 0), new Vector3(3, 0, 4),
                e => e.Z == 4 && e.X >= 3 && e.X <= 3 + move.maxReportAge + 1e-4f && Math.Abs(move.inputVelocity.Length() - 1) < 1e-4f),
        };
        foreach (var (what, velocity, position, holds) in cases)
        {
            f.Frames(60);
            int corrected = move.CorrectedReports;
            var end = Report(velocity, position);
            Assert.True(holds(end), $"{what}: stands at {end}");
            if (velocity == Vector3.Zero) Assert.Equal(corrected + 1, move.CorrectedReports);
        }
        Assert.Empty(log.UnexpectedProblems);
    }
}
