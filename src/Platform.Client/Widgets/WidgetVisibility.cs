using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Tells the components of a widget's object when the widget comes into view: shown, and not
/// clipped away by its panels. Only widgets with <see cref="UIWidget.ReportsVisibility"/> are
/// watched; the event cameras check them once a frame, after the frame step.
/// </summary>
public static class WidgetVisibility
{
    sealed class State
    {
        public readonly Dictionary<UIWidget, bool> Watched = new(ReferenceEqualityComparer.Instance);
        public int CheckedFrame = -1;
    }

    static State S => World.Current.Module<State>();

    internal static void Watch(UIWidget w, bool on)
    {
        if (!World.HasCurrent) return;
        if (on) S.Watched.TryAdd(w, false);
        else S.Watched.Remove(w);
    }

    /// <summary>Whether the widget can be seen: shown, with some of it inside its panels' clip.</summary>
    public static bool InView(UIWidget w)
    {
        if (!w.IsVisible) return false;
        if (w.Panel?.EffectiveClip is not { } clip) return true;
        var r = w.Rect;
        return r.Min.X < clip.Max.X && r.Max.X > clip.Min.X && r.Min.Y < clip.Max.Y && r.Max.Y > clip.Min.Y;
    }

    /// <summary>Raises the "became visible" step for every watched widget that came into view since the last check.</summary>
    public static void Check()
    {
        if (!World.HasCurrent) return;
        var s = S;
        if (s.CheckedFrame == Time.FrameCount) return;
        s.CheckedFrame = Time.FrameCount;
        List<UIWidget>? appeared = null;
        foreach (var (w, was) in s.Watched.ToList())
        {
            if (!w.IsAlive) { s.Watched.Remove(w); continue; }
            bool now = InView(w);
            if (now == was) continue;
            s.Watched[w] = now;
            if (now) (appeared ??= new()).Add(w);
        }
        if (appeared == null) return;
        foreach (var w in appeared)
            foreach (var c in w.SceneObject.GetComponents<Component>())
                if (c.IsActiveAndEnabled) c.OnBecameVisible();
    }
}
