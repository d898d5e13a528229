using System.Numerics;
using System.Text;
using Raylib_cs;
using Platform.Widgets;

namespace Platform.Desktop.Text;

/// <summary>
/// Lays out coloured runs of text in a box: explicit line breaks, wrapping at spaces or between
/// Chinese characters when a line is wider than the box, horizontal alignment, centred vertically.
/// </summary>
public sealed class TextBlock
{
    struct Item
    {
        public int Codepoint;
        public int Advance;
        public Raylib_cs.Color Color;
    }

    readonly TextDrawer text;
    readonly List<Item> items = new();
    readonly List<(int start, int end, int width)> lines = new();

    public TextBlock(TextDrawer text) => this.text = text;

    static readonly int[] Buckets = [8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>
    /// The pixel size glyphs are baked at for a drawn size: the size itself when it is whole, else
    /// the next of a few fixed sizes, scaled down when drawn. Text that grows in an opening
    /// animation then reuses a handful of bakes instead of one per frame.
    /// </summary>
    public static int BakeSize(float size)
    {
        int whole = (int)MathF.Round(size);
        if (MathF.Abs(size - whole) < 0.01f) return Math.Max(1, whole);
        foreach (int b in Buckets) if (b >= size) return b;
        return Math.Max(1, whole);
    }

    /// <summary>Draws the runs inside the box (layout pixels, y down) at a text size in pixels.</summary>
    public void Draw(IReadOnlyList<(string text, Raylib_cs.Color color)> runs, Rectangle box, float size, TextAlignment alignment, bool wrap = true)
    {
        if (size < 1) return;
        int px = BakeSize(size);
        float k = size / px;
        var atlas = text.Atlas;
        items.Clear();
        foreach (var (s, color) in runs)
        {
            atlas.Prepare(s, px);
            foreach (var rune in s.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                int adv = cp == '\n' ? 0 : cp < 32 ? 0 : atlas.Get(cp, px).Advance;
                items.Add(new Item { Codepoint = cp, Advance = adv, Color = color });
            }
        }
        BreakLines(wrap && box.Width > 0 ? (int)(box.Width / k) : int.MaxValue);

        var (ascentPx, lineHeightPx) = atlas.LineMetrics(px);
        float ascent = ascentPx * k, lineHeight = lineHeightPx * k;
        float blockHeight = lines.Count * lineHeight;
        float y = box.Y + (box.Height - blockHeight) / 2f;
        bool snap = k == 1f;
        if (snap) y = MathF.Round(y);
        var tex = atlas.Texture;
        foreach (var (start, end, width) in lines)
        {
            float w = width * k;
            float x = alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) / 2f,
            };
            if (snap) x = MathF.Round(x);
            float baseline = y + ascent;
            for (int i = start; i < end; i++)
            {
                var it = items[i];
                if (it.Codepoint < 32) continue;
                var g = atlas.Get(it.Codepoint, px);
                if (g.Source.Width > 0)
                    Raylib.DrawTexturePro(tex, g.Source, new Rectangle(x + g.OffsetX * k, baseline + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k), Vector2.Zero, 0, it.Color);
                x += g.Advance * k;
            }
            y += lineHeight;
        }
    }

    /// <summary>Size of the laid-out text (layout pixels) for a wrapping width.</summary>
    public Vector2 Measure(string s, int px, int maxWidth = int.MaxValue)
    {
        Gather(s, px);
        BreakLines(maxWidth);
        int w = 0;
        foreach (var l in lines) w = Math.Max(w, l.width);
        return new Vector2(w, lines.Count * text.Atlas.LineMetrics(px).lineHeight);
    }

    /// <summary>
    /// One line of the text that fits a width (layout pixels) at a size: the size itself when the
    /// text fits, else smaller down to <paramref name="minScale"/> of it, and at that size the text
    /// cut with "…" where it still runs over. Line breaks become spaces.
    /// </summary>
    public (string text, float size) FitOneLine(string s, float size, float width, float minScale)
    {
        s = s.Replace("\r", "").Replace('\n', ' ');
        if (size < 1 || width <= 0) return (s, size);
        float Width(string t, float at)
        {
            int px = BakeSize(at);
            return Measure(t, px).X * at / px;
        }
        float full = Width(s, size);
        if (full <= width) return (s, size);
        // Glyph advances are whole pixels at each baked size, so the width is not quite proportional
        // to the size: a few small steps down find the size that fits.
        float smaller = size * width / full;
        for (int i = 0; i < 8 && smaller > size * minScale && Width(s, smaller) > width; i++) smaller *= 0.97f;
        smaller = Math.Max(smaller, size * minScale);
        if (Width(s, smaller) <= width) return (s, smaller);
        var runes = s.EnumerateRunes().Select(r => r.ToString()).ToList();
        for (int keep = runes.Count - 1; keep > 0; keep--)
        {
            var cut = string.Concat(runes.Take(keep)).TrimEnd() + "…";
            if (Width(cut, smaller) <= width) return (cut, smaller);
        }
        return ("…", smaller);
    }

    void Gather(string s, int px)
    {
        items.Clear();
        text.Atlas.Prepare(s, px);
        foreach (var rune in s.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            items.Add(new Item { Codepoint = cp, Advance = cp < 32 ? 0 : text.Atlas.Get(cp, px).Advance });
        }
    }

    static bool IsWide(int cp) => cp >= 0x2E80;

    void BreakLines(int maxWidth)
    {
        lines.Clear();
        int start = 0, width = 0, lastBreak = -1, widthAtBreak = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Codepoint == '\n')
            {
                lines.Add((start, i, width));
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            if (width + it.Advance > maxWidth && i > start)
            {
                if (it.Codepoint == ' ')
                {
                    // A space at the wrap point is swallowed.
                    lines.Add((start, i, width));
                    start = i + 1; width = 0; lastBreak = -1;
                    continue;
                }
                if (lastBreak > start && !IsWide(it.Codepoint))
                {
                    lines.Add((start, lastBreak, widthAtBreak));
                    start = lastBreak;
                    while (start < i && items[start].Codepoint == ' ') start++;
                    width = 0;
                    for (int k = start; k < i; k++) width += items[k].Advance;
                }
                else
                {
                    lines.Add((start, i, width));
                    start = i; width = 0;
                }
                lastBreak = -1;
            }
            // Break opportunities: after a space, and on either side of a Chinese character.
            if (it.Codepoint == ' ' || IsWide(it.Codepoint)) { lastBreak = i + 1; widthAtBreak = width + it.Advance; }
            else if (i > start && IsWide(items[i - 1].Codepoint)) { lastBreak = i; widthAtBreak = width; }
            width += it.Advance;
        }
        if (start < items.Count || lines.Count == 0) lines.Add((start, items.Count, width));
    }
}
