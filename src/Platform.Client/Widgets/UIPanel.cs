using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A group of widgets drawn and hit-tested together: panels go in order of depth, and inside a panel
/// its widgets in order of their own depth. Its alpha multiplies into every widget below it; with
/// clipping on, nothing below it shows or takes the pointer outside its clip rectangle.
/// </summary>
public class UIPanel : Component
{
    static long nextOrder;

    public int Depth { get; set; }

    float alpha = 1f;
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Clipping { get; set; }

    /// <summary>Size of the clip rectangle in the panel's own UI pixels, centred on the panel plus <see cref="ClipOffset"/>.</summary>
    public Vector2 ClipSize { get; set; } = new(300, 300);
    public Vector2 ClipOffset { get; set; }

    public long Order { get; private set; } = Interlocked.Increment(ref nextOrder);

    protected internal override void OnCreate() => Order = Interlocked.Increment(ref nextOrder);

    public UIPanel? ParentPanel => Transform.Parent == null ? null : WidgetMath.FindInParents<UIPanel>(Transform.Parent);

    public float FinalAlpha => alpha * (ParentPanel?.FinalAlpha ?? 1f);

    /// <summary>The clip rectangle in UI space.</summary>
    public UIRect ClipRect
    {
        get
        {
            var p = Transform.Position;
            var s = WidgetMath.WorldScale(Transform);
            var s2 = new Vector2(s.X, s.Y);
            var center = new Vector2(p.X, p.Y) + ClipOffset * s2;
            return UIRect.FromCenter(center, ClipSize * s2);
        }
    }

    /// <summary>The rectangle this panel and every clipping panel above it leave visible, or null when none clips.</summary>
    public UIRect? EffectiveClip
    {
        get
        {
            UIRect? clip = ParentPanel?.EffectiveClip;
            if (Clipping) clip = clip is { } c ? c.Intersect(ClipRect) : ClipRect;
            return clip;
        }
    }

    /// <summary>
    /// The offset that moves a rectangle (UI space, from <paramref name="min"/> to <paramref name="max"/>)
    /// into the clip area: zero when it lies inside; a rectangle larger than the area is aligned to
    /// the area's left or top edge.
    /// </summary>
    public Vector2 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        var clip = ClipRect;
        return new Vector2(Constrain(min.X, max.X, clip.Min.X, clip.Max.X, alignMin: true),
                           Constrain(min.Y, max.Y, clip.Min.Y, clip.Max.Y, alignMin: false));
    }

    static float Constrain(float min, float max, float cMin, float cMax, bool alignMin)
    {
        if (max - min > cMax - cMin) return alignMin ? cMin - min : cMax - max;
        if (min < cMin) return cMin - min;
        if (max > cMax) return cMax - max;
        return 0;
    }
}
