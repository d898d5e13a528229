namespace Platform.Widgets;

/// <summary>
/// A picture from an atlas, tinted by the widget's colour. A sprite marked grey (a disabled button's)
/// is drawn in the grey of its tint.
/// </summary>
public class UISprite : UIWidget
{
    public string Atlas { get; set; } = "";
    public string SpriteName { get; set; } = "";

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
