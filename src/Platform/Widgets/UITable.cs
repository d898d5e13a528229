/*
 * Arranges an object's children as a table on start, and again on the update after RepositionNow
 * is set. GetChildList filters and orders the children, ContentSize measures each one, and
 * Reposition finds the column widths before it places anything. Only local X and Y change; Z is
 * kept.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

public enum TableDirection { Down, Up }

/// <summary>
/// Lays its children out in columns, each cell as large as its widget content, rows as high as their
/// tallest cell.
/// </summary>
public class UITable : Component
{
    /// <summary>Cells per row; 0 for one row.</summary>
    public int Columns { get; set; }
    public TableDirection Direction { get; set; } = TableDirection.Down;
    public Vector2 Padding { get; set; }
    public GridSorting Sorting { get; set; }
    public Comparison<Transform>? OnCustomSort { get; set; }
    public bool HideInactive { get; set; } = true;
    public bool RepositionNow { get; set; }

    public Action? onReposition;

    protected internal override void OnStart() => Reposition();

    protected internal override void OnUpdate()
    {
        if (!RepositionNow) return;
        // Cleared before the layout, so an onReposition handler that sets it again gets another
        // pass on a later update.
        RepositionNow = false;
        Reposition();
    }

    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!HideInactive || c.SceneObject.ActiveSelf) list.Add(c);
        }
        // Horizontal and Vertical keep sibling order here, as does Custom without a comparison.
        // The stable sort keeps equal names in sibling order.
        Comparison<Transform>? cmp = Sorting switch
        {
            GridSorting.Alphabetic => (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name),
            GridSorting.Custom => OnCustomSort,
            _ => null,
        };
        if (cmp != null) UIGrid.StableSort(list, cmp);
        return list;
    }

    public void Reposition()
    {
        var children = GetChildList();
        int cols = Columns > 0 ? Columns : Math.Max(1, children.Count);
        var sizes = children.Select(ContentSize).ToList();
        var colWidth = new float[cols];
        // Widths must be known for all rows first, because a wide cell in a later row shifts the
        // columns to its right in every row.
        for (int i = 0; i < children.Count; i++) colWidth[i % cols] = Math.Max(colWidth[i % cols], sizes[i].X);
        float y = 0;
        for (int row = 0; row * cols < children.Count; row++)
        {
            float rowHeight = 0, x = 0;
            for (int c = 0; c < cols && row * cols + c < children.Count; c++)
            {
                int i = row * cols + c;
                rowHeight = Math.Max(rowHeight, sizes[i].Y);
                var z = children[i].LocalPosition.Z;
                // Padding applies on both sides of a cell. With padding 5 and a first column 50
                // wide, the second column is placed at 50 + 10 + 5 = 65.
                children[i].LocalPosition = new Vector3(x + Padding.X, Direction == TableDirection.Down ? -(y + Padding.Y) : y + Padding.Y, z);
                x += colWidth[c] + Padding.X * 2;
            }
            y += rowHeight + Padding.Y * 2;
        }
        onReposition?.Invoke();
    }

    /// <summary>
    /// Joins the rectangles of all widgets found under the child; without any, the size is zero and
    /// only padding is reserved.
    /// </summary>
    static Vector2 ContentSize(Transform t)
    {
        var ws = t.SceneObject.GetComponentsInChildren<UIWidget>();
        if (ws.Count() == 0) return Vector2.Zero;
        UIRect? r = null;
        foreach (var w in ws) r = r is { } x ? x.Union(w.Rect) : w.Rect;
        return r!.Value.Size;
    }
}
