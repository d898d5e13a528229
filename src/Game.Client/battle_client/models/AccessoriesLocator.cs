using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// The dressing points of a role skin model: the renderers that take the skin and face materials
/// and the points accessories hang from.
/// </summary>
public class AccessoriesLocator : Component
{
    public MeshRenderer? skin;
    public MeshRenderer? face;
    /// <summary>Further parts of the body drawn in the skin's material (ears, arms, tail).</summary>
    public List<MeshRenderer> skinParts = new();
    public Transform? hood;
    public Transform? minihat;
    public Transform? scarf;
    public Transform? bagpack;
    public Transform? bag;
    public Transform? weapon;

    /// <summary>Gives the skin renderer, and the parts drawn with it, the material.</summary>
    public void SetSkin(Material? material)
    {
        if (skin != null) skin.SharedMaterial = material;
        foreach (var part in skinParts) part.SharedMaterial = material;
    }
}
