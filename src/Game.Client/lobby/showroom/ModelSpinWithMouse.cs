namespace Game.Client;

/// <summary>
/// Lets the player turn a model by dragging sideways over this widget; vertical movement is ignored.
/// A drag never counts as a click, so nothing below is pressed by it.
/// </summary>
public class ModelSpinWithMouse : Component, IUIEventReceiver
{
    /// <summary>What turns; none means this object.</summary>
    public Transform? target;
    public float speed = 1f;
    Transform? own;

    protected override void OnStart() => own = Transform;

    void IUIEventReceiver.OnUIDrag(Vector2 delta) => Spin(delta);

    /// <summary>Turns about the vertical axis by −0.5 degrees per pixel of sideways movement, on the parent's side.</summary>
    public void Spin(Vector2 delta)
    {
        var t = target ?? own ?? Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f * delta.X * speed * MathF.PI / 180f);
        t.LocalRotation = turn * t.LocalRotation;
    }
}
