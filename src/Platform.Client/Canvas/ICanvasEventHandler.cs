using System.Numerics;
using Platform.Engine;

namespace Platform.Canvas;

/// <summary>What a canvas pointer event carries.</summary>
public sealed class CanvasPointerEvent
{
    public Vector2 Position { get; init; }
    public Vector2 Delta { get; init; }
    public Vector2 PressPosition { get; init; }
    public SceneObject? PressObject { get; init; }
    public SceneObject? DragObject { get; init; }
    public float ScrollDelta { get; init; }
}

/// <summary>
/// Canvas events, delivered to the handlers of the nearest object at or above the element under the
/// pointer that has any. Every method has an empty default.
/// </summary>
public enum CanvasEventType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll,
    UpdateSelected, Select, Deselect, Move, InitializePotentialDrag, BeginDrag, EndDrag, Submit, Cancel,
}

public interface ICanvasEventHandler
{
    /// <summary>Whether this handler takes events of the kind; events bubble past handlers that do not.</summary>
    bool Handles(CanvasEventType type) => true;

    void OnPointerEnter(CanvasPointerEvent e) { }
    void OnPointerExit(CanvasPointerEvent e) { }
    void OnPointerDown(CanvasPointerEvent e) { }
    void OnPointerUp(CanvasPointerEvent e) { }
    void OnPointerClick(CanvasPointerEvent e) { }
    void OnInitializePotentialDrag(CanvasPointerEvent e) { }
    void OnBeginDrag(CanvasPointerEvent e) { }
    void OnDrag(CanvasPointerEvent e) { }
    void OnEndDrag(CanvasPointerEvent e) { }
    void OnDrop(CanvasPointerEvent e) { }
    void OnScroll(CanvasPointerEvent e) { }
    void OnUpdateSelected(CanvasPointerEvent e) { }
    void OnSelect(CanvasPointerEvent e) { }
    void OnDeselect(CanvasPointerEvent e) { }
    void OnMove(CanvasPointerEvent e) { }
    void OnSubmit(CanvasPointerEvent e) { }
    void OnCancel(CanvasPointerEvent e) { }
}
