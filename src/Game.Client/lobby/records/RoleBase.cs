using System.Text.Json.Serialization;

namespace Game.Client;

/// <summary>A skin or ghost form, owned or only offered.</summary>
public class RoleBase
{
    public int id;
    /// <summary>The <see cref="RoleTemplate"/> id.</summary>
    public int tempId;
    public BuyPrice? price;
    public int lockType;
    public string? time;

    [JsonIgnore]
    public RoleTemplate? roleTemplate => TemplateData.Instance.GetRoleTemplate(tempId);

    /// <summary>True when the wardrobe owns a skin or ghost form of this template.</summary>
    [JsonIgnore]
    public bool isUnlock => GameSystemManager.Instance.mBagSystem?.GetSkinAndShiftById(tempId) != null;

    [JsonIgnore]
    public BuyPrice? Price => BuyPrice.Parse(roleTemplate?.currency, ref price);
}
