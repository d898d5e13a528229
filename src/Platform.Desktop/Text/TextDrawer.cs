using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Platform.Desktop.Text;

/// <summary>Draws and measures text from the merged glyph atlas.</summary>
public sealed class TextDrawer : IDisposable
{
    public GlyphAtlas Atlas { get; }

    public TextDrawer(GlyphAtlas atlas) => Atlas = atlas;

    /// <summary>Loads the two fonts shipped with the game from a fonts folder.</summary>
    public static TextDrawer FromFolder(string folder) =>
        new(new GlyphAtlas(TrueTypeFile.Load(Path.Combine(folder, "DejaVuSans.ttf")),
                           TrueTypeFile.Load(Path.Combine(folder, "DroidSansFallbackFull.ttf"))));

    /// <summary>Width in pixels of one line of text.</summary>
    public int Measure(ReadOnlySpan<char> text, int px)
    {
        int w = 0;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32) w += Atlas.Get(rune.Value, px).Advance;
        return w;
    }

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="topLeft"/> and returns the pen
    /// position after it, so coloured runs of one line can follow each other.
    /// </summary>
    public float DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, int px, Color color)
    {
        Atlas.Prepare(text, px);
        var (ascent, _) = Atlas.LineMetrics(px);
        float x = MathF.Round(topLeft.X), baseline = MathF.Round(topLeft.Y) + ascent;
        var tex = Atlas.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32) continue;
            var g = Atlas.Get(rune.Value, px);
            if (g.Source.Width > 0)
            {
                var dest = new Rectangle(x + g.OffsetX, baseline + g.OffsetY, g.Source.Width, g.Source.Height);
                Raylib.DrawTexturePro(tex, g.Source, dest, Vector2.Zero, 0, color);
            }
            x += g.Advance;
        }
        return x;
    }

    public void Dispose() => Atlas.Dispose();
}
