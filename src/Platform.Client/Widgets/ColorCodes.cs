using System.Globalization;
using System.Text;

namespace Platform.Widgets;

/// <summary>One stretch of label text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// Inline colour codes of labels: "[rrggbb]" or "[rrggbbaa]" starts a colour, "[-]" returns to the
/// colour that was in force before it, so codes nest. Anything that is not a well-formed code stays
/// in the text as written.
/// </summary>
public static class ColorCodes
{
    public static List<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '[')
            {
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    Flush();
                    if (stack.Count > 0) current = stack.Pop();
                    i += 3;
                    continue;
                }
                if (TryCode(text, i, out var code, out int len))
                {
                    Flush();
                    stack.Push(current);
                    // The code replaces the colour; the label's own alpha still fades it.
                    current = new Color(code.R, code.G, code.B, code.A * baseColor.A);
                    i += len;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), current));
            sb.Clear();
        }
    }

    /// <summary>The text with every well-formed code removed.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.White)) sb.Append(run.Text);
        return sb.ToString();
    }

    static bool TryCode(string s, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        foreach (int digits in new[] { 6, 8 })
        {
            int close = at + 1 + digits;
            if (close >= s.Length || s[close] != ']') continue;
            var hex = s.AsSpan(at + 1, digits);
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) continue;
            if (digits == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            length = digits + 2;
            return true;
        }
        return false;
    }
}
