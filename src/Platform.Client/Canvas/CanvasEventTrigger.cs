/*
 * Lets code attach handlers to canvas events at run time instead of subclassing. Add and Clear
 * edit a table keyed by event kind, Handles answers from that table, and each event method passes
 * its own kind to Run, which calls what is stored there.
 */
namespace Platform.Canvas;

/// <summary>Handlers per canvas event kind, added at run time; only kinds with a handler take events.</summary>
public class CanvasEventTrigger : Platform.Engine.Component, ICanvasEventHandler
{
    /// <summary>
    /// A kind without handlers has no key, which is what Handles relies on.
    /// </summary>
    readonly Dictionary<CanvasEventType, Action<CanvasPointerEvent>> handlers = new();

    /// <summary>
    /// Handlers of one kind are chained in the order added: after A and then B for PointerClick,
    /// one click runs A, then B.
    /// </summary>
    public void Add(CanvasEventType type, Action<CanvasPointerEvent> handler) =>
        handlers[type] = handlers.TryGetValue(type, out var h) ? h + handler : handler;

    /// <summary>
    /// Removes all handlers of the kind at once, so Handles then returns false for it.
    /// </summary>
    public void Clear(CanvasEventType type) => handlers.Remove(type);

    public virtual bool Handles(CanvasEventType type) => handlers.ContainsKey(type);

    /// <summary>
    /// Delegates are immutable, so a handler that adds or clears handlers of this kind changes the
    /// next event, not the running one.
    /// </summary>
    void Run(CanvasEventType t, CanvasPointerEvent e)
    {
        if (handlers.TryGetValue(t, out var h)) h(e);
    }

    /// <summary>
    /// An override in a subclass must call the base method, or the added handlers do not run.
    /// </summary>
    public virtual void OnPointerEnter(CanvasPointerEvent e) => Run(CanvasEventType.PointerEnter, e);
    public virtual void OnPointerExit(CanvasPointerEvent e) => Run(CanvasEventType.PointerExit, e);
    public virtual void OnPointerDown(CanvasPointerEvent e) => Run(CanvasEventType.PointerDown, e);
    public virtual void OnPointerUp(CanvasPointerEvent e) => Run(CanvasEventType.PointerUp, e);
    public virtual void OnPointerClick(CanvasPointerEvent e) => Run(CanvasEventType.PointerClick, e);
    public virtual void OnInitializePotentialDrag(CanvasPointerEvent e) => Run(CanvasEventType.InitializePotentialDrag, e);
    public virtual void OnBeginDrag(CanvasPointerEvent e) => Run(CanvasEventType.BeginDrag, e);
    public virtual void OnDrag(CanvasPointerEvent e) => Run(CanvasEventType.Drag, e);
    public virtual void OnEndDrag(CanvasPointerEvent e) => Run(CanvasEventType.EndDrag, e);
    public virtual void OnDrop(CanvasPointerEvent e) => Run(CanvasEventType.Drop, e);
    public virtual void OnScroll(CanvasPointerEvent e) => Run(CanvasEventType.Scroll, e);
    public virtual void OnUpdateSelected(CanvasPointerEvent e) => Run(CanvasEventType.UpdateSelected, e);
    public virtual void OnSelect(CanvasPointerEvent e) => Run(CanvasEventType.Select, e);
    public virtual void OnDeselect(CanvasPointerEvent e) => Run(CanvasEventType.Deselect, e);
    public virtual void OnMove(CanvasPointerEvent e) => Run(CanvasEventType.Move, e);
    public virtual void OnSubmit(CanvasPointerEvent e) => Run(CanvasEventType.Submit, e);
    public virtual void OnCancel(CanvasPointerEvent e) => Run(CanvasEventType.Cancel, e);
}
