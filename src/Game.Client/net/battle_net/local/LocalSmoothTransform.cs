using Platform.Navigation;

namespace Game.Client;

/// <summary>
/// Movement of a single-player battle object: the player's object moves with the motor's vector
/// at the authoritative speed; a bot is moved by its agent and only its velocity is read. Health
/// and energy reach the presentation every physics step.
/// </summary>
public class LocalSmoothTransform : Component
{
    public ObjectController? oCtrl;
    public ViewController? vCtrl;
    public NavAgent? navAgent;
    public Vector3 vel;
    public float maxSpeed = 4.6f;
    public Quaternion? toRotation;

    protected override void OnCreate()
    {
        oCtrl = GetComponent<ObjectController>();
        vCtrl = GetComponent<ViewController>();
        navAgent = GetComponent<NavAgent>();
    }

    protected override void OnFixedUpdate()
    {
        if (oCtrl == null || vCtrl == null) return;
        if (navAgent != null) vel = navAgent.Velocity;
        vCtrl.Hp = oCtrl.Hp;
        vCtrl.MaxHp = oCtrl.MaxHp;
        vCtrl.Mp = oCtrl.Mp;
        vCtrl.MaxMp = oCtrl.MaxMp;
        if (navAgent != null || !oCtrl.IsMove) return;
        if (vel != Vector3.Zero)
        {
            // Walls and obstacles stop the player's object, which slides along them.
            var from = Transform.Position;
            var to = GroundMovement.Move(from, vel * oCtrl.CurrSpeed * Time.DeltaTime, Area);
            if (to != from) Transform.Position = to;
            movedSinceFrame += Vector3.Distance(from, to);
            toRotation = MathUtil.LookRotation(vel, Transform.Up);
        }
    }

    /// <summary>Distance the player's object moved in the physics steps since the last frame.</summary>
    private float movedSinceFrame;
    private MapArea? area;

    private MapArea? Area => area != null && area.IsAlive ? area : area = oCtrl?.Room?.GetComponent<MapArea>() ?? MapArea.Nearest(Transform.Position);

    protected override void OnUpdate()
    {
        if (oCtrl == null || vCtrl == null) return;
        float moved = movedSinceFrame;
        movedSinceFrame = 0;
        if (!oCtrl.IsMove)
        {
            vCtrl.SetAnimParam_Speed = 0;
            return;
        }
        if (toRotation is Quaternion to) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to, 0.3f);
        float dt = Time.DeltaTime;
        // A bot runs as fast as its agent says; the player's object as fast as it really moved, so it
        // stops running on the spot when it stands against a wall.
        float speed = navAgent != null ? vel.Length() : moved;
        vCtrl.SetAnimParam_Speed = dt > 0 ? speed / dt / maxSpeed : 0;
    }
}
