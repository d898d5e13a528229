using Platform.Input;
using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Turns the joystick axes into a movement vector on the ground, relative to the battle camera,
/// and hands it to the object's movement component every physics step. Enabling it makes the
/// battle camera follow this object.
/// </summary>
public class DualStickShooterCharaMotor : Component
{
    public ViewController? vCtrl;
    public OwnerSmoothTransform? ownerSmooth;
    public LocalSmoothTransform? localSmooth;
    public Transform? cameraTransform;
    public string moveHorzAxis = "Horizontal";
    public string moveVertAxis = "Vertical";
    public float worldMoveAngle;
    public float moveTilt;
    public float inputMoveAngle;
    public float inputMoveTilt;
    public int reverseDir = 1;

    public void ReverseDirection(bool isReverse) => reverseDir = isReverse ? -1 : 1;

    protected override void OnEnable()
    {
        vCtrl = GetComponent<ViewController>();
        var f = Transform.Forward;
        var ground = new Vector2(f.X, f.Z);
        worldMoveAngle = ground.LengthSquared() > 0 ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, worldMoveAngle * MathF.PI / 180f);
        var cam = Camera.Main;
        cameraTransform = cam?.Transform;
        cam?.GetComponent<ARPGCameraController>()?.Init(SceneObject);
        ownerSmooth = GetComponent<OwnerSmoothTransform>();
        localSmooth = ownerSmooth == null ? GetComponent<LocalSmoothTransform>() : null;
    }

    protected override void OnUpdate()
    {
        float x = 0, y = 0;
        if (vCtrl == null || vCtrl.isMove)
        {
            x = reverseDir * Axis(moveHorzAxis);
            y = reverseDir * Axis(moveVertAxis);
        }
        (inputMoveAngle, inputMoveTilt) = ToHeading(x, y, cameraTransform);
    }

    protected override void OnFixedUpdate()
    {
        if (inputMoveTilt > 0.01f)
        {
            worldMoveAngle = inputMoveAngle;
            moveTilt = inputMoveTilt;
        }
        else
        {
            moveTilt = 0;
        }
        float a = worldMoveAngle * MathF.PI / 180f;
        var v = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * moveTilt;
        if (ownerSmooth != null) ownerSmooth.currentVelocity = v;
        else if (localSmooth != null) localSmooth.vel = v;
    }

    /// <summary>
    /// The joystick as a heading in degrees (0 along world +z, 90 along +x) and a strength 0..1,
    /// relative to the camera's ground directions.
    /// </summary>
    public static (float angle, float tilt) ToHeading(float x, float y, Transform? camera)
    {
        if (new Vector2(x, y).Length() < 0.000001f) return (0, 0);
        var right = Ground(camera?.Right ?? Vector3.UnitX);
        var forward = Ground(camera?.Forward ?? Vector3.UnitZ);
        var w = right * x + forward * y;
        float len = w.Length();
        if (len < 0.0001f) return (0, 0);
        return (MathF.Atan2(w.X, w.Y) * 180f / MathF.PI, MathF.Min(len, 1));
    }

    private static Vector2 Ground(Vector3 v)
    {
        var g = new Vector2(v.X, v.Z);
        return g.LengthSquared() > 0 ? Vector2.Normalize(g) : Vector2.Zero;
    }

    private static float Axis(string name) => string.IsNullOrEmpty(name) ? 0 : InputState.GetAxis(name);
}
