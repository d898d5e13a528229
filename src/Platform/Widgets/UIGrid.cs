using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

public enum GridArrangement { Horizontal, Vertical }
public enum GridSorting { None, Alphabetic, Horizontal, Vertical, Custom }

/// <summary>
/// Lays its children out in cells of a fixed size, line by line, from the top-left. Children are
/// placed in sibling order, by name, by position, or by a custom comparison.
/// </summary>
public class UIGrid : Component
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;

    /// <summary>Cells per line before a new line starts; 0 for one endless line.</summary>
    public int MaxPerLine { get; set; }

    public GridSorting Sorting { get; set; }
    public Comparison<Transform>? OnCustomSort { get; set; }
    public bool HideInactive { get; set; } = true;

    /// <summary>Set to lay the children out on the next frame step.</summary>
    public bool RepositionNow { get; set; }

    public Action? onReposition;

    protected internal override void OnStart() => Reposition();

    protected internal override void OnUpdate()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>The children that take part, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!HideInactive || c.SceneObject.ActiveSelf) list.Add(c);
        }
        Comparison<Transform>? cmp = Sorting switch
        {
            GridSorting.Alphabetic => (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name),
            GridSorting.Horizontal => (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X),
            GridSorting.Vertical => (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y),
            GridSorting.Custom => OnCustomSort,
            _ => null,
        };
        if (cmp != null) StableSort(list, cmp);
        return list;
    }

    /// <summary>Places every child at once.</summary>
    public void Reposition()
    {
        int x = 0, y = 0;
        foreach (var child in GetChildList())
        {
            var z = child.LocalPosition.Z;
            child.LocalPosition = Arrangement == GridArrangement.Horizontal
                ? new Vector3(CellWidth * x, -CellHeight * y, z)
                : new Vector3(CellWidth * y, -CellHeight * x, z);
            if (++x >= MaxPerLine && MaxPerLine > 0) { x = 0; y++; }
        }
        onReposition?.Invoke();
    }

    internal static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) => { int c = cmp(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (int i = 0; i < list.Count; i++) list[i] = indexed[i].t;
    }
}
