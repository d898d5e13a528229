namespace Platform.Widgets;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in one or more colours: inline codes "[rrggbb]…[-]" colour parts of it, and nested codes give
/// back the colour in force before them. <see cref="Runs"/> is what the backend draws.
/// </summary>
public class UILabel : UIWidget
{
    string text = "";
    string? parsedText;
    Color parsedColor;
    bool parsedCodes;
    List<TextRun> runs = new();

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Reads inline colour codes; off, the text is drawn exactly as written.</summary>
    public bool SupportColorCodes { get; set; } = true;

    /// <summary>The text as coloured runs in the label's drawn colour (alpha of panels included).</summary>
    public IReadOnlyList<TextRun> Runs => RunsFor(DrawColor);

    /// <summary>The runs for a given base colour; cached while text and colour stay the same.</summary>
    public IReadOnlyList<TextRun> RunsFor(Color baseColor)
    {
        if (parsedText != text || parsedColor != baseColor || parsedCodes != SupportColorCodes)
        {
            runs = SupportColorCodes ? ColorCodes.Parse(text, baseColor)
                : text.Length == 0 ? new() : new List<TextRun> { new(text, baseColor) };
            parsedText = text;
            parsedColor = baseColor;
            parsedCodes = SupportColorCodes;
        }
        return runs;
    }

    /// <summary>The text without colour codes.</summary>
    public string PlainText => SupportColorCodes ? ColorCodes.Strip(text) : text;
}
