using System.Numerics;
using Platform.Engine;

namespace Platform.Widgets;

public enum GridArrangement { Horizontal, Vertical }
public enum GridSorting { None, Alphabetic, Horizontal, Vertical, Custom }

/// <summary>
/// Lays its children out in cells of a fixed size, line by line, from the top-left. Children are
/// placed in sibling order, by name, by position, or by a custom comparison.
/// </summary>
public class UIGrid : UILayoutGroup
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public float CellWidth { get; set; } = 200;
    public float CellHeight { get; set; } = 200;

    /// <summary>Cells per line before a new line starts; 0 for one endless line.</summary>
    public int MaxPerLine { get; set; }

    protected override Comparison<Transform>? Comparer(GridSorting sorting) => sorting switch
    {
        GridSorting.Horizontal => (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X),
        GridSorting.Vertical => (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y),
        _ => base.Comparer(sorting),
    };

    public override void Reposition()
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
}
