using Platform.Engine;

namespace Platform.Widgets;

/// <summary>One widget to draw, with the clip rectangle of its panels (null when nothing clips).</summary>
public readonly record struct UIDrawItem(UIWidget Widget, UIRect Rect, UIRect? Clip, Color Color, int PanelDepth)
{
    /// <summary>The (depth, creation order) of each panel from the outermost to the widget's own.</summary>
    internal (int Depth, long Order)[] PanelPath { get; init; } = [];
}

/// <summary>
/// Walks widget trees in draw order: panels by depth (a panel inside another draws above its parent,
/// ordered by depth among its siblings), widgets inside a panel by depth, ties by creation order.
/// The first item is drawn first (at the back); hit-testing looks at the same order from the front.
/// </summary>
public static class WidgetDrawing
{
    /// <summary>Every visible widget of every live root, in draw order.</summary>
    public static List<UIDrawItem> Collect()
    {
        var list = new List<UIDrawItem>();
        Collect(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) like <see cref="Collect()"/>, for a caller drawing every frame.</summary>
    public static void Collect(List<UIDrawItem> list)
    {
        list.Clear();
        foreach (var root in UIRoot.All)
            if (root.Enabled) Collect(root.SceneObject, list, false, -1);
        Sort(list);
    }

    [ThreadStatic] static List<UIWidget>? widgetScratch;

    /// <summary>The visible widgets below one object; with hittableOnly, only pointer targets on layers in the mask. Unsorted.</summary>
    public static void Collect(SceneObject top, List<UIDrawItem> output, bool hittableOnly, int layerMask)
    {
        if (!top.ActiveInHierarchy) return;
        var chain = new List<UIPanel>();
        for (var t = top.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIPanel>() is { Enabled: true } p) chain.Insert(0, p);
        var path = chain.Select(p => (p.Depth, p.Order)).ToList();
        UIRect? clip = null;
        float alpha = 1f;
        foreach (var p in chain)
        {
            alpha *= p.Alpha;
            if (p.Clipping) clip = clip is { } c ? c.Intersect(p.ClipRect) : p.ClipRect;
        }
        Walk(top.Transform, chain.LastOrDefault(), path, null, clip, alpha, output, hittableOnly, layerMask);
    }

    public static void Sort(List<UIDrawItem> list)
    {
        list.Sort((a, b) =>
        {
            int c = ComparePaths(a.PanelPath, b.PanelPath);
            if (c != 0) return c;
            c = a.Widget.Depth.CompareTo(b.Widget.Depth);
            return c != 0 ? c : a.Widget.Order.CompareTo(b.Widget.Order);
        });
    }

    static int ComparePaths((int Depth, long Order)[] a, (int Depth, long Order)[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            int c = a[i].Depth.CompareTo(b[i].Depth);
            if (c != 0) return c;
            c = a[i].Order.CompareTo(b[i].Order);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }

    /// <param name="key">The panel path as an array, shared by every widget under the same panels; null until first needed.</param>
    static void Walk(Transform t, UIPanel? panel, List<(int, long)> path, (int Depth, long Order)[]? key, UIRect? clip, float alpha,
        List<UIDrawItem> output, bool hittableOnly, int mask)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        bool pushed = false;
        var ownPanel = obj.GetComponent<UIPanel>();
        if (ownPanel != null && ownPanel.Enabled && ownPanel != panel)
        {
            panel = ownPanel;
            alpha *= ownPanel.Alpha;
            if (ownPanel.Clipping) clip = clip is { } c ? c.Intersect(ownPanel.ClipRect) : ownPanel.ClipRect;
            path.Add((ownPanel.Depth, ownPanel.Order));
            pushed = true;
            key = null;
        }
        // The object's widgets are taken before its children are walked, so one scratch list serves all.
        var widgets = widgetScratch ??= new List<UIWidget>();
        obj.GetComponents(widgets);
        if (widgets.Count > 0)
        {
            key ??= path.ToArray();
            foreach (var w in widgets)
            {
                if (!w.Enabled) continue;
                if (hittableOnly && (!w.RaycastTarget || (mask & (1 << obj.Layer)) == 0)) continue;
                output.Add(new UIDrawItem(w, w.Rect, clip, w.Tint(w.Color.WithAlpha(w.Color.A * alpha)), panel?.Depth ?? 0) { PanelPath = key });
            }
        }
        widgets.Clear();
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), panel, path, key, clip, alpha, output, hittableOnly, mask);
        if (pushed) path.RemoveAt(path.Count - 1);
    }
}
