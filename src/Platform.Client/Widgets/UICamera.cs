using System.Numerics;
using Platform.Engine;
using Platform.Input;

namespace Platform.Widgets;

/// <summary>
/// The widget toolkit's event camera: each frame it turns the pointer into press, click, drag, drop,
/// hover and select events for the frontmost widget under it (panel depth first, then widget depth).
/// Only objects on layers in <see cref="EventMask"/> receive events. A hit widget whose object takes
/// no events (a cell's background plate, a button's picture) hands them to the nearest object above
/// it that does, so a list cell answers a click on any of its parts.
/// </summary>
public class UICamera : Component
{
    /// <summary>Pointer movement in UI pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Layers whose objects receive events; every layer by default.</summary>
    public int EventMask { get; set; } = -1;

    static SceneObject? selected { get => WidgetRegistry.S.selected; set => WidgetRegistry.S.selected = value; }
    static SceneObject? hovered { get => WidgetRegistry.S.hovered; set => WidgetRegistry.S.hovered = value; }
    SceneObject? pressed, dragTarget;
    PointerGesture gesture;
    HitRecheck hoverCheck;

    /// <summary>The object last pressed (the selection); none after a press on empty space.</summary>
    public static SceneObject? Selected => Alive(selected);

    /// <summary>The first live event camera.</summary>
    public static UICamera? Main => WidgetRegistry.Cameras.Count > 0 ? WidgetRegistry.Cameras[0] : null;

    static SceneObject? Alive(SceneObject? o) => o != null && o.IsAlive ? o : null;

    protected internal override void OnEnable() => WidgetRegistry.AddCamera(this);
    protected internal override void OnDisable() { WidgetRegistry.RemoveCamera(this); CancelGesture(); }
    protected internal override void OnDestroy() => WidgetRegistry.RemoveCamera(this);

    UIRoot? Root => UIRoot.Of(SceneObject);

    /// <summary>The frontmost event-receiving widget at a UI point, or null.</summary>
    public UIWidget? Raycast(Vector2 uiPoint, SceneObject? ignore = null)
    {
        var root = Root;
        if (root == null) return null;
        var items = new List<UIDrawItem>();
        WidgetDrawing.Collect(root.SceneObject, items, true, EventMask);
        WidgetDrawing.Sort(items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (ignore != null && WidgetMath.IsDescendant(it.Widget.Transform, ignore.Transform)) continue;
            if (it.Clip is { } clip && !clip.Contains(uiPoint)) continue;
            if (it.Rect.Contains(uiPoint)) return it.Widget;
        }
        return null;
    }

    protected internal override void OnUpdate() => ProcessPointer();

    protected internal override void OnLateUpdate() => WidgetVisibility.Check();

    /// <summary>Reads this frame's pointer and delivers the events.</summary>
    public void ProcessPointer()
    {
        var root = Root;
        if (root == null) return;
        var pos = root.ScreenToUI(InputState.PointerPosition);
        bool idle = !InputState.PointerHeld && !InputState.PointerUp && !InputState.PointerDown;
        // A still, idle pointer re-checks its hover only now and then.
        bool hoverDue = idle && hoverCheck.Due(pos);
        SceneObject? hit = null;
        if (!idle || hoverDue) hit = Target(Raycast(pos)?.SceneObject);

        if (hoverDue && hit != Alive(hovered))
        {
            if (Alive(hovered) is { } old) Send(old, r => r.OnUIHover(false));
            hovered = hit;
            if (hit != null) Send(hit, r => r.OnUIHover(true));
        }

        if (InputState.PointerDown)
        {
            CancelGesture();
            if (Alive(selected) is { } oldSel && oldSel != hit) Send(oldSel, r => r.OnUISelect(false));
            var wasSelected = Alive(selected);
            selected = hit;
            pressed = hit;
            gesture.Press(pos);
            if (hit != null)
            {
                if (wasSelected != hit) Send(hit, r => r.OnUISelect(true));
                Send(hit, r => r.OnUIPress(true));
                dragTarget = FindDragTarget(hit);
            }
        }
        else if (InputState.PointerHeld && Alive(pressed) is { } held)
        {
            if (gesture.BeginsDrag(pos, DragThreshold)) SendDrag(held, r => r.OnUIDragStart());
            if (gesture.DragMoves(pos))
            {
                var delta = pos - gesture.LastPos;
                SendDrag(held, r => r.OnUIDrag(delta));
            }
        }
        gesture.LastPos = pos;

        if (InputState.PointerUp && Alive(pressed) is { } p)
        {
            Send(p, r => r.OnUIPress(false));
            if (gesture.IsDragging)
            {
                var dragged = Alive(dragTarget) ?? p;
                var surface = Raycast(pos, dragged)?.SceneObject;
                if (surface != null) Send(surface, r => r.OnUIDrop(dragged));
                SendDrag(p, r => r.OnUIDragEnd());
            }
            else if (hit != null && WidgetMath.IsDescendant(hit.Transform, p.Transform))
            {
                Send(p, r => r.OnUIClick());
            }
            pressed = null;
            dragTarget = null;
            gesture.IsDragging = false;
        }
    }

    /// <summary>The object that takes the events of a hit: the hit object itself, or the nearest object above it with an enabled receiver when it has none.</summary>
    public static SceneObject? Target(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<Component>())
                if (c is IUIEventReceiver && c.Enabled) return t.SceneObject;
        return hit;
    }

    /// <summary>Drag events go to the pressed object and to the nearest object at or above it that takes drags.</summary>
    void SendDrag(SceneObject pressedObj, Action<IUIEventReceiver> deliver)
    {
        Send(pressedObj, deliver);
        if (Alive(dragTarget) is { } d && d != pressedObj) Send(d, deliver);
    }

    void CancelGesture()
    {
        if (gesture.IsDragging && Alive(pressed) is { } p) SendDrag(p, r => r.OnUIDragEnd());
        pressed = null;
        dragTarget = null;
        gesture.IsDragging = false;
    }

    static SceneObject? FindDragTarget(SceneObject start)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<Component>())
                if (c is IUIEventReceiver { ReceivesDrag: true } && c.Enabled) return t.SceneObject;
        return null;
    }

    /// <summary>Delivers an event to every enabled receiver on the object.</summary>
    public static void Send(SceneObject obj, Action<IUIEventReceiver> deliver)
    {
        foreach (var c in obj.GetComponents<Component>())
        {
            if (!obj.IsAlive) return;
            if (c is IUIEventReceiver r && c.Enabled && c.IsAlive) deliver(r);
        }
    }
}
