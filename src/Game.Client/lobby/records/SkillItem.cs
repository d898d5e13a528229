using System.Globalization;

namespace Game.Client;

/// <summary>One skill item of the player.</summary>
public class SkillItem
{
    public int id;
    /// <summary>The <see cref="SkillItemTemplate"/> id.</summary>
    public int tempId;
    public SkillItemState itemState = SkillItemState.Unequipped;
    public int level = 1;
    public int skillId;
    public BuyPrice? price;

    /// <summary>1 + the position of <see cref="skillId"/> in the template's skill list; 0 when absent.</summary>
    public int GetLevelBySkillID()
    {
        var template = TemplateData.Instance.GetSkillItemTemplate(tempId);
        if (template == null || string.IsNullOrEmpty(template.skillId)) return 0;
        var wanted = skillId.ToString(CultureInfo.InvariantCulture);
        var entries = template.skillId.Split(',');
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Trim() == wanted) return i + 1;
        return 0;
    }
}
