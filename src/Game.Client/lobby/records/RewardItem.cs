namespace Game.Client;

/// <summary>One reward entry: 1 diamonds, 2 crystals, 3 gold, 4 accessory fragment, 5 rune.</summary>
public class RewardItem
{
    public int type;
    public int number;
    /// <summary>Item template id for fragments and runes; -1 for the currencies.</summary>
    public int itemId;
    public int overlay;
}
