using System.Collections;
using Platform.Netcode;

namespace Game.Client;

/// <summary>
/// Movement of the client's own player object: the client moves it with the motor's vector at the
/// speed the server streams, reports velocity and position with "Move" at the send rate, and takes
/// health and mana from the state records. Position and velocity in the records are ignored, since
/// this client decides where its object is.
/// </summary>
public class OwnerSmoothTransform : Component, INetworkComponent
{
    public float maxSpeed = 4.6f;
    public float currSpeed = 4.6f;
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
        view.RpcUnreliable(ServerSmoothTransform.MoveCall, RpcMode.Server, currentVelocity, Transform.Position);
        LLog.Log(currentVelocity);
    }

    protected override void OnFixedUpdate()
    {
        Transform.Translate(currentVelocity * currSpeed * Time.DeltaTime, Space.World);
        if (currentVelocity != Vector3.Zero) toRotation = MathUtil.LookRotation(currentVelocity, Transform.Up);
    }

    protected override void OnUpdate()
    {
        if (toRotation is Quaternion to) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to, 0.3f);
        float dt = Time.DeltaTime;
        if (vCtrl != null) vCtrl.SetAnimParam_Speed = dt > 0 && maxSpeed > 0 ? currentVelocity.Length() / dt / maxSpeed : 0;
    }

    /// <summary>The owner's record: position and velocity are read past; health, mana and speed are kept.</summary>
    public void OnSerializeState(NetStateStream stream, NetStateInfo info)
    {
        if (stream.IsWriting || vCtrl == null) return;
        stream.ReadVector3();
        stream.ReadVector3();
        vCtrl.Hp = stream.ReadFloat();
        vCtrl.MaxHp = stream.ReadFloat();
        vCtrl.Mp = stream.ReadFloat();
        vCtrl.MaxMp = stream.ReadFloat();
        if (stream.HasMore) currSpeed = stream.ReadFloat();
    }
}
