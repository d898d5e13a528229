using System.Globalization;
namespace Game.Client;

/// <summary>
/// Bakes every character of a text into a dynamic font once per run, so later labels find their
/// glyphs. One instance lives across scene loads; later ones remove themselves.
/// </summary>
public class DynamicFontProblemFix : Component
{
    static DynamicFontProblemFix? inst { get => ComponentSlot<DynamicFontProblemFix>.Value; set => ComponentSlot<DynamicFontProblemFix>.Value = value; }

    public UIFont? font;
    public string? text;
    public bool isFixed;

    static DynamicFontProblemFix Inst
    {
        get
        {
            if (inst == null || !inst.IsAlive)
            {
                var o = new SceneObject("DynamicFontProblemFix");
                inst = o.AddComponent<DynamicFontProblemFix>();
            }
            return inst;
        }
    }

    /// <summary>The instance kept across scene loads, made when none exists.</summary>
    public static DynamicFontProblemFix Instance => Inst;

    protected override void OnCreate()
    {
        if (inst == null || !inst.IsAlive)
        {
            inst = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else if (!ReferenceEquals(inst, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        FontProblemFix();
    }

    public void FontProblemFix()
    {
        if (isFixed || font == null || text == null) return;
        isFixed = true;
        font.RequestCharactersInTexture(text);
        LLog.Log(text.Length);
        LLog.Log(string.Format(CultureInfo.InvariantCulture, "动态字体{0}纹理大小:{1}×{2}", font.Name, font.TextureWidth, font.TextureHeight));
    }
}
