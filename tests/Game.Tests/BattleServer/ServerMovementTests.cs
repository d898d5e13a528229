using Platform.Netcode;

namespace Game.Tests.BattleServer;

[Collection("Net")]
public class ServerMovementTests
{
    private static Role R(int id) => new() { id = id, nickname = "r" + id, hp = 100, sp = 100, spMax = 100, speed = 270, stunt = 1 };

    [Fact]
    public void MoveIsTakenFromTheOwnerOnlyWhenNewerAndFiniteAndMovedOnByItsAge()
    {
        using var s = new InProcBattleServer(rooms: 2);
        s.JoinWith(1, R(50)); // takes the first room, so the test's room stands away from the origin
        var a = s.JoinWith(2, R(1), R(-1));
        var b = s.JoinWith(2, R(2));
        var room = s.Room(1);
        var offset = room.Transform.Position;
        Assert.NotEqual(0, offset.X);
        var pa = room.playerCtrlList[0];
        var move = pa.GetComponent<ServerSmoothTransform>()!;
        var view = SceneObjectFactory.ViewOf(pa.SceneObject)!;
        var owner = (NetConnection)pa.NetPlayerInfo!;
        var other = (NetConnection)room.playerCtrlList[2].NetPlayerInfo!;
        RpcInfo From(NetConnection c, double t) => new(c, t, view);
        var x = new Vector3(1, 0, 0);

        // within the limits a report is applied as it stands
        move.maxReportAge = 1;
        move.moveTolerance = 100;
        s.Now = 20;
        double t = s.Host.Server.Time;
        move.Move(x, new Vector3(3, 0, 2), From(owner, t - 0.5));
        Assert.Equal(offset + new Vector3(3.5f, 0, 2), pa.Transform.Position);
        Assert.Equal(x, pa.Transform.Forward, new Vector3Comparer());
        var turned = pa.Transform.Rotation;

        move.Move(x, new Vector3(9, 0, 9), From(owner, t - 0.5));   // same time stamp: old
        move.Move(x, new Vector3(9, 0, 9), From(other, t - 0.1));   // not the owner
        move.Move(new Vector3(float.NaN, 0, 0), new Vector3(9, 0, 9), From(owner, t - 0.1));
        move.Move(x, new Vector3(float.PositiveInfinity, 0, 0), From(owner, t - 0.1));
        Assert.Equal(offset + new Vector3(3.5f, 0, 2), pa.Transform.Position);
        Assert.Equal(t - 0.5, move.serverLastTimestamp);

        move.Move(Vector3.Zero, new Vector3(3, 0, 1), From(owner, t - 0.4));
        Assert.Equal(offset + new Vector3(3, 0, 1), pa.Transform.Position);
        Assert.Equal(turned, pa.Transform.Rotation);

        // the record carries the room-relative position; the owner reads seven fields, the others six,
        // and a bot's record has six
        s.Now += 0.2;
        s.Frames(3);
        var own = a.Own!;
        Assert.Equal(new Vector3(3, 0, 1), own.Position);
        Assert.Equal(pa.CurrSpeed, own.Speed);
        Assert.False(own.UnreadField);
        var onB = b.ByRole(1)!;
        Assert.Equal(new Vector3(3, 0, 1), onB.Position);
        Assert.Null(onB.Speed);
        Assert.True(onB.UnreadField);
        var bot = b.ByRole(-1)!;
        Assert.Equal(room.playerCtrlList[1].Transform.Position - offset, bot.Position);
        Assert.False(bot.UnreadField);
        Assert.Equal((pa.Hp, pa.MaxHp, pa.Mp, pa.MaxMp), (onB.Hp, onB.MaxHp, onB.Mp, onB.MaxMp));
    }

    // The networked map (14 by 14, walls just outside the ground, a 2 by 2 well in the middle) seen
    // from a participant standing at (-5, 0, -5), 0.2 s after its last accepted report.
    public static TheoryData<string, Vector3, Vector3, float, Vector3?> Corrections => new()
    {
        // what, reported velocity, reported position, tolerance, where the object must end (null: see the test)
        { "far away", Vector3.Zero, new Vector3(5, 0, 5), 0.5f, null },
        { "outside the map", Vector3.Zero, new Vector3(-40, 0, -5), 100, new Vector3(-6.6f, 0, -5) },
        { "far outside the map", Vector3.Zero, new Vector3(-1e10f, 3e9f, -1e10f), 100, new Vector3(-6.6f, 0, -6.6f) },
        { "inside a wall", Vector3.Zero, new Vector3(-5, 0, -7.4f), 100, new Vector3(-5, 0, -6.6f) },
        { "inside the well", Vector3.Zero, new Vector3(0.2f, 0, 0.5f), 100, new Vector3(0.2f, 0, 1.4f) },
        { "a velocity of length 10", new Vector3(0, 0, 10), new Vector3(-5, 0, -4), 100, new Vector3(-5, 0, -4 + 0.1f) },
        { "a velocity of length 1e30", new Vector3(1e30f, 0, 0), new Vector3(-4, 0, -5), 100, new Vector3(-4 + 0.1f, 0, -5) },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void ReportBeyondTheMapOrTheSpeedIsCorrectedAndTheSenderSeesIt(string what, Vector3 velocity, Vector3 reported, float tolerance, Vector3? expected)
    {
        using var s = new InProcBattleServer();
        var a = s.JoinWith(3, R(1));
        var room = s.Room();
        var pa = room.playerCtrlList[0];
        var move = pa.GetComponent<ServerSmoothTransform>()!;
        var view = SceneObjectFactory.ViewOf(pa.SceneObject)!;
        var owner = (NetConnection)pa.NetPlayerInfo!;
        var offset = room.Transform.Position;
        var start = new Vector3(-5, 0, -5);
        move.moveTolerance = tolerance;

        double t = s.Host.Server.Time;
        move.Move(Vector3.Zero, start, new RpcInfo(owner, t, view));
        Assert.Equal(offset + start, pa.Transform.Position);
        s.Now += 0.3;
        t = s.Host.Server.Time;
        move.Move(velocity, reported, new RpcInfo(owner, t - 0.1, view)); // 0.2 s after the first, 0.1 s old

        var end = pa.Transform.Position - offset;
        Assert.InRange(move.inputVelocity.Length(), 0, 1.0001f);
        if (expected is Vector3 e) Assert.True(Vector3.Distance(e, end) < 1e-3f, $"{what}: ended at {end}, not {e}");
        else
        {
            // along the line towards the report, no farther than the speed covers in 0.2 s plus the tolerance
            float reach = pa.CurrSpeed * 0.2f + tolerance;
            Assert.Equal(reach, Vector3.Distance(start, end), 3);
            Assert.True(Vector3.Distance(start + Vector3.Normalize(reported - start) * reach, end) < 1e-3f, $"{what}: ended at {end}");
        }
        s.Frames(3);
        Assert.True(Vector3.Distance(a.Own!.Position, end) < 1e-4f, $"{what}: the sender was told {a.Own.Position}, not {end}");
    }

    [Fact]
    public void ReportAgeIsCappedAndManySmallReportsDoNotAddUpTheTolerance()
    {
        using var s = new InProcBattleServer();
        var a = s.JoinWith(3, R(1));
        var pa = s.Room().playerCtrlList[0];
        var move = pa.GetComponent<ServerSmoothTransform>()!;
        var view = SceneObjectFactory.ViewOf(pa.SceneObject)!;
        var owner = (NetConnection)pa.NetPlayerInfo!;
        var offset = s.Room().Transform.Position;
        var x = new Vector3(1, 0, 0);

        // a report 2 s old is carried on by the capped age only
        s.Now += 3;
        double t = s.Host.Server.Time;
        move.moveTolerance = 100;
        move.Move(x, new Vector3(-5, 0, -5), new RpcInfo(owner, t - 2, view));
        Assert.True(Vector3.Distance(offset + new Vector3(-5 + move.maxReportAge, 0, -5), pa.Transform.Position) < 1e-4f);

        // sixty reports a second, each a little ahead: the object keeps to its speed and one tolerance
        move.moveTolerance = 0.5f;
        var from = pa.Transform.Position - offset;
        move.Move(Vector3.Zero, from, new RpcInfo(owner, s.Host.Server.Time, view));
        var claimed = from;
        for (int i = 1; i <= 60; i++)
        {
            s.Now += 1.0 / 60;
            claimed += x * 0.5f;
            move.Move(Vector3.Zero, claimed, new RpcInfo(owner, s.Host.Server.Time, view));
        }
        float moved = Vector3.Distance(from, pa.Transform.Position - offset);
        Assert.InRange(moved, pa.CurrSpeed, pa.CurrSpeed + 2 * 0.5f + 1e-3f);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
