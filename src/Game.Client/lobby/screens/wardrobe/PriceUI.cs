/*
 * Fills one of two layouts from a price, chosen by its count of currencies. Show hides everything,
 * sets the icons and amounts through Set, and reveals the widget last, so a null price leaves it
 * hidden.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>A price: one currency icon and amount, or two side by side.</summary>
public class PriceUI : Component
{
    public const string DiamondSprite = "5", GoldSprite = "6", CrystalSprite = "7";

    public SceneObject? oneKind;
    public UISprite? sp_icon;
    public UILabel? lal_val;
    public SceneObject? twoKind;
    public UISprite? sp_icon1, sp_icon2;
    public UILabel? lal_val1, lal_val2;

    /// <summary>Shows the price; with none the widget stays hidden. Of three currencies the first two are shown.</summary>
    public void Show(BuyPrice? price)
    {
        SceneObject.SetActive(false);
        oneKind?.SetActive(false);
        twoKind?.SetActive(false);
        if (price == null) return;
        if (price.kind >= 2)
        {
            twoKind?.SetActive(true);
            // Gold takes the first place, otherwise crystal does. The second place goes to crystal
            // only if gold took the first, otherwise to diamond. Gold 100, crystal 20 and diamond
            // 5 show 100 and 20; with gold 0 they show 20 and 5.
            if (price.gold >= 1) Set(sp_icon1, lal_val1, GoldSprite, price.gold);
            else Set(sp_icon1, lal_val1, CrystalSprite, price.crystal);
            if (price.gold >= 1 && price.crystal >= 1) Set(sp_icon2, lal_val2, CrystalSprite, price.crystal);
            else Set(sp_icon2, lal_val2, DiamondSprite, price.diamond);
        }
        else
        {
            oneKind?.SetActive(true);
            // The first currency with an amount of at least 1 wins, in the order gold, diamond,
            // crystal.
            if (price.gold >= 1) Set(sp_icon, lal_val, GoldSprite, price.gold);
            else if (price.diamond >= 1) Set(sp_icon, lal_val, DiamondSprite, price.diamond);
            else if (price.crystal >= 1) Set(sp_icon, lal_val, CrystalSprite, price.crystal);
        }
        SceneObject.SetActive(true);
    }

    static void Set(UISprite? icon, UILabel? label, string sprite, int amount)
    {
        if (icon != null) icon.SpriteName = sprite;
        if (label != null) label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
