using System.Numerics;
using Platform.Engine;

namespace Platform.Canvas;

public enum GridAxis { Horizontal, Vertical }

/// <summary>Lays its active children out in equal cells from the top-left, filling lines along the start axis.</summary>
public class CanvasGridLayout : CanvasRect
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>Cells per line; 0 fits as many as the rectangle holds.</summary>
    public int ConstraintCount { get; set; }

    protected internal override void OnLateUpdate() => Layout();

    // laid out every frame: one list kept for it
    readonly List<Transform> children = new();

    public void Layout()
    {
        var children = this.children;
        children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf) children.Add(Transform.GetChild(i));
        var step = CellSize + Spacing;
        int perLine = ConstraintCount > 0 ? ConstraintCount
            : Math.Max(1, (int)MathF.Floor(((StartAxis == GridAxis.Horizontal ? Size.X : Size.Y) + Spacing.X) / (StartAxis == GridAxis.Horizontal ? step.X : step.Y)));
        // Cells start at the top-left corner of the layout's own rectangle.
        var topLeft = new Vector2(-Pivot.X * Size.X, (1 - Pivot.Y) * Size.Y);
        for (int i = 0; i < children.Count; i++)
        {
            int a = i % perLine, b = i / perLine;
            int col = StartAxis == GridAxis.Horizontal ? a : b;
            int row = StartAxis == GridAxis.Horizontal ? b : a;
            var c = topLeft + new Vector2(col * step.X + CellSize.X / 2, -(row * step.Y + CellSize.Y / 2));
            var z = children[i].LocalPosition.Z;
            children[i].LocalPosition = new Vector3(c, z);
            if (children[i].SceneObject.GetComponent<CanvasRect>() is { } r) r.Size = CellSize;
        }
    }
}
