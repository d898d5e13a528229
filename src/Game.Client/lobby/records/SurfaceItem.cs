using System.Text.Json.Serialization;

namespace Game.Client;

/// <summary>An accessory, owned or only offered.</summary>
public class SurfaceItem
{
    public int id;
    /// <summary>The <see cref="SurfaceTemplate"/> id.</summary>
    public int tempId;
    public BuyPrice? price;
    public int lockType;
    public string? time;

    [JsonIgnore]
    public SurfaceTemplate? surfaceTemplate => TemplateData.Instance.GetSurfaceTemplate(tempId);

    /// <summary>True when the wardrobe owns an accessory of this template.</summary>
    [JsonIgnore]
    public bool isUnlock => GameSystemManager.Instance.mBagSystem?.GetSurfaceItemById(tempId) != null;

    [JsonIgnore]
    public BuyPrice? Price => BuyPrice.Parse(surfaceTemplate?.currency, ref price);
}
