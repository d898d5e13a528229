namespace Game.Client;

/// <summary>
/// One wardrobe or equipment entry. The role counts for skin and evil, the surface for every other
/// type; both are always present.
/// </summary>
public class BodyItem
{
    public SurfaceItem surface = new();
    public RoleBase role = new();
    public ItemType type;
}
