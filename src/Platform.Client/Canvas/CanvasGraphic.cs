using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>A drawn canvas element: a colour, an alpha, and whether it takes the pointer.</summary>
public class CanvasGraphic : CanvasRect, IFadeable
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public bool RaycastTarget { get; set; } = true;

    public bool IsVisible => IsAlive && Enabled && SceneObject.ActiveInHierarchy;
}
