using System.Globalization;

namespace Game.Shared;

/// <summary>
/// The price of an offer, read from a template's price text: entries of a currency kind and an
/// amount joined by ":", separated by ","; kind 1 is diamond, 2 crystal, any other gold.
/// </summary>
public class BuyPrice
{
    public int gold;
    public int diamond;
    public int crystal;
    /// <summary>The number of entries in the price text, so the number of currencies offered.</summary>
    public int kind;

    public MoneyType mType
    {
        get
        {
            if (kind > 1) return MoneyType.multi;
            if (gold > 0) return MoneyType.gold;
            if (diamond > 0) return MoneyType.diamond;
            if (crystal > 0) return MoneyType.crystal;
            return MoneyType.none;
        }
    }

    public string GetSpriteName()
    {
        if (kind > 1 || gold > 0) return "6";
        if (diamond > 0) return "5";
        if (crystal > 0) return "7";
        return "6";
    }

    /// <summary>
    /// Parses <paramref name="currency"/> into <paramref name="price"/>, creating it on first use.
    /// Returns none for an empty text. A malformed entry (no ":" or an amount that is not a whole
    /// number) still counts as an entry but sets no amount.
    /// </summary>
    public static BuyPrice? Parse(string? currency, ref BuyPrice? price)
    {
        if (string.IsNullOrEmpty(currency)) return null;
        price ??= new BuyPrice();
        var entries = currency.Split(',');
        price.kind = entries.Length;
        foreach (var entry in entries)
        {
            int colon = entry.IndexOf(':');
            if (colon < 0) continue;
            var kindText = entry[..colon].Trim();
            if (!int.TryParse(entry[(colon + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)) continue;
            switch (kindText)
            {
                case "1": price.diamond = amount; break;
                case "2": price.crystal = amount; break;
                default: price.gold = amount; break;
            }
        }
        return price;
    }
}
