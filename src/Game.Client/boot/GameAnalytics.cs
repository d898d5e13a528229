/*
 * Passes the client's usage reports to the analytics SDK and writes them to the log.
 * GameAnalyticsInit starts the service and fetches the account, and SetAccountName does this
 * itself if it has not happened yet. The public reports check Reporting first, then call the SDK
 * directly or through a shared helper such as Event or OnGoodsPurchase. Gold and crystal are
 * reported as goods that are gained and used, while diamonds are treated as the service's virtual
 * currency. A field holding the account also serves as the sign that the service has been started.
 */
using Platform.Analytics;

namespace Game.Client;

/// <summary>
/// The facade through which the client reports usage to the analytics service. A boot service of
/// the login scene kept across scene loads. One switch turns every report off; the service starts
/// only after the role login, and reports that need its account are dropped before that.
/// </summary>
public class GameAnalytics : Component
{
    static GameAnalytics? instance { get => ComponentSlot<GameAnalytics>.Value; set => ComponentSlot<GameAnalytics>.Value = value; }

    /// <summary>
    /// A destroyed instance counts as none, so callers never receive a dead component.
    /// </summary>
    public static GameAnalytics? Instance => instance != null && instance.IsAlive ? instance : null;

    public bool useAnalytics = true;
    /// <summary>
    /// Lets through the reports that callers mark with isItem; while it is off, the overloads with
    /// that argument drop them.
    /// </summary>
    public bool RecordItem;
    public string channelID = "LocalTest";
    public int accountType = 11;
    public string? deviceId;
    /// <summary>
    /// Null until SetAccount has run. GameAnalyticsInit uses it to avoid a second start, and
    /// OnDestroy to end only a service that was started.
    /// </summary>
    public AnalyticsAccount? account;
    public string analyticsAppId = "00000000000000000000000000000000";

    /// <summary>Reports go out: the switch is on and no test battle (one booted without the lobby) runs.</summary>
    bool Reporting => useAnalytics && GameSystemManager.Instance.mRoomBattleSystem is not { isTest: true };

    protected override void OnCreate()
    {
        // When the login scene is loaded again, the new copy removes itself and the first one
        // keeps running with its account.
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A surplus copy destroyed in OnCreate also comes through here. It never held the slot, so
        // it must neither end the service nor clear the living instance.
        if (ReferenceEquals(instance, this))
        {
            // The run ends with the boot object: the service is told so once.
            if (useAnalytics && account != null) AnalyticsSdk.End();
            instance = null;
        }
    }

    public void GameAnalyticsInit()
    {
        if (!Reporting || account != null) return;
        LLog.Log("GameAnalytics init begin");
        // Started before SetAccount, which asks the SDK for the device id and the account.
        AnalyticsSdk.Start(analyticsAppId, channelID);
        SetAccount();
        SetAccountType();
        LLog.Log("GameAnalytics channel : " + channelID);
        LLog.Log("GameAnalytics init completed ");
    }

    public void SetAccount()
    {
        if (!Reporting) return;
        deviceId = AnalyticsSdk.DeviceId;
        account = AnalyticsSdk.GetAccount(deviceId);
        // Ids are masked for the log: a 10-character id appears as six stars and its last 4
        // characters, and one of 4 characters or fewer as stars only.
        LLog.Log("GameAnalytics deviceId : " + Mask(deviceId) + " , account : " + Mask(account.Id));
    }

    public void SetAccountType()
    {
        if (!Reporting) return;
        account?.SetAccountType(accountType);
    }

    public void SetAccountName(string name)
    {
        if (!Reporting) return;
        // A name may arrive before the service is running, so this call starts it; with an account
        // already present nothing is restarted.
        if (account == null) GameAnalyticsInit();
        account?.SetAccountName(name);
        LLog.Log("GameAnalytics SetAccountName : " + name);
    }

    public void SetGender(int gender)
    {
        if (!Reporting) return;
        // Without an account the value is not passed on, yet the log line below is still written,
        // so the log alone does not prove that the service received it. The same holds for the
        // level and the game server.
        account?.SetGender(gender);
        LLog.Log("GameAnalytics SetGender : " + gender);
    }

    public void SetLevel(int level)
    {
        if (!Reporting) return;
        account?.SetLevel(level);
        LLog.Log("GameAnalytics SetLevel : " + level);
    }

    public void SetGameServer(string gameServer)
    {
        if (!Reporting) return;
        account?.SetGameServer(gameServer);
        LLog.Log("GameAnalytics SetGameServer : " + gameServer);
    }

    public void OnChargeRequest(string orderId, string iapId, double currencyAmount, string currencyType, double virtualCurrencyAmount, string paymentTypeg)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnChargeRequest(orderId, iapId, currencyAmount, currencyType, virtualCurrencyAmount, paymentTypeg);
        LLog.Log("GameAnalytics OnChargeRequest : " + orderId + " " + iapId + " " + currencyAmount + " " + currencyType);
    }

    public void OnChargeSuccess(string orderId)
    {
        if (!Reporting) return;
        // Only the order id is sent, so the amount and currency come from the OnChargeRequest made
        // earlier with the same id.
        AnalyticsSdk.OnChargeSuccess(orderId);
        LLog.Log("GameAnalytics OnChargeSuccess : " + orderId);
    }

    public void OnReward(double virtualCurrencyAmount, string reason)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnReward(virtualCurrencyAmount, reason);
        LLog.Log("GameAnalytics OnReward : " + virtualCurrencyAmount + " " + reason);
    }

    /// <summary>
    /// Reports currency the player gained. Gold and crystal go out as goods bought at price 0, and
    /// the reason is used only for diamonds, which count as a reward. Other currency types are
    /// ignored.
    /// </summary>
    public void OnAddCurrency(MoneyType currencyType, int number, string reason)
    {
        if (!Reporting) return;
        switch (currencyType)
        {
            // The item names here must stay equal to those in ReportSpending, or gains and uses of
            // one currency would be counted as different items.
            case MoneyType.gold: OnGoodsPurchase("金币", number, 0); break;
            case MoneyType.crystal: OnGoodsPurchase("水晶", number, 0); break;
            case MoneyType.diamond: OnReward(number, reason); break;
        }
    }

    public void OnGoodsPurchase(string item, int itemNumber, double priceInVirtualCurrency)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnPurchase(item, itemNumber, priceInVirtualCurrency);
        LLog.Log("GameAnalytics OnGoodsPurchase : " + item + " x" + itemNumber + " , price " + priceInVirtualCurrency);
    }

    public void OnGoodsPurchase(string item, int itemNumber, double priceInVirtualCurrency, bool isItem)
    {
        // Only the item filter is applied here; the Reporting check follows in the overload it
        // calls.
        if (isItem && !RecordItem) return;
        OnGoodsPurchase(item, itemNumber, priceInVirtualCurrency);
    }

    public void OnGoodsUse(string item, int itemNumber)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnUse(item, itemNumber);
        LLog.Log("GameAnalytics OnGoodsUse : " + item + " x" + itemNumber);
    }

    public void OnGoodsUse(string item, int itemNumber, bool isItem)
    {
        if (isItem && !RecordItem) return;
        OnGoodsUse(item, itemNumber);
    }

    /// <summary>
    /// Spending worked out from the purse before and after, so it is called with a reply's new money
    /// triple [diamond, crystal, gold] before that triple is stored.
    /// </summary>
    public void OnCharge(MoneyType currencyType, IReadOnlyList<int>? number, string goods)
    {
        // A missing or short triple is dropped, since the indexes below reach up to 2.
        if (!Reporting || number == null || number.Count < 3) return;
        var purse = PlayerData.Instance;
        // With 500 gold in the purse and 380 in the reply, 120 was spent. Had the reply been
        // stored first, the difference would be 0 and the spending would be lost.
        int spent = currencyType switch
        {
            MoneyType.gold => purse.gold - number[2],
            MoneyType.crystal => purse.crystal - number[1],
            MoneyType.diamond => purse.diamond - number[0],
            _ => 0,
        };
        ReportSpending(currencyType, spent, goods);
    }

    public void OnCharge(MoneyType currencyType, IReadOnlyList<int>? number, string goods, bool isItem)
    {
        if (isItem && !RecordItem) return;
        OnCharge(currencyType, number, goods);
    }

    /// <summary>
    /// For callers that already know the amount spent, so the purse is not consulted and the order
    /// against storing a reply does not matter.
    /// </summary>
    public void OnCharge(MoneyType currencyType, int number, string goods)
    {
        if (!Reporting) return;
        ReportSpending(currencyType, number, goods);
    }

    // A purchase that did not lower the balance (a refund, a reply that raised the purse) is no use
    // of currency, so only a positive amount is reported as one.
    void ReportSpending(MoneyType currencyType, int spent, string goods)
    {
        switch (currencyType)
        {
            case MoneyType.gold:
                // Spending 120 gold gives two reports: 120 gold used, and one piece of the goods
                // bought at price 0. The price stays 0 because it is counted in virtual currency,
                // which gold is not.
                if (spent > 0) OnGoodsUse("金币", spent);
                OnGoodsPurchase(goods, 1, 0);
                break;
            case MoneyType.crystal:
                if (spent > 0) OnGoodsUse("水晶", spent);
                OnGoodsPurchase(goods, 1, 0);
                break;
            case MoneyType.diamond:
                // Diamonds need no separate use report, as the price of the purchase already
                // carries the amount.
                OnGoodsPurchase(goods, 1, spent);
                break;
            default:
                // An unknown currency leaves before the log line, so nothing is reported or logged
                // for it.
                return;
        }
        LLog.Log("GameAnalytics OnCharge : " + spent + " " + currencyType + " " + goods);
    }

    public void OnMissionBegin(string missionId)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnMissionBegin(missionId);
        LLog.Log("GameAnalytics OnMissionBegin : " + missionId);
    }

    public void OnMissionCompleted(string missionId)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnMissionCompleted(missionId);
        LLog.Log("GameAnalytics OnMissionCompleted : " + missionId);
    }

    public void OnMissionFailed(string missionId, string failedCause)
    {
        if (!Reporting) return;
        AnalyticsSdk.OnMissionFailed(missionId, failedCause);
        LLog.Log("GameAnalytics OnMissionFailed : " + missionId + " " + failedCause);
    }

    public void OnTierChange(int score, string reason)
    {
        if (!Reporting) return;
        var tier = TemplateData.Instance.GetTierTemplateByScore(score);
        // The reason becomes the key and the tier's name the value. A score without a tier still
        // sends the event, with a null value.
        Event("段位变更统计", reason, tier?.name);
    }

    public void OnWatchADs(string key, string value)
    {
        if (!Reporting) return;
        Event("广告播放统计", key, value);
    }

    public void OnADsPreload(string key, string value)
    {
        // Unlike OnWatchADs, this also needs the account, so a preload reported before the service
        // has started is dropped. OnBattleRank follows the same rule.
        if (!Reporting || account == null) return;
        Event("广告预加载统计", key, value);
    }

    public void OnBattleRank(string key, string value)
    {
        if (!Reporting || account == null) return;
        Event("战斗排名统计", key, value);
    }

    public void OnEvent()
    {
        if (!Reporting) return;
        // The payload is constant; nothing of the player's or the game's state goes into it.
        AnalyticsSdk.OnEvent("自定义事件", new Dictionary<string, object?>
        {
            ["StartAppStartAppTime"] = "startAppMac#02/01/2013 09:52:24",
            ["IntValue"] = 1,
        });
        LLog.Log("GameAnalytics OnEvent : 自定义事件");
    }

    /// <summary>
    /// Sends an event with a single key and value. It does not check Reporting itself, so each
    /// caller must do so first.
    /// </summary>
    void Event(string name, string key, string? value)
    {
        AnalyticsSdk.OnEvent(name, new Dictionary<string, object?> { [key] = value });
        LLog.Log("GameAnalytics " + name + " : " + key + " = " + value);
    }

    /// <summary>Only the last 4 characters of an id reach the log.</summary>
    public static string Mask(string? id) =>
        string.IsNullOrEmpty(id) ? "" : id.Length <= 4 ? new string('*', id.Length) : new string('*', id.Length - 4) + id[^4..];
}
