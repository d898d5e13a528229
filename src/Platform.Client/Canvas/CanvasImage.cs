namespace Platform.Canvas;

public enum ImageFill { Simple, HorizontalFill, VerticalFill }

/// <summary>
/// A sprite (or a plain coloured rectangle when it has none), optionally partly filled; or the render
/// target of a camera, which shows a 3D model on a canvas screen.
/// </summary>
public class CanvasImage : CanvasGraphic
{
    public CanvasSprite? Sprite { get; set; }

    /// <summary>The object whose camera renders into this image, when it shows a render target.</summary>
    public Platform.Engine.SceneObject? RenderSource { get; set; }

    public ImageFill Fill { get; set; }

    float fillAmount = 1f;
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
