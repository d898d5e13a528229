using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Pointer events of one object as delegates, for code that wires handlers at run time.</summary>
public class UIEventListener : Component, IUIEventReceiver
{
    Action<SceneObject>? click, dragStart, dragEnd;
    Action<SceneObject, bool>? press, hover, select;
    Action<SceneObject, Vector2>? drag;
    Action<SceneObject, SceneObject>? drop;
    SceneObject? owner;

    // Handlers are wired at run time by code of the object they belong to, so a copy starts without them.
    internal override void ResetCopy()
    {
        click = dragStart = dragEnd = null;
        press = hover = select = null;
        drag = null;
        drop = null;
        owner = null;
    }

    // Handlers are wired at run time by code of the object they belong to, so a copy starts without them.
    void Own()
    {
        if (!CloneGuard.IsCopy(ref owner, SceneObject)) return;
        click = dragStart = dragEnd = null;
        press = hover = select = null;
        drag = null;
        drop = null;
    }

    public Action<SceneObject>? onClick { get { Own(); return click; } set { Own(); click = value; } }
    public Action<SceneObject, bool>? onPress { get { Own(); return press; } set { Own(); press = value; } }
    public Action<SceneObject, bool>? onHover { get { Own(); return hover; } set { Own(); hover = value; } }
    public Action<SceneObject, bool>? onSelect { get { Own(); return select; } set { Own(); select = value; } }
    public Action<SceneObject>? onDragStart { get { Own(); return dragStart; } set { Own(); dragStart = value; } }
    public Action<SceneObject, Vector2>? onDrag { get { Own(); return drag; } set { Own(); drag = value; } }
    public Action<SceneObject>? onDragEnd { get { Own(); return dragEnd; } set { Own(); dragEnd = value; } }
    public Action<SceneObject, SceneObject>? onDrop { get { Own(); return drop; } set { Own(); drop = value; } }

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(SceneObject obj) =>
        obj.GetComponent<UIEventListener>() ?? obj.AddComponent<UIEventListener>();

    protected internal override void OnCreate()
    {
        Own();
        WidgetHit.Ensure(SceneObject);
    }

    void IUIEventReceiver.OnUIClick() => onClick?.Invoke(SceneObject);
    void IUIEventReceiver.OnUIPress(bool pressed) => onPress?.Invoke(SceneObject, pressed);
    void IUIEventReceiver.OnUIHover(bool over) => onHover?.Invoke(SceneObject, over);
    void IUIEventReceiver.OnUISelect(bool s) => onSelect?.Invoke(SceneObject, s);
    void IUIEventReceiver.OnUIDragStart() => onDragStart?.Invoke(SceneObject);
    void IUIEventReceiver.OnUIDrag(Vector2 delta) => onDrag?.Invoke(SceneObject, delta);
    void IUIEventReceiver.OnUIDragEnd() => onDragEnd?.Invoke(SceneObject);
    void IUIEventReceiver.OnUIDrop(SceneObject dragged) => onDrop?.Invoke(SceneObject, dragged);

    // A listener with drag handlers takes drags that start on it.
    bool IUIEventReceiver.ReceivesDrag => onDrag != null || onDragStart != null || onDragEnd != null;
}
