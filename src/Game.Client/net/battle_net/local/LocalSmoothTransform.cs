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
        Transform.Translate(vel * oCtrl.CurrSpeed * Time.DeltaTime, Space.World);
        if (vel != Vector3.Zero) toRotation = MathUtil.LookRotation(vel, Transform.Up);
    }

    protected override void OnUpdate()
    {
        if (oCtrl == null || vCtrl == null) return;
        if (!oCtrl.IsMove)
        {
            vCtrl.SetAnimParam_Speed = 0;
            return;
        }
        if (toRotation is Quaternion to) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, to, 0.3f);
        float dt = Time.DeltaTime;
        vCtrl.SetAnimParam_Speed = dt > 0 ? vel.Length() / dt / maxSpeed : 0;
    }
}
