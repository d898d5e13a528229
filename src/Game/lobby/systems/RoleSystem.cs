namespace Game;

/// <summary>The role and wardrobe game system. Its requests come with the lobby.</summary>
public class RoleSystem : IGameSystem
{
    /// <summary>What the role wears; one entry per body part, only ever replaced.</summary>
    public Dictionary<ItemType, BodyItem> equips = new();
    public Role? currRole;
    public RoleModel? currModel;

    public RoleSystem(GameSystemManager manager) : base(manager)
    {
        ResetEquips();
    }

    void ResetEquips()
    {
        equips.Clear();
        foreach (var type in new[] { ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face })
            equips[type] = new BodyItem { type = type };
    }

    /// <summary>The current role, or none before role login.</summary>
    public Role? GetRoleInfo() => currRole;

    public void SetRoleData(Role role)
    {
        currRole = role;
        PlayerData.Instance.role = role;
    }

    /// <summary>Runs a model builder's steps in the showroom's order and returns what it built.</summary>
    public SceneObject? Construct(RoleBuilder builder)
    {
        builder.BuildBody();
        builder.BuildHead();
        builder.BuildBack();
        builder.BuildHand();
        builder.BuildNeck();
        builder.BuildWaist();
        builder.BuildFace();
        builder.SetLayer();
        return builder.product;
    }
}
