namespace Platform.Canvas;

public enum ImageFill { Simple, HorizontalFill, VerticalFill }

/// <summary>A sprite (or a plain coloured rectangle when it has none), optionally partly filled.</summary>
public class CanvasImage : CanvasGraphic
{
    public CanvasSprite? Sprite { get; set; }

    public ImageFill Fill { get; set; }

    float fillAmount = 1f;
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
