/*
 * Writes the battle flow's analytics reports to the log. OnCreate publishes the component in a
 * static field, so the latest one created wins, and callers reach it through Instance. The report
 * methods check useAnalytics first, so clearing it silences them.
 */
namespace Game;

/// <summary>The analytics facade; only the reports the battle flow makes, until the full facade lands.</summary>
public class GameAnalytics : Component
{
    static GameAnalytics? instance;

    /// <summary>
    /// Yields null before creation and once the component is no longer alive, so callers must
    /// handle null.
    /// </summary>
    public static GameAnalytics? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool useAnalytics = true;

    protected override void OnCreate() => instance = this;

    public void SetLevel(int level) { if (useAnalytics) LLog.Log("GameAnalytics SetLevel : " + level); }
    public void OnAddCurrency(MoneyType currencyType, int number, string reason) { if (useAnalytics) LLog.Log("GameAnalytics OnAddCurrency : " + currencyType + " " + number + " " + reason); }
    public void OnTierChange(int score, string reason) { if (useAnalytics) LLog.Log("GameAnalytics OnTierChange : " + score + " " + reason); }
    public void OnBattleRank(string key, string value) { if (useAnalytics) LLog.Log("GameAnalytics OnBattleRank : " + key + " " + value); }
    /// <summary>
    /// Only the item name is logged; the other arguments are ignored.
    /// </summary>
    public void OnGoodsUse(string item, int itemNumber, bool isItem) { if (useAnalytics) LLog.Log("GameAnalytics OnGoodsUse : " + item); }
    public void OnGoodsPurchase(string item, int itemNumber, double priceInVirtualCurrency, bool isItem) { if (useAnalytics) LLog.Log("GameAnalytics OnGoodsPurchase : " + item); }
}
