using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A drop target: items let go over it move under <see cref="ReparentTarget"/> (itself by default).</summary>
public class UIDragDropContainer : Component, IUIEventReceiver
{
    public Transform? ReparentTarget { get; set; }

    /// <summary>Run with each item that was dropped here.</summary>
    public Action<UIDragDropItem>? onDrop;

    /// <summary>Optional check; an item it refuses goes back where it came from.</summary>
    public Func<UIDragDropItem, bool>? CanAccept { get; set; }

    protected internal override void OnCreate() => WidgetHit.Ensure(SceneObject);

    void IUIEventReceiver.OnUIDrop(SceneObject dragged) => Receive(dragged);

    internal void Receive(SceneObject dragged)
    {
        var item = dragged.GetComponent<UIDragDropItem>();
        if (item == null || !Enabled) return;
        if (CanAccept != null && !CanAccept(item)) return;
        item.DroppedOn(this);
    }

    internal void Accept(UIDragDropItem item) => onDrop?.Invoke(item);
}
