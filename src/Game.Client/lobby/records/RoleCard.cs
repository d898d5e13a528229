namespace Game.Client;

/// <summary>One card of the battle card pick.</summary>
public class RoleCard
{
    public int cardId;
    public Role? role;
    public bool isGhost;
    public string? skillIcon;
}
