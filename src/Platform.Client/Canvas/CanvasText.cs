using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>Canvas text in one colour, with an optional outline that keeps it readable on any ground.</summary>
public class CanvasText : CanvasGraphic
{
    string text = "";
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The outline's colour drawn round every letter; none when null.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>The outline's width in canvas pixels.</summary>
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>
    /// Keeps the text on one line: too wide for its rectangle, it is drawn smaller, down to
    /// <see cref="OneLineMinScale"/> of its size, and what still does not fit ends in "…".
    /// </summary>
    public bool OneLine { get; set; }

    public const float OneLineMinScale = 0.7f;

    public CanvasText() => RaycastTarget = false;
}
