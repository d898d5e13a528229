using Platform.Input;

namespace Game.Client;

/// <summary>
/// A test helper that moves its object straight from the joystick axes, without the rules: it turns
/// about the vertical axis by "Horizontal" (a full turn a second at <see cref="turnSpeed"/> 1) and
/// walks along its own facing by "Vertical" × <see cref="speed"/>. No template uses it.
/// </summary>
public class ClientMovement : Component
{
    public float speed = 100;
    public float turnSpeed = 1;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        float turn = InputState.GetAxis("Horizontal") * 360f * turnSpeed * dt;
        if (turn != 0)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f) * Transform.Rotation;
        float step = InputState.GetAxis("Vertical") * speed * dt;
        if (step != 0) Transform.Position += Transform.Forward * step;
    }
}
