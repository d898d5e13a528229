using System.Globalization;

namespace Game.Client;

/// <summary>One skill item of the player: a template, its current level and that level's skill.</summary>
public class SkillItem
{
    public int id;
    /// <summary>The <see cref="SkillItemTemplate"/> id.</summary>
    public int tempId;
    public SkillItemState itemState = SkillItemState.Unequipped;
    public int level = 1;
    public int skillId;
    public BuyPrice? price;

    public SkillItemTemplate? skillItemTemplate => TemplateData.Instance.GetSkillItemTemplate(tempId);

    public SkillTemplate? skillTemplate
    {
        get
        {
            int id = LevelToSkillID();
            return id <= 0 ? null : TemplateData.Instance.GetSkillTemplate(id);
        }
    }

    string[] SkillIds => (skillItemTemplate?.skillId ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
    string[] Prices => (skillItemTemplate?.currency ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The number of levels: one per skill id of the template.</summary>
    public int MaxLevel => SkillIds.Length;

    /// <summary>The skill id of the current level; -1 when the template has fewer levels.</summary>
    public int LevelToSkillID() => GetSkillIdByLevel(level);

    /// <summary>The skill id of level <paramref name="lv"/>; -1 when the template has no such level.</summary>
    public int GetSkillIdByLevel(int lv)
    {
        var ids = SkillIds;
        if (lv < 1 || lv > ids.Length) return -1;
        return int.TryParse(ids[lv - 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1;
    }

    /// <summary>1 + the position of <see cref="skillId"/> in the template's skill list; 0 when absent.</summary>
    public int GetLevelBySkillID()
    {
        var wanted = skillId.ToString(CultureInfo.InvariantCulture);
        var entries = SkillIds;
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Trim() == wanted) return i + 1;
        return 0;
    }

    /// <summary>The skill of the next level, or none at the top level.</summary>
    public SkillTemplate? GetNextLevelSkillTemplate()
    {
        int id = GetSkillIdByLevel(level + 1);
        return id <= 0 ? null : TemplateData.Instance.GetSkillTemplate(id);
    }

    /// <summary>
    /// The price of the next level, or none at the top level. Each level gets a fresh price, so an
    /// amount of an earlier level's currency never stays on it.
    /// </summary>
    public BuyPrice? GetPrice()
    {
        if (level >= MaxLevel) return null;
        var entry = Entry(level - 1);
        price = new BuyPrice { kind = 1 };
        if (entry == null) return price;
        switch (entry.Value.code)
        {
            case "1": price.diamond = entry.Value.amount; break;
            case "2": price.crystal = entry.Value.amount; break;
            case "3": price.gold = entry.Value.amount; break;
        }
        return price;
    }

    /// <summary>The amount of the next level's price; 0 above the top level.</summary>
    public int GetSpend()
    {
        if (level > MaxLevel) return 0;
        return Entry(level - 1)?.amount ?? 0;
    }

    (string code, int amount)? Entry(int index)
    {
        var prices = Prices;
        if (index < 0 || index >= prices.Length) return null;
        var parts = prices[index].Split(':');
        if (parts.Length < 2) return null;
        int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount);
        return (parts[0].Trim(), amount);
    }
}
