namespace Game.Client;

/// <summary>The colour table of the widget screens and the colour-code texts built from it.</summary>
public static class TextColor
{
    static Color B(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    public static Color strokeColor = B(53, 0, 10);
    public static Color yellow = B(253, 242, 70);
    public static Color orange = B(238, 151, 0);
    public static Color skyBlue = B(45, 173, 239);
    public static Color darkBlue = B(0, 42, 224);
    public static Color purple = B(255, 30, 247);
    public static Color darkPurple = B(188, 0, 242);
    public static Color red = B(255, 0, 0);
    public static Color green = B(91, 255, 0);
    public static Color darkGreen = B(73, 116, 49);
    public static Color brown = B(90, 48, 9);
    public static Color gray = B(202, 202, 202);
    public static Color brownNew = B(129, 80, 61);
    public static Color greenNew = B(1, 165, 47);
    public static Color lakeBlueNew = B(0, 240, 255);
    public static Color strokeColorNew = B(198, 157, 96);
    public static Color yellowNew = B(255, 221, 84);

    public const string End = "[-]";

    public static Color uiTextureGraytTreshold = new(0f, 1f, 1f, 1f);

    /// <summary>"[RRGGBBFF]": the colour's channels as upper-case hex bytes; its alpha is ignored.</summary>
    public static string ColorToHex(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return $"[{r:X2}{g:X2}{b:X2}FF]";
    }

    static Color? QualityColor(int quality) => quality switch
    {
        0 => red,
        2 => greenNew,
        3 => skyBlue,
        4 => purple,
        5 => orange,
        _ => null,
    };

    /// <summary>The name in its quality's colour; a quality without a colour leaves it plain.</summary>
    public static string ItemNameText(string name, int quality) =>
        QualityColor(quality) is { } c ? ColorToHex(c) + name + End : name;

    /// <summary>The item template's name in its quality's colour; empty for an unknown template.</summary>
    public static string ItemNameText(int tempId)
    {
        var t = TemplateData.Instance.GetItemTemplate(tempId);
        return t == null ? "" : ItemNameText(t.name ?? "", t.quality);
    }

    public static string RuneTypeText(int quality)
    {
        string kind = quality switch
        {
            3 => "普通符文",
            4 => "稀有符文",
            5 => "史诗符文",
            _ => "",
        };
        return ItemNameText(kind, quality);
    }

    public static string RuneEffectText(int count)
    {
        var n = Math.Abs((long)count).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return count < 0 ? ColorToHex(red) + " -" + n + End : ColorToHex(greenNew) + "+" + n + End;
    }
}
