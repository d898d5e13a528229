using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Pointer events the event camera delivers to the components of the object under the pointer.
/// Every method has an empty default, so a component takes only the events it wants.
/// </summary>
public interface IUIEventReceiver
{
    void OnUIPress(bool pressed) { }
    void OnUIClick() { }
    void OnUIHover(bool over) { }
    void OnUISelect(bool selected) { }
    void OnUIDragStart() { }
    void OnUIDrag(Vector2 delta) { }
    void OnUIDragEnd() { }
    void OnUIDrop(SceneObject dragged) { }

    /// <summary>Takes drags: a drag that starts on an object below it comes here when nothing nearer does.</summary>
    bool ReceivesDrag => false;
}
