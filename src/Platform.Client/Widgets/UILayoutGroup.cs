using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// What grids and tables share: which children take part and in what order, and when the layout is
/// redone (at start, and on the frame step after <see cref="RepositionNow"/> was set).
/// </summary>
public abstract class UILayoutGroup : Component
{
    public GridSorting Sorting { get; set; }
    public Comparison<Transform>? OnCustomSort { get; set; }
    public bool HideInactive { get; set; } = true;

    /// <summary>Set to lay the children out on the next frame step.</summary>
    public bool RepositionNow { get; set; }

    public Action? onReposition;

    /// <summary>Places every child at once.</summary>
    public abstract void Reposition();

    protected internal override void OnStart() => Reposition();

    protected internal override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>The comparison for a sorting mode; null keeps sibling order.</summary>
    protected virtual Comparison<Transform>? Comparer(GridSorting sorting) => sorting switch
    {
        GridSorting.Alphabetic => (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name),
        GridSorting.Custom => OnCustomSort,
        _ => null,
    };

    /// <summary>The children that take part, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!HideInactive || c.SceneObject.ActiveSelf) list.Add(c);
        }
        var cmp = Comparer(Sorting);
        if (cmp != null) StableSort(list, cmp);
        return list;
    }

    internal static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) => { int c = cmp(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (int i = 0; i < list.Count; i++) list[i] = indexed[i].t;
    }
}
