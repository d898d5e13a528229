using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Pointer events of one object as delegates, for code that wires handlers at run time.</summary>
public class UIEventListener : Component, IUIEventReceiver
{
    public Action<SceneObject>? onClick;
    public Action<SceneObject, bool>? onPress;
    public Action<SceneObject, bool>? onHover;
    public Action<SceneObject, bool>? onSelect;
    public Action<SceneObject>? onDragStart;
    public Action<SceneObject, Vector2>? onDrag;
    public Action<SceneObject>? onDragEnd;
    public Action<SceneObject, SceneObject>? onDrop;

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(SceneObject obj) =>
        obj.GetComponent<UIEventListener>() ?? obj.AddComponent<UIEventListener>();

    SceneObject? owner;

    protected internal override void OnCreate()
    {
        // Handlers are wired at run time by their own object's code, so a copy starts without them.
        if (CloneGuard.IsCopy(ref owner, SceneObject))
        {
            onClick = null; onPress = null; onHover = null; onSelect = null;
            onDragStart = null; onDrag = null; onDragEnd = null; onDrop = null;
        }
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
