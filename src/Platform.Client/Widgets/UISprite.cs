namespace Platform.Widgets;

/// <summary>
/// A picture from an atlas, tinted by the widget's colour. A sprite marked grey (a disabled button's)
/// is drawn in the grey of its tint.
/// </summary>
public class UISprite : UIWidget
{
    public string Atlas { get; set; } = "";
    public string SpriteName { get; set; } = "";

    /// <summary>Resource folder of the widget atlas's pictures.</summary>
    public const string AtlasFolder = "Atlas/";

    /// <summary>
    /// The texture resource of the sprite's picture: "Atlas/" + name, or "Atlas/" + atlas + "/" + name
    /// for a named atlas; null for a sprite without a name, which draws as a panel in its tint.
    /// </summary>
    public string? PicturePath => PathOf(Atlas, SpriteName);

    public static string? PathOf(string atlas, string spriteName) =>
        spriteName.Length == 0 ? null : AtlasFolder + (atlas.Length == 0 ? "" : atlas + "/") + spriteName;

    /// <summary>Draw in grey, as for a disabled control.</summary>
    public bool Grey { get; set; }

    /// <summary>Share of the picture shown, 0..1, filled from the left (bars).</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
    float fill = 1f;

    public override Color Tint(Color color) => Grey ? color.Greyed() : color;
}
