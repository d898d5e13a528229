namespace Platform.Widgets;

/// <summary>
/// A dynamic font: its glyphs are baked into a texture as text needs them. The backend listens to
/// <see cref="CharactersRequested"/> to bake ahead of time and reports the texture's size.
/// </summary>
public class UIFont
{
    public UIFont(string name) => Name = name;

    public string Name { get; }
    public int TextureWidth { get; set; }
    public int TextureHeight { get; set; }

    /// <summary>Raised with the font and the characters a caller wants baked now.</summary>
    public static event Action<UIFont, string>? CharactersRequested;

    public void RequestCharactersInTexture(string characters) => CharactersRequested?.Invoke(this, characters);
}
