namespace Platform.Widgets;

/// <summary>
/// A whole texture: a loaded picture by its resource path, or the render target of a camera, which
/// shows a 3D model inside a screen. The backend resolves both.
/// </summary>
public class UITexture : UIWidget
{
    /// <summary>Resource path of the picture; empty when the texture shows a render target.</summary>
    public string TexturePath { get; set; } = "";

    /// <summary>The object whose camera renders into this texture, when it shows a render target.</summary>
    public Platform.Engine.SceneObject? RenderSource { get; set; }

    /// <summary>Draw the picture in shades of grey (something not owned yet), in the grey of its tint.</summary>
    public bool Grey { get; set; }

    public override Color Tint(Color color) => Grey ? color.Greyed() : color;
}
