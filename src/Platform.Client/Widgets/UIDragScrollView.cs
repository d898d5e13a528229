using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Passes drags that start on its object to a scroll view (the one above it by default), so a list
/// scrolls when dragged on a cell. Disabled, it lets the cell keep its drags.
/// </summary>
public class UIDragScrollView : Component, IUIEventReceiver
{
    public UIScrollView? ScrollView { get; set; }

    UIScrollView? Target => ScrollView != null && ScrollView.IsAlive ? ScrollView
        : Transform.Parent == null ? null : WidgetMath.FindInParents<UIScrollView>(Transform.Parent);

    bool IUIEventReceiver.ReceivesDrag => Target != null;

    void IUIEventReceiver.OnUIDragStart() { if (Target is IUIEventReceiver r) r.OnUIDragStart(); }
    void IUIEventReceiver.OnUIDrag(Vector2 delta) { if (Target is IUIEventReceiver r) r.OnUIDrag(delta); }
    void IUIEventReceiver.OnUIDragEnd() { if (Target is IUIEventReceiver r) r.OnUIDragEnd(); }
}
