using Platform.Netcode;

namespace Game.Client;

/// <summary>
/// Movement of an object this client shows but does not own (the other players, every bot): each
/// state record is carried forward to the present by its age, the object eases towards that point
/// every frame, and snaps to it when it is far off. Health and mana come from the records too.
/// </summary>
public class ClientSmoothTransform : Component, INetworkComponent
{
    public float maxSpeed = 4.6f;
    public float maxDistance = 10f;
    public bool moveCharacter = true;
    public bool firstState = true;
    public float rotationDamping = 0.85f;
    public ViewController? vctrl;
    public Vector3 target;
    public Quaternion? toRotation;
    public Vector3 prePosition;
    public Vector3 velocity;
    /// <summary>Age of the last record when it arrived, in seconds.</summary>
    public float deltaTime;
    private NetworkView? networkView;
    private bool started;

    protected override void OnCreate()
    {
        prePosition = Transform.Position;
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info)
    {
        networkView = view;
        view.AddStateHandler(OnSerializeState);
    }

    protected override void OnStart() => TryStart();

    /// <summary>Starts once the object's network view is known; until then every frame tries again.</summary>
    private bool TryStart()
    {
        if (started) return true;
        networkView ??= SceneObjectFactory.ViewOf(SceneObject);
        if (networkView == null) return false;
        vctrl = GetComponent<ViewController>();
        prePosition = Transform.Position;
        started = true;
        return true;
    }

    public void OnSerializeState(NetStateStream stream, NetStateInfo info)
    {
        if (stream.IsWriting || vctrl == null) return;
        var p = stream.ReadVector3();
        var v = stream.ReadVector3();
        vctrl.Hp = stream.ReadFloat();
        vctrl.MaxHp = stream.ReadFloat();
        vctrl.Mp = stream.ReadFloat();
        vctrl.MaxMp = stream.ReadFloat();
        UpdateState(p, v, info.Timestamp, info.View.Peer.Time);
    }

    /// <summary>Sets the target: the reported position carried forward by the record's age.</summary>
    public void UpdateState(Vector3 position, Vector3 vel, double timestamp, double now)
    {
        deltaTime = (float)(now - timestamp);
        target = position + vel * deltaTime;
        if (vel != Vector3.Zero) toRotation = MathUtil.LookRotation(vel, Transform.Up);
        if (firstState)
        {
            firstState = false;
            Transform.Position = target;
        }
        else if (Vector3.Distance(Transform.Position, target) > maxDistance)
        {
            Transform.Position = target;
        }
    }

    protected override void OnUpdate()
    {
        if (!started)
        {
            TryStart();
            return;
        }
        if (toRotation is Quaternion to) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to, rotationDamping);
        // before the first record there is no target: the object stays where it was spawned
        if (!firstState) Transform.Position = Vector3.Lerp(Transform.Position, target, 0.2f);
        velocity = Transform.Position - prePosition;
        prePosition = Transform.Position;
        float dt = Time.DeltaTime;
        if (moveCharacter && vctrl != null && dt > 0 && maxSpeed > 0)
            vctrl.SetAnimParam_Speed += (velocity.Length() / dt / maxSpeed - vctrl.SetAnimParam_Speed) * 0.1f;
    }
}
