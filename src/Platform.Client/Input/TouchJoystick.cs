using System.Numerics;
using Platform.Canvas;
using Platform.Engine;

namespace Platform.Input;

/// <summary>
/// The on-screen stick of the touch controls, on a canvas image (the pad) with a child knob. Pressing
/// or dragging the pad moves the knob and sets the axes "Horizontal" and "Vertical" (-1..1, full at
/// <see cref="Radius"/>); letting go centres it. A mouse drives it like a finger.
/// </summary>
public class TouchJoystick : CanvasRect, ICanvasEventHandler
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Knob travel in canvas pixels for a full axis.</summary>
    public float Radius { get; set; } = 80f;

    public Transform? Knob { get; set; }

    public Vector2 Value { get; private set; }

    bool ICanvasEventHandler.Handles(CanvasEventType type) =>
        type is CanvasEventType.PointerDown or CanvasEventType.PointerUp or CanvasEventType.Drag
            or CanvasEventType.BeginDrag or CanvasEventType.EndDrag or CanvasEventType.InitializePotentialDrag;

    void ICanvasEventHandler.OnPointerDown(CanvasPointerEvent e) => Track(e.Position);
    void ICanvasEventHandler.OnDrag(CanvasPointerEvent e) => Track(e.Position);
    void ICanvasEventHandler.OnPointerUp(CanvasPointerEvent e) => Release();
    void ICanvasEventHandler.OnEndDrag(CanvasPointerEvent e) => Release();

    protected internal override void OnDisable() => Release();

    void Track(Vector2 p)
    {
        var c = Rect.Center;
        var off = p - c;
        if (off.Length() > Radius) off = Vector2.Normalize(off) * Radius;
        Set(Radius > 0 ? off / Radius : Vector2.Zero);
    }

    void Release() => Set(Vector2.Zero);

    void Set(Vector2 v)
    {
        Value = v;
        InputState.SetVirtualAxis(HorizontalAxis, v.X);
        InputState.SetVirtualAxis(VerticalAxis, v.Y);
        if (Knob != null) Knob.LocalPosition = new Vector3(v * Radius, Knob.LocalPosition.Z);
    }
}
