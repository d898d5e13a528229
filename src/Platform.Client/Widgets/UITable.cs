/*
 * Measures all children first, since a column is as wide as its widest cell in any row, then walks
 * the rows setting local positions, keeping each Z, and runs onReposition last.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

public enum TableDirection { Down, Up }

/// <summary>
/// Lays its children out in columns, each cell as large as its widget content, rows as high as their
/// tallest cell.
/// </summary>
public class UITable : UILayoutGroup
{
    /// <summary>Cells per row; 0 for one row.</summary>
    public int Columns { get; set; }
    public TableDirection Direction { get; set; } = TableDirection.Down;
    public Vector2 Padding { get; set; }

    public override void Reposition()
    {
        var children = GetChildList();
        int cols = Columns > 0 ? Columns : Math.Max(1, children.Count);
        var sizes = children.Select(ContentSize).ToList();
        var colWidth = new float[cols];
        // Children fill rows left to right, counted from 0: with 3 columns, child 4 lands in row
        // 1, column 1.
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
                children[i].LocalPosition = new Vector3(x + Padding.X, Direction == TableDirection.Down ? -(y + Padding.Y) : y + Padding.Y, z);
                // Padding counts on both sides of a cell: widths of 50 with padding 5 put the
                // first two children at x 5 and 65.
                x += colWidth[c] + Padding.X * 2;
            }
            y += rowHeight + Padding.Y * 2;
        }
        onReposition?.Invoke();
    }

    /// <summary>
    /// A child without widgets measures zero yet still takes a cell.
    /// </summary>
    static Vector2 ContentSize(Transform t)
    {
        var ws = t.SceneObject.GetComponentsInChildren<UIWidget>();
        if (ws.Length == 0) return Vector2.Zero;
        UIRect? r = null;
        foreach (var w in ws) r = r is { } x ? x.Union(w.Rect) : w.Rect;
        return r!.Value.Size;
    }
}
