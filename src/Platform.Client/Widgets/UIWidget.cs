using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Where an anchored widget is held on the screen.</summary>
public enum UIAnchor { None, TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// The base of everything the widget toolkit draws or hit-tests: a rectangle of UI pixels around the
/// object's position (placed by its pivot), a depth inside its panel, a colour and an alpha. A plain
/// UIWidget draws nothing and serves as an invisible hit area.
/// </summary>
public class UIWidget : Component, IFadeable
{
    static long nextOrder;

    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;

    /// <summary>Where the object's position lies inside the rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Draw and hit order inside the widget's panel; higher is in front.</summary>
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha; fades and tweens change it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Receives pointer events (buttons, listeners, toggles, drag items switch it on).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Screen anchoring; when set, the widget is kept at that point of the visible UI area plus <see cref="AnchorOffset"/>.</summary>
    public UIAnchor Anchor { get; set; }
    public Vector2 AnchorOffset { get; set; }

    /// <summary>Creation order, the last tie-breaker of draw and hit order.</summary>
    public long Order { get; private set; } = Interlocked.Increment(ref nextOrder);

    protected internal override void OnCreate()
    {
        Order = Interlocked.Increment(ref nextOrder);
        // A copy made from another object carries the setting but was never registered.
        if (reportsVisibility) WidgetVisibility.Watch(this, true);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    bool reportsVisibility;

    /// <summary>
    /// The components of this widget's object are told when it comes into view (their
    /// "became visible" step), each time it goes from hidden or clipped away to seen.
    /// </summary>
    public bool ReportsVisibility
    {
        get => reportsVisibility;
        set
        {
            reportsVisibility = value;
            WidgetVisibility.Watch(this, value);
        }
    }

    /// <summary>Shown: enabled on an object active in the hierarchy.</summary>
    public bool IsVisible => IsAlive && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>The rectangle in UI space, scaled by the object's and its parents' scale.</summary>
    public UIRect Rect
    {
        get
        {
            var p = Transform.Position;
            var s = WidgetMath.WorldScale(Transform);
            var size = new Vector2(Width * s.X, Height * s.Y);
            var min = new Vector2(p.X, p.Y) - Pivot * size;
            return new UIRect(min, min + size);
        }
    }

    /// <summary>The nearest panel at or above this object.</summary>
    public UIPanel? Panel => WidgetMath.FindInParents<UIPanel>(Transform);

    /// <summary>Alpha with every panel above multiplied in.</summary>
    public float FinalAlpha
    {
        get
        {
            var panel = Panel;
            return Color.A * (panel?.FinalAlpha ?? 1f);
        }
    }

    /// <summary>The colour the backend draws.</summary>
    public Color DrawColor => Tint(Color.WithAlpha(FinalAlpha));

    /// <summary>Adjusts the drawn colour (a disabled sprite draws grey).</summary>
    public virtual Color Tint(Color color) => color;

    /// <summary>
    /// Tells the widget its parent changed. Panels and roots are looked up as the tree is walked,
    /// so there is nothing to recompute; kept for callers that move widgets between trees.
    /// </summary>
    public void ParentHasChanged() { }
}
