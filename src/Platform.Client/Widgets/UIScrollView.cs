using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }

/// <summary>
/// Scrolls its content (a child object) inside the clip rectangle of its panel: dragged by the pointer,
/// it keeps gliding after release and slows down, then springs back so the content fills the view.
/// It can jump back to the start and glide to centre on one of the content's children.
/// </summary>
public class UIScrollView : Component, IUIEventReceiver
{
    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>The scrolled object; the first child when not set.</summary>
    public Transform? Content { get; set; }

    /// <summary>How fast the glide after a release slows down (per second).</summary>
    public float MomentumDamping { get; set; } = 6f;

    /// <summary>How fast content springs back inside the view and into a centring target (per second).</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>Keep the content inside the view when it is released.</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>Run when a drag of the view ends.</summary>
    public Action? onDragFinished;

    /// <summary>Run when a glide to a centring target arrives.</summary>
    public Action<Transform>? onCentered;

    public bool IsDragging { get; private set; }

    /// <summary>Glide speed in UI pixels per second.</summary>
    public Vector2 Momentum { get; private set; }

    /// <summary>The child last centred on, if any.</summary>
    public Transform? CenteredObject { get; private set; }

    Vector3 startLocal;
    bool startCaptured;
    Vector2? springTarget; // content position offset (UI space) still to travel
    Transform? centerTarget;

    bool IUIEventReceiver.ReceivesDrag => true;

    Transform? ContentOrFirst => Content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);

    UIPanel? Panel => SceneObject.GetComponent<UIPanel>() ?? WidgetMath.FindInParents<UIPanel>(Transform);

    protected internal override void OnStart() => CaptureStart();

    void CaptureStart()
    {
        if (startCaptured || ContentOrFirst is not { } c) return;
        startLocal = c.LocalPosition;
        startCaptured = true;
    }

    void IUIEventReceiver.OnUIDragStart()
    {
        CaptureStart();
        IsDragging = true;
        Momentum = Vector2.Zero;
        springTarget = null;
        centerTarget = null;
    }

    void IUIEventReceiver.OnUIDrag(Vector2 delta)
    {
        if (!IsDragging) return;
        delta = Constrain(delta);
        MoveContent(delta);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) Momentum = Vector2.Lerp(Momentum, delta / dt, 0.5f);
    }

    void IUIEventReceiver.OnUIDragEnd()
    {
        if (!IsDragging) return;
        IsDragging = false;
        onDragFinished?.Invoke();
        if (Momentum.Length() < 1f) { Momentum = Vector2.Zero; SpringIntoView(); }
    }

    protected internal override void OnUpdate() => Step(Time.UnscaledDeltaTime);

    /// <summary>Advances the glide and the springs by dt seconds.</summary>
    public void Step(float dt)
    {
        if (IsDragging || dt <= 0) return;
        if (Momentum != Vector2.Zero)
        {
            MoveContent(Momentum * dt);
            Momentum *= MathF.Exp(-MomentumDamping * dt);
            if (RestrictWithinPanel && Overshoot() != Vector2.Zero) Momentum *= MathF.Exp(-MomentumDamping * 2 * dt);
            if (Momentum.Length() < 5f) { Momentum = Vector2.Zero; SpringIntoView(); }
            return;
        }
        if (springTarget is { } remaining)
        {
            float k = 1f - MathF.Exp(-SpringStrength * dt);
            var step = remaining * k;
            if ((remaining - step).Length() < 0.5f) step = remaining;
            MoveContent(step);
            remaining -= step;
            if (remaining == Vector2.Zero)
            {
                springTarget = null;
                if (centerTarget != null) { var t = centerTarget; centerTarget = null; onCentered?.Invoke(t); }
            }
            else springTarget = remaining;
        }
    }

    /// <summary>Back to where the content startCaptured, with no glide.</summary>
    public void ResetPosition()
    {
        CaptureStart();
        if (ContentOrFirst is not { } c) return;
        c.LocalPosition = startLocal;
        Momentum = Vector2.Zero;
        springTarget = null;
        centerTarget = null;
    }

    /// <summary>Glides (or jumps, when immediate) so the child's centre sits at the centre of the view.</summary>
    public void CenterOn(Transform child, bool immediate = false)
    {
        var panel = Panel;
        var w = child.SceneObject.GetComponent<UIWidget>();
        if (panel == null) return;
        var childCenter = w != null ? w.Rect.Center : new Vector2(child.Position.X, child.Position.Y);
        var offset = Constrain(panel.ClipRect.Center - childCenter);
        Momentum = Vector2.Zero;
        CenteredObject = child;
        if (immediate)
        {
            MoveContent(offset);
            springTarget = null;
            centerTarget = null;
            onCentered?.Invoke(child);
            return;
        }
        springTarget = offset;
        centerTarget = child;
    }

    /// <summary>Moves the content by a distance in UI pixels (a step of a scroll button), then springs it back into the view.</summary>
    public void MoveBy(Vector2 uiDelta)
    {
        Momentum = Vector2.Zero;
        springTarget = null;
        centerTarget = null;
        MoveContent(Constrain(uiDelta));
        SpringIntoView();
    }

    /// <summary>Centres on the content's child nearest to the view's centre.</summary>
    public Transform? CenterOnNearest(bool immediate = false)
    {
        var panel = Panel;
        if (panel == null || ContentOrFirst is not { } content) return null;
        Transform? best = null;
        float bestDist = float.MaxValue;
        var center = panel.ClipRect.Center;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var c = content.GetChild(i);
            if (!c.SceneObject.ActiveSelf) continue;
            var w = c.SceneObject.GetComponent<UIWidget>();
            var p = w != null ? w.Rect.Center : new Vector2(c.Position.X, c.Position.Y);
            float d = Vector2.DistanceSquared(p, center);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        if (best != null) CenterOn(best, immediate);
        return best;
    }

    /// <summary>The union of the content's visible widgets in UI space, or null when it has none.</summary>
    public UIRect? ContentBounds
    {
        get
        {
            if (ContentOrFirst is not { } c) return null;
            UIRect? r = null;
            foreach (var w in c.SceneObject.GetComponentsInChildren<UIWidget>())
            {
                if (!w.IsVisible) continue;
                r = r is { } x ? x.Union(w.Rect) : w.Rect;
            }
            return r;
        }
    }

    /// <summary>How far the content must move to fill the view (zero when it does).</summary>
    public Vector2 Overshoot()
    {
        var panel = Panel;
        if (panel == null || ContentBounds is not { } b) return Vector2.Zero;
        var view = panel.ClipRect;
        float dx = Axis(b.Min.X, b.Max.X, view.Min.X, view.Max.X, alignMin: true);
        float dy = Axis(b.Min.Y, b.Max.Y, view.Min.Y, view.Max.Y, alignMin: false);
        return Constrain(new Vector2(dx, dy));
    }

    // Content smaller than the view sits at its start edge (left, or top); larger content may not
    // leave a gap at either edge.
    static float Axis(float cMin, float cMax, float vMin, float vMax, bool alignMin)
    {
        if (cMax - cMin <= vMax - vMin) return alignMin ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    void SpringIntoView()
    {
        if (!RestrictWithinPanel) return;
        var o = Overshoot();
        if (o != Vector2.Zero) springTarget = o;
    }

    Vector2 Constrain(Vector2 d) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector2(d.X, 0),
        ScrollMovement.Vertical => new Vector2(0, d.Y),
        _ => d,
    };

    void MoveContent(Vector2 uiDelta)
    {
        if (ContentOrFirst is not { } c || uiDelta == Vector2.Zero) return;
        var s = c.Parent != null ? WidgetMath.WorldScale(c.Parent) : Vector3.One;
        c.LocalPosition += new Vector3(uiDelta.X / s.X, uiDelta.Y / s.Y, 0);
    }
}
