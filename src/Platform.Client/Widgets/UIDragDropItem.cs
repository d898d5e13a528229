using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// An object the pointer can pick up and drop onto a <see cref="UIDragDropContainer"/>. While dragged it
/// follows the pointer in front of everything; dropped on a container it moves under that container,
/// dropped anywhere else it goes back where it was.
/// </summary>
public class UIDragDropItem : Component, IUIEventReceiver
{
    /// <summary>Set while the item is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Run after a drop with the container that took the item, or null when it went back.</summary>
    public Action<UIDragDropItem, UIDragDropContainer?>? onDropped;

    /// <summary>Depth the item's widgets are raised by while dragged, to draw in front.</summary>
    public int DragDepthBoost { get; set; } = 1000;

    Transform? homeParent;
    Vector3 homeLocal;
    UIDragDropContainer? target;

    bool IUIEventReceiver.ReceivesDrag => true;

    protected internal override void OnCreate() => WidgetHit.Ensure(SceneObject);

    void IUIEventReceiver.OnUIDragStart()
    {
        IsDragging = true;
        target = null;
        homeParent = Transform.Parent;
        homeLocal = Transform.LocalPosition;
        Boost(DragDepthBoost);
    }

    void IUIEventReceiver.OnUIDrag(Vector2 delta)
    {
        if (!IsDragging) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    // An item let go over another item lands in the container that holds that one.
    void IUIEventReceiver.OnUIDrop(SceneObject dragged)
    {
        var container = Transform.Parent == null ? null : WidgetMath.FindInParents<UIDragDropContainer>(Transform.Parent);
        container?.Receive(dragged);
    }

    /// <summary>Told by a container that the item was let go over it.</summary>
    internal void DroppedOn(UIDragDropContainer container) => target = container;

    void IUIEventReceiver.OnUIDragEnd()
    {
        if (!IsDragging) return;
        IsDragging = false;
        Boost(-DragDepthBoost);
        var container = target != null && target.IsAlive && target.Enabled ? target : null;
        target = null;
        if (container != null)
        {
            var parent = container.ReparentTarget ?? container.Transform;
            Transform.SetParent(parent, true);
            container.Accept(this);
        }
        else
        {
            if (homeParent != null) Transform.SetParent(homeParent, false);
            Transform.LocalPosition = homeLocal;
        }
        onDropped?.Invoke(this, container);
    }

    void Boost(int by)
    {
        foreach (var w in SceneObject.GetComponentsInChildren<UIWidget>()) w.Depth += by;
    }
}
