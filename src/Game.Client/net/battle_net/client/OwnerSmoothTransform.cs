using System.Collections;
using Platform.Netcode;

namespace Game.Client;

/// <summary>
/// Movement of the client's own player object: the client moves it with the motor's vector at the
/// speed the server streams, stopped by the map's walls and obstacles, reports velocity and position
/// with "Move" at the send rate, and takes health and mana from the state records. The streamed
/// position is followed only when the server has moved the object away from where this client put it.
/// </summary>
public class OwnerSmoothTransform : Component, INetworkComponent
{
    public float maxSpeed = 4.6f;
    public float currSpeed = 4.6f;
    /// <summary>How far the streamed position may lie from the object's own before the object is put there.</summary>
    public float moveCorrection = 1f;
    /// <summary>The motor's movement vector, of length 0 to 1.</summary>
    public Vector3 currentVelocity;
    public Quaternion? toRotation;
    public ViewController? vCtrl;
    private NetworkView? networkView;

    protected override void OnCreate()
    {
        vCtrl = GetComponent<ViewController>();
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        networkView = view;
        view.AddStateHandler(OnSerializeState);
    }

    protected override void OnStart()
    {
        var view = networkView ?? SceneObjectFactory.ViewOf(SceneObject);
        if (view == null || !view.IsMine || view.Peer.IsServer) return;
        networkView = view;
        StartRoutine(SendLoop());
    }

    private IEnumerator SendLoop()
    {
        while (true)
        {
            SendToServer();
            float rate = networkView!.Peer.SendRate;
            yield return new WaitSeconds(rate > 0 ? 1f / rate : 1f / 15f);
        }
    }

    /// <summary>One "Move" report: the movement vector itself (not scaled by the speed) and the position.</summary>
    public void SendToServer()
    {
        var view = networkView;
        if (view == null || !view.IsAlive) return;
        view.RpcUnreliable(BattleCalls.Move, RpcMode.Server, currentVelocity, Transform.Position);
        LLog.Log(currentVelocity);
    }

    protected override void OnFixedUpdate()
    {
        if (currentVelocity == Vector3.Zero) return;
        // Walls and obstacles stop the own object, which slides along them; the server checks the
        // reported positions with the same test.
        var from = Transform.Position;
        var to = GroundMovement.Move(from, currentVelocity * currSpeed * Time.DeltaTime, Area);
        if (to != from) Transform.Position = to;
        movedSinceFrame += Vector3.Distance(from, to);
        toRotation = MathUtil.LookRotation(currentVelocity, Transform.Up);
    }

    protected override void OnUpdate()
    {
        float moved = movedSinceFrame;
        movedSinceFrame = 0;
        if (toRotation is Quaternion to) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to, 0.3f);
        float dt = Time.DeltaTime;
        if (vCtrl != null) vCtrl.SetAnimParam_Speed = dt > 0 && maxSpeed > 0 ? moved / dt / maxSpeed : 0;
    }

    /// <summary>Distance the object moved in the physics steps since the last frame.</summary>
    private float movedSinceFrame;
    private MapArea? area;

    private MapArea? Area => area != null && area.IsAlive ? area : area = MapArea.Nearest(Transform.Position);

    /// <summary>
    /// The owner's record: health, mana and speed are kept. The position is ignored while it stays
    /// within <see cref="moveCorrection"/> of the object's own; farther off (the server moved the
    /// object), the object is placed there at once.
    /// </summary>
    public void OnSerializeState(NetStateStream stream, NetStateInfo info)
    {
        if (stream.IsWriting || vCtrl == null) return;
        var position = stream.ReadVector3();
        stream.ReadVector3();
        if (GroundMovement.IsFinite(position) && Vector3.Distance(position, Transform.Position) > moveCorrection)
            Transform.Position = position;
        vCtrl.Hp = stream.ReadFloat();
        vCtrl.MaxHp = stream.ReadFloat();
        vCtrl.Mp = stream.ReadFloat();
        vCtrl.MaxMp = stream.ReadFloat();
        if (stream.HasMore) currSpeed = stream.ReadFloat();
    }
}
