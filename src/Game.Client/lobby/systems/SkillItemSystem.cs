namespace Game.Client;

/// <summary>The skill item game system. Its requests come with the lobby.</summary>
public class SkillItemSystem : IGameSystem
{
    public int maxLevel;
    public int skillCount;
    public List<SkillItem> skillItems = new();

    public SkillItemSystem(GameSystemManager manager) : base(manager)
    {
        maxLevel = 10;
        skillCount = 8;
    }

    /// <summary>The player's skill items; empty until the list has been fetched once.</summary>
    public List<SkillItem> GetSkillItems() => skillItems;

    /// <summary>The equipped skill item, or none.</summary>
    public SkillItem? GetEquippingItem()
    {
        foreach (var item in skillItems)
            if (item.itemState == SkillItemState.Equipping) return item;
        return null;
    }
}
