using Platform.Netcode;

namespace Game.Tests.BattleServer;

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

        move.Move(Vector3.Zero, new Vector3(1, 0, 1), From(owner, t - 0.4));
        Assert.Equal(offset + new Vector3(1, 0, 1), pa.Transform.Position);
        Assert.Equal(turned, pa.Transform.Rotation);

        // the record carries the room-relative position; the owner reads seven fields, the others six,
        // and a bot's record has six
        s.Now += 0.2;
        s.Frames(3);
        var own = a.Own!;
        Assert.Equal(new Vector3(1, 0, 1), own.Position);
        Assert.Equal(pa.CurrSpeed, own.Speed);
        Assert.False(own.UnreadField);
        var onB = b.ByRole(1)!;
        Assert.Equal(new Vector3(1, 0, 1), onB.Position);
        Assert.Null(onB.Speed);
        Assert.True(onB.UnreadField);
        var bot = b.ByRole(-1)!;
        Assert.Equal(room.playerCtrlList[1].Transform.Position - offset, bot.Position);
        Assert.False(bot.UnreadField);
        Assert.Equal((pa.Hp, pa.MaxHp, pa.Mp, pa.MaxMp), (onB.Hp, onB.MaxHp, onB.Mp, onB.MaxMp));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
