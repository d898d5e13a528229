/*
 * Lets the player pick one of up to three currencies and hands the pick to the caller. Show stores
 * the callback and sets up the buttons, and each currency button goes through Choose, which
 * reports the currency and closes the window.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>The choice of currency for an offer priced in several: one button per currency offered.</summary>
public class MoneyTypeWindow : WindowBase
{
    public UIButton? btn_Close, btn_Diamond, btn_Gold, btn_Crystal;
    public UILabel? lab_Diamond, lab_Gold, lab_Crystal;
    public UIGrid? mUIGrid;
    public Action<MoneyType>? callback;

    public override void OnAwake()
    {
        btn_Diamond?.onClick.Add(new EventDelegate(Diamond_Click));
        btn_Gold?.onClick.Add(new EventDelegate(Gold_Click));
        btn_Crystal?.onClick.Add(new EventDelegate(Crystal_Click));
        // Closing without a choice sends nothing.
        btn_Close?.onClick.Add(new EventDelegate(FinishWindow));
    }

    public void Show(BuyPrice price, Action<MoneyType> choose)
    {
        callback = choose;
        Offer(btn_Diamond, lab_Diamond, price.diamond);
        Offer(btn_Gold, lab_Gold, price.gold);
        Offer(btn_Crystal, lab_Crystal, price.crystal);
        // Has to follow the Offer calls, which decide the buttons that are active for the layout.
        mUIGrid?.Reposition();
    }

    static void Offer(UIButton? button, UILabel? label, int amount)
    {
        // An amount of 0 hides the button and blanks its label, so with 30 diamonds and 0 gold
        // only the diamond button of those two appears.
        button?.SceneObject.SetActive(amount > 0);
        if (label != null) label.Text = amount > 0 ? amount.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void Diamond_Click() => Choose(MoneyType.diamond);
    public void Gold_Click() => Choose(MoneyType.gold);
    public void Crystal_Click() => Choose(MoneyType.crystal);

    void Choose(MoneyType type)
    {
        // Invoked before closing, because OnDestroy clears the callback.
        callback?.Invoke(type);
        FinishWindow();
    }

    protected override void OnDestroy()
    {
        callback = null;
        base.OnDestroy();
    }
}
