using System.Text.Json.Serialization;

namespace Game.Shared;

/// <summary>Base of the player's stackable items (runes, treasure boxes).</summary>
public class ItemBase
{
    public int stack;
    public int id;
    /// <summary>The <see cref="ItemTemplate"/> id.</summary>
    public int tempId;
    public BuyPrice? price;
    public bool isUnlock;

    [JsonIgnore]
    public ItemTemplate? itemTemplate => TemplateData.Instance.GetItemTemplate(tempId);

    /// <summary>The price parsed from the item template's price text; none without one.</summary>
    public BuyPrice? GetPrice() => BuyPrice.Parse(itemTemplate?.currency, ref price);
}
