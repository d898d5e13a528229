using System.Numerics;
using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>
/// The top of a canvas tree. Canvas space keeps a 1280×720 reference layout whole on any screen
/// (scaled by the smaller of the two ratios), origin at the centre, y up. Elements draw in sibling
/// order, depth first: a later sibling draws over an earlier one and takes the pointer first.
/// </summary>
public class CanvasRoot : Component
{
    sealed class Live { public readonly List<CanvasRoot> roots = new(); }
    static List<CanvasRoot> roots => World.Current.Module<Live>().roots;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Order among canvases; higher draws in front and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pointer movement in canvas pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Raised on each press with the object under the pointer (none over empty canvas), before the press is delivered.</summary>
    internal event Action<SceneObject?>? PointerPressed;

    SceneObject? hovered, pressed, dragging, selected, lastHit;
    PointerGesture gesture;
    HitRecheck hitCheck;

    public static IReadOnlyList<CanvasRoot> All
    {
        get
        {
            roots.RemoveAll(r => !r.IsAlive);
            return roots.OrderBy(r => r.SortOrder).ToList();
        }
    }

    protected internal override void OnEnable()
    {
        _ = All;
        if (!roots.Contains(this)) roots.Add(this);
    }

    protected internal override void OnDisable() => roots.Remove(this);
    protected internal override void OnDestroy() => roots.Remove(this);

    public float PixelScale
    {
        get
        {
            var s = InputState.ScreenSize;
            return Math.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => WidgetMath.ScreenToCentred(screen, PixelScale);

    public Vector2 CanvasToScreen(Vector2 p) => WidgetMath.CentredToScreen(p, PixelScale);

    /// <summary>The visible graphics below this root, in draw order.</summary>
    public List<CanvasGraphic> CollectGraphics()
    {
        var list = new List<CanvasGraphic>();
        Walk(Transform, list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) like <see cref="CollectGraphics()"/>, for a caller drawing every frame.</summary>
    public void CollectGraphics(List<CanvasGraphic> list)
    {
        list.Clear();
        Walk(Transform, list);
    }

    [ThreadStatic] static List<CanvasGraphic>? walkScratch;
    [ThreadStatic] static List<Component>? handlerScratch;
    readonly List<CanvasGraphic> hitScratch = new();

    static void Walk(Transform t, List<CanvasGraphic> list)
    {
        if (!t.SceneObject.ActiveSelf) return;
        // The object's graphics are taken before its children are walked, so one scratch list serves all.
        var own = walkScratch ??= new List<CanvasGraphic>();
        t.SceneObject.GetComponents(own);
        foreach (var g in own) if (g.Enabled) list.Add(g);
        own.Clear();
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), list);
    }

    /// <summary>The frontmost graphic taking the pointer at a canvas point.</summary>
    public CanvasGraphic? Raycast(Vector2 p, SceneObject? ignore = null)
    {
        var gs = hitScratch;
        CollectGraphics(gs);
        for (int i = gs.Count - 1; i >= 0; i--)
        {
            var g = gs[i];
            if (!g.RaycastTarget) continue;
            if (ignore != null && WidgetMath.IsDescendant(g.Transform, ignore.Transform)) continue;
            if (g.Rect.Contains(p)) return g;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a handler for the event.</summary>
    public static SceneObject? HandlerFor(SceneObject? start, CanvasEventType type)
    {
        // Asked every frame for the object under the pointer: a kept list, no array per object.
        var components = handlerScratch ??= new List<Component>();
        try
        {
            for (var t = start?.Transform; t != null; t = t.Parent)
            {
                t.SceneObject.GetComponents(components);
                foreach (var c in components)
                    if (c is ICanvasEventHandler h && c.Enabled && h.Handles(type)) return t.SceneObject;
            }
            return null;
        }
        finally { components.Clear(); }
    }

    public static void Send(SceneObject? obj, CanvasEventType type, CanvasPointerEvent e)
    {
        if (obj == null || !obj.IsAlive) return;
        foreach (var c in obj.GetComponents<Component>())
        {
            if (c is not ICanvasEventHandler h || !c.Enabled || !c.IsAlive || !h.Handles(type)) continue;
            switch (type)
            {
                case CanvasEventType.PointerEnter: h.OnPointerEnter(e); break;
                case CanvasEventType.PointerExit: h.OnPointerExit(e); break;
                case CanvasEventType.PointerDown: h.OnPointerDown(e); break;
                case CanvasEventType.PointerUp: h.OnPointerUp(e); break;
                case CanvasEventType.PointerClick: h.OnPointerClick(e); break;
                case CanvasEventType.Drag: h.OnDrag(e); break;
                case CanvasEventType.Drop: h.OnDrop(e); break;
                case CanvasEventType.Scroll: h.OnScroll(e); break;
                case CanvasEventType.UpdateSelected: h.OnUpdateSelected(e); break;
                case CanvasEventType.Select: h.OnSelect(e); break;
                case CanvasEventType.Deselect: h.OnDeselect(e); break;
                case CanvasEventType.Move: h.OnMove(e); break;
                case CanvasEventType.InitializePotentialDrag: h.OnInitializePotentialDrag(e); break;
                case CanvasEventType.BeginDrag: h.OnBeginDrag(e); break;
                case CanvasEventType.EndDrag: h.OnEndDrag(e); break;
                case CanvasEventType.Submit: h.OnSubmit(e); break;
                case CanvasEventType.Cancel: h.OnCancel(e); break;
            }
        }
    }

    static SceneObject? Alive(SceneObject? o) => o != null && o.IsAlive ? o : null;

    protected internal override void OnUpdate() => ProcessPointer();

    /// <summary>Reads this frame's pointer and delivers the canvas events.</summary>
    public void ProcessPointer()
    {
        var pos = ScreenToCanvas(InputState.PointerPosition);
        // A still pointer re-checks only now and then, but every press, release and scroll at once.
        if (hitCheck.Due(pos, InputState.PointerDown || InputState.PointerUp || InputState.ScrollDelta != 0))
            lastHit = Raycast(pos)?.SceneObject;
        var hit = lastHit is { IsAlive: true, ActiveInHierarchy: true } ? lastHit : null;
        CanvasPointerEvent Ev() => new()
        {
            Position = pos, Delta = pos - gesture.LastPos, PressPosition = gesture.PressPos, PressObject = Alive(pressed), DragObject = Alive(dragging),
            ScrollDelta = InputState.ScrollDelta,
        };

        var enter = HandlerFor(hit, CanvasEventType.PointerEnter);
        if (enter != Alive(hovered))
        {
            Send(Alive(hovered), CanvasEventType.PointerExit, Ev());
            hovered = enter;
            Send(enter, CanvasEventType.PointerEnter, Ev());
        }

        if (InputState.ScrollDelta != 0) Send(HandlerFor(hit, CanvasEventType.Scroll), CanvasEventType.Scroll, Ev());

        if (InputState.PointerDown)
        {
            PointerPressed?.Invoke(hit);
            gesture.Press(pos);
            pressed = HandlerFor(hit, CanvasEventType.PointerDown) ?? HandlerFor(hit, CanvasEventType.PointerClick);
            var sel = HandlerFor(hit, CanvasEventType.Select);
            if (sel != Alive(selected))
            {
                Send(Alive(selected), CanvasEventType.Deselect, Ev());
                selected = sel;
                Send(sel, CanvasEventType.Select, Ev());
            }
            Send(HandlerFor(hit, CanvasEventType.PointerDown), CanvasEventType.PointerDown, Ev());
            dragging = HandlerFor(hit, CanvasEventType.Drag);
            Send(dragging, CanvasEventType.InitializePotentialDrag, Ev());
        }
        else if (InputState.PointerHeld)
        {
            if (Alive(dragging) != null && gesture.BeginsDrag(pos, DragThreshold)) Send(dragging, CanvasEventType.BeginDrag, Ev());
            if (gesture.DragMoves(pos)) Send(dragging, CanvasEventType.Drag, Ev());
        }

        if (InputState.PointerUp)
        {
            var ev = Ev();
            Send(Alive(pressed), CanvasEventType.PointerUp, ev);
            var clickTarget = HandlerFor(hit, CanvasEventType.PointerClick);
            if (Alive(pressed) != null && clickTarget == pressed && !gesture.IsDragging) Send(clickTarget, CanvasEventType.PointerClick, ev);
            if (gesture.IsDragging)
            {
                var dropHit = Raycast(pos, Alive(dragging))?.SceneObject;
                Send(HandlerFor(dropHit, CanvasEventType.Drop), CanvasEventType.Drop, ev);
                Send(Alive(dragging), CanvasEventType.EndDrag, ev);
            }
            pressed = null;
            dragging = null;
            gesture.IsDragging = false;
        }
        gesture.LastPos = pos;
    }

    /// <summary>The canvas at or above an object.</summary>
    public static CanvasRoot? Of(SceneObject obj) => WidgetMath.FindInParents<CanvasRoot>(obj.Transform);
}
