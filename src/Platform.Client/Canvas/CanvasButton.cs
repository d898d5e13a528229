/*
 * Turns pointer clicks and submit events into one onClick notice, both through Click, which code
 * can also call directly.
 */
namespace Platform.Canvas;

/// <summary>A clickable canvas control; not interactable, it ignores the pointer.</summary>
public class CanvasButton : CanvasRect, ICanvasEventHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Run on each click.</summary>
    public event Action? onClick;

    /// <summary>
    /// This answer ignores Interactable; Click checks it.
    /// </summary>
    bool ICanvasEventHandler.Handles(CanvasEventType type) =>
        type is CanvasEventType.PointerClick or CanvasEventType.PointerDown or CanvasEventType.PointerUp or CanvasEventType.Submit;

    void ICanvasEventHandler.OnPointerClick(CanvasPointerEvent e) => Click();
    void ICanvasEventHandler.OnSubmit(CanvasPointerEvent e) => Click();

    public void Click()
    {
        if (!Interactable || !Enabled || !IsAlive) return;
        onClick?.Invoke();
    }

    /// <summary>
    /// Drops every subscriber, including those added by other code.
    /// </summary>
    public void RemoveAllListeners() => onClick = null;
}
