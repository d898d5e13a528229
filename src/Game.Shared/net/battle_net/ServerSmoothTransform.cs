using Platform.Netcode;

namespace Game.Shared;

/// <summary>
/// The server copy of a human player's object: writes the object's state record and places the
/// object where the owning client's newest "Move" report says it is now.
/// </summary>
public class ServerSmoothTransform : Component, INetworkComponent
{
    public const string MoveCall = "Move";

    public ObjectController? bCtrl;
    /// <summary>Server time stamp of the last accepted report.</summary>
    public double serverLastTimestamp;
    /// <summary>The movement vector of the last accepted report, of length 0 to 1.</summary>
    public Vector3 inputVelocity;
    public NetworkView? networkView;

    protected override void OnCreate()
    {
        bCtrl = GetComponent<ObjectController>();
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        networkView = view;
        view.AddStateHandler(OnSerializeState);
        view.RegisterRpc(MoveCall, (args, rpc) =>
        {
            if (args.Count == 2 && args.TryGet<Vector3>(0, out var v) && args.TryGet<Vector3>(1, out var p))
                Move(v, p, rpc);
        });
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
        if (!IsFinite(velocity) || !IsFinite(position)) return;
        serverLastTimestamp = info.Timestamp;
        UpdateState(velocity, position, info.Timestamp);
    }

    /// <summary>Places the object at the reported position plus the room offset, moved on by the report's age.</summary>
    public void UpdateState(Vector3 velocity, Vector3 position, double timestamp)
    {
        double now = NetworkHost.Time;
        inputVelocity = velocity;
        float age = (float)(now - timestamp);
        var offset = bCtrl?.RoomOffset ?? Vector3.Zero;
        Transform.Position = position + offset + velocity * age;
        if (velocity.Length() != 0)
            Transform.Rotation = MathUtil.LookRotation(velocity, Transform.Up);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
