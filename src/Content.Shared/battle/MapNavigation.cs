using Platform.Navigation;

namespace Content.Shared;

/// <summary>Keeps a level's navigation mesh placed while the level is loaded.</summary>
public sealed class MapNavigation : Component
{
    public NavMesh? mesh;

    protected override void OnDestroy()
    {
        mesh?.Remove();
        mesh = null;
    }
}
