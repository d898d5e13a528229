/*
 * Holds a canvas text's string, font size and alignment.
 */
using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>Canvas text in one colour.</summary>
public class CanvasText : CanvasGraphic
{
    string text = "";
    public string Text
    {
        get => text;
        // Null is stored as "", so Text never returns null.
        set => text = value ?? "";
    }

    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// Runs after the base constructor, so false wins.
    /// </summary>
    public CanvasText() => RaycastTarget = false;
}
