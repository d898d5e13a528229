namespace Game.Client;

/// <summary>The wardrobe of owned skins and accessories. Its requests come with the lobby.</summary>
public class SurfaceBagSystem : IGameSystem
{
    public List<SurfaceItem> surfaceItemlist = new();
    public List<RoleBase> skinlist = new();

    public SurfaceBagSystem(GameSystemManager manager) : base(manager) { }

    // The registry never calls it; the role login fills the wardrobe through its own entry.
    public override void Init() { }

    /// <summary>The first owned skin whose template id is <paramref name="id"/>; none when not owned.</summary>
    public RoleBase? GetSkinAndShiftById(int id)
    {
        foreach (var skin in skinlist)
            if (skin.tempId == id) return skin;
        return null;
    }

    /// <summary>The first owned accessory whose template has the id <paramref name="id"/>; none when not owned.</summary>
    public SurfaceItem? GetSurfaceItemById(int id)
    {
        foreach (var item in surfaceItemlist)
        {
            var template = item.surfaceTemplate;
            if (template != null && template.id == id) return item;
        }
        return null;
    }
}
