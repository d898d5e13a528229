using System.Numerics;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>
/// The rectangle of a canvas element in canvas pixels (x right, y up, origin at the screen centre),
/// placed around the object's position by its pivot.
/// </summary>
public class CanvasRect : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public UIRect Rect
    {
        get
        {
            var p = Transform.Position;
            var s = WidgetMath.WorldScale(Transform);
            var size = new Vector2(Size.X * s.X, Size.Y * s.Y);
            var min = new Vector2(p.X, p.Y) - Pivot * size;
            return new UIRect(min, min + size);
        }
    }
}
