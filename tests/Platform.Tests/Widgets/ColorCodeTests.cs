/*
 * Checks that bracketed colour codes split a text into coloured runs, with the caller's colour as
 * the base, and that a label applies the same rules to its own colour.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class ColorCodeTests
{
    static readonly Color White = Color.White;
    static readonly Color Red = new(1, 0, 0);
    static readonly Color Green = new(0, 1, 0);

    /// <summary>
    /// Codes nest like a stack: in the third row red then green are opened, the first [-] returns
    /// to red and the second to white. A [-] with nothing open vanishes, an unclosed code lasts to
    /// the end, and malformed codes, such as three digits, stay as text.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // text, expected runs as "text|rrggbb"
        { "plain", ["plain|ffffff"] },
        { "[ff0000]red[-] white", ["red|ff0000", " white|ffffff"] },
        { "a[ff0000]b[00ff00]c[-]d[-]e", ["a|ffffff", "b|ff0000", "c|00ff00", "d|ff0000", "e|ffffff"] },
        { "[-]x[-]", ["x|ffffff"] },
        { "[ff0000]未闭合", ["未闭合|ff0000"] },
        { "[zz0000]no[fff]code", ["[zz0000]no[fff]code|ffffff"] },
        { "[35000AFF]eight[-]", ["eight|35000a"] },
        { "中文[2DADEF]Latin[-]混排", ["中文|ffffff", "Latin|2dadef", "混排|ffffff"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Codes_colour_runs_and_nesting_restores_the_previous_colour(string text, string[] expected)
    {
        var runs = ColorCodes.Parse(text, White);
        Assert.Equal(expected, runs.Select(r => $"{r.Text}|{Hex(r.Color)}").ToArray());
    }

    [Fact]
    public void Codes_keep_the_label_alpha_and_strip_leaves_the_text()
    {
        var runs = ColorCodes.Parse("[ff0000]a[-]b", White.WithAlpha(0.5f));
        Assert.All(runs, r => Assert.Equal(0.5f, r.Color.A, 3));
        Assert.Equal("ab", ColorCodes.Strip("[ff0000]a[-]b"));

        // The code replaces the label's red instead of tinting it, and [-] returns to that red.
        var label = new UILabel { Text = "[00ff00]x[-]y", Color = Red };
        Assert.Equal(new[] { Green, Red }, label.RunsFor(label.Color).Select(r => r.Color).ToArray());
    }

    /// <summary>
    /// Leaves alpha out, so the cases compare six digits even for an eight-digit code.
    /// </summary>
    static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}";
    }
}
