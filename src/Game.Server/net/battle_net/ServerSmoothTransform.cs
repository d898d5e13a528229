using Platform.Netcode;

namespace Game.Server;

/// <summary>
/// The server copy of a human player's object: writes the object's state record and places the
/// object where the owning client's newest "Move" report says it is now, as far as the map and the
/// object's speed allow.
/// </summary>
public class ServerSmoothTransform : Component, INetworkComponent
{
    /// <summary>Default of <see cref="maxReportAge"/> for objects created from now on in the current world (a server setting).</summary>
    public static float DefaultMaxReportAge { get => World.Current.Module<Defaults>().MaxReportAge; set => World.Current.Module<Defaults>().MaxReportAge = value; }
    /// <summary>Default of <see cref="moveTolerance"/> for objects created from now on in the current world (a server setting).</summary>
    public static float DefaultMoveTolerance { get => World.Current.Module<Defaults>().MoveTolerance; set => World.Current.Module<Defaults>().MoveTolerance = value; }

    /// <summary>The move check's settings in one world.</summary>
    public sealed class Defaults
    {
        public float MaxReportAge = 0.25f;
        public float MoveTolerance = 0.5f;
    }

    public ObjectController? bCtrl;
    /// <summary>Server time stamp of the last accepted report.</summary>
    public double serverLastTimestamp;
    /// <summary>The movement vector of the last accepted report, of length 0 to 1.</summary>
    public Vector3 inputVelocity;
    public NetworkView? networkView;
    /// <summary>Seconds of a report's age that its velocity carries the object on by, at most.</summary>
    public float maxReportAge = DefaultMaxReportAge;
    /// <summary>Units a report may place the object beyond what its speed covers since the last accepted one.</summary>
    public float moveTolerance = DefaultMoveTolerance;

    /// <summary>How many accepted reports named a position that the map or the object's speed did not allow.</summary>
    public int CorrectedReports { get; private set; }

    // Where and when the last accepted report left the object (the spawn until the first), and the
    // highest movement speed the object had since, so a speed-up that just ended still counts.
    private bool hasLast;
    private Vector3 lastPosition;
    private double lastTime;
    private float peakSpeed;
    private float toleranceLeft = DefaultMoveTolerance;
    private MapArea? area;

    protected override void OnCreate()
    {
        bCtrl = GetComponent<ObjectController>();
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        networkView = view;
        view.AddStateHandler(OnSerializeState);
        view.RegisterRpc(BattleCalls.Move, (args, rpc) =>
        {
            if (args.Count == 2 && args.TryGet<Vector3>(0, out var v) && args.TryGet<Vector3>(1, out var p))
                Move(v, p, rpc);
        });
    }

    protected override void OnStart()
    {
        toleranceLeft = Math.Max(0, moveTolerance);
        Remember(Transform.Position, NetworkHost.Time);
    }

    protected override void OnUpdate()
    {
        if (bCtrl != null && bCtrl.CurrSpeed > peakSpeed) peakSpeed = bCtrl.CurrSpeed;
    }

    /// <summary>The record: room-relative position, reported movement vector, health and mana with their maxima, speed.</summary>
    public void OnSerializeState(NetStateStream stream, NetStateInfo info)
    {
        if (!stream.IsWriting || bCtrl == null) return;
        stream.Write(Transform.Position - bCtrl.RoomOffset);
        stream.Write(inputVelocity);
        stream.Write(bCtrl.Hp);
        stream.Write(bCtrl.MaxHp);
        stream.Write(bCtrl.Mp);
        stream.Write(bCtrl.MaxMp);
        stream.Write(bCtrl.CurrSpeed);
    }

    /// <summary>Accepts a report only from the object's owner and only when newer than the last accepted one.</summary>
    public void Move(Vector3 velocity, Vector3 position, RpcInfo info)
    {
        var view = networkView;
        if (view == null || info.Sender != view.Owner) return;
        if (info.Timestamp <= serverLastTimestamp) return;
        if (!GroundMovement.IsFinite(velocity) || !GroundMovement.IsFinite(position)) return;
        serverLastTimestamp = info.Timestamp;
        UpdateState(velocity, position, info.Timestamp);
    }

    /// <summary>
    /// Places the object at the reported position plus the room offset, moved on by the report's age,
    /// then limited: no farther from the last accepted place than the object's speed covers since
    /// (plus <see cref="moveTolerance"/>), and onto a place of the map where it can stand.
    /// </summary>
    public void UpdateState(Vector3 velocity, Vector3 position, double timestamp)
    {
        double now = NetworkHost.Time;
        velocity = Shorten(velocity);
        inputVelocity = velocity;
        float age = (float)Math.Clamp(now - timestamp, 0, Math.Max(0, maxReportAge));
        var offset = bCtrl?.RoomOffset ?? Vector3.Zero;
        var target = position + offset + velocity * age;
        var asReported = target;

        if (!hasLast) Remember(Transform.Position, timestamp);
        // The object may cover what its speed allows since the last report plus the tolerance. The
        // tolerance is a reserve that refills by itself once per second, so many small reports cannot
        // add it up into a speed of their own.
        float tolerance = Math.Max(0, moveTolerance);
        float elapsed = (float)Math.Max(0, timestamp - lastTime);
        float speed = Math.Max(0, Math.Max(peakSpeed, bCtrl?.CurrSpeed ?? 0));
        float reserve = Math.Min(tolerance, toleranceLeft + tolerance * elapsed);
        float reach = speed * elapsed + reserve;
        if (!GroundMovement.IsFinite(target)) target = lastPosition;
        var step = target - lastPosition;
        float length = step.Length();
        bool tooFar = !(Vector3.Distance(position + offset, lastPosition) <= reach);
        if (!(length <= reach)) { target = lastPosition + Direction(step) * reach; length = reach; }
        toleranceLeft = Math.Clamp(reach - length, 0, tolerance);

        var map = Area;
        if (map != null) target.Y = map.Transform.Position.Y; // participants stand on the ground
        var standing = GroundMovement.NearestStanding(target, map);
        // The step for the report's age may carry a position into a wall and be pushed back out; only a
        // reported position that itself lies out of reach or where nobody can stand counts as corrected.
        if (standing != asReported && (tooFar || !GroundMovement.CanStand(position + offset, map))) CorrectedReports++;
        target = standing;

        Transform.Position = target;
        Remember(target, timestamp);
        if (velocity.Length() != 0)
            Transform.Rotation = MathUtil.LookRotation(velocity, Transform.Up);
    }

    private void Remember(Vector3 position, double time)
    {
        hasLast = true;
        lastPosition = position;
        lastTime = time;
        peakSpeed = bCtrl?.CurrSpeed ?? 0;
    }

    private MapArea? Area => area != null && area.IsAlive ? area
        : area = bCtrl?.Room?.GetComponent<MapArea>() ?? MapArea.Nearest(Transform.Position);

    /// <summary>The vector itself when no longer than 1, else the unit vector along it (also for lengths beyond the float range).</summary>
    internal static Vector3 Shorten(Vector3 v)
    {
        float big = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (!(big > 0)) return Vector3.Zero;
        var scaled = v / big; // no component above 1, so its length cannot overflow
        float length = scaled.Length();
        return length * big <= 1 ? v : scaled / length;
    }

    /// <summary>The unit vector along a non-zero vector of any finite size.</summary>
    private static Vector3 Direction(Vector3 v)
    {
        float big = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        var scaled = v / big;
        return scaled / scaled.Length();
    }
}
