/*
 * Checks which reports the GameAnalytics component passes on to AnalyticsSdk, and with what
 * contents. Facade makes a world with the component on a Boot object; a test then calls the
 * component and reads AnalyticsSdk.Records in the order they arrived. Reports depend on the
 * analytics switch, the test battle flag, whether the account has started and, for some, the
 * RecordItem switch.
 */
using Game.Tests.Support;
using Platform.Analytics;
using Platform.Engine;

namespace Game.Tests.Lobby;

public class AnalyticsTests
{
    static GameAnalytics Facade()
    {
        GameWorld.Create();
        return new SceneObject("Boot").AddComponent<GameAnalytics>();
    }

    /// <summary>
    /// Evaluated again at each use, so it shows the records made up to that moment.
    /// </summary>
    static IEnumerable<string> Kinds => AnalyticsSdk.Records.Select(r => r.Kind);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_switch_off_or_in_a_test_battle_nothing_reaches_the_service_or_the_log(bool testBattle)
    {
        var a = Facade();
        using var log = LogWatch.Start();
        if (testBattle)
        {
            // Init comes first because the battle system whose isTest flag is set must exist.
            GameSystemManager.Instance.Init();
            GameSystemManager.Instance.mRoomBattleSystem!.isTest = true;
        }
        else a.useAnalytics = false;
        a.GameAnalyticsInit();
        a.SetAccountName("x");
        a.OnWatchADs("k", "v");
        a.OnCharge(MoneyType.gold, 10, "goods");
        a.OnMissionBegin("m");
        Assert.Empty(AnalyticsSdk.Records);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Account_bound_reports_wait_for_the_start_which_uses_a_device_id_of_its_own()
    {
        var a = Facade();
        a.OnADsPreload("preload", "ok");
        a.OnBattleRank("单机战斗", "第1名");
        a.OnWatchADs("宝箱界面广告", "1");
        // Only the preload report goes out before the start. The battle rank and ad reports are
        // dropped, not queued: they are also absent from the list after the start below.
        Assert.Equal(new[] { "event" }, Kinds);

        using var log = LogWatch.Start();
        // Setting the name starts the service by itself, and the start record comes ahead of the
        // account records.
        a.SetAccountName("小熊猫");
        Assert.Equal(new[] { "event", "start", "account", "account.type", "account.name" }, Kinds);
        Assert.NotEqual(DeviceInfo.UniqueId, a.deviceId);
        // The device id must not show up in the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains(a.deviceId!, StringComparison.Ordinal));
        // A second start is ignored, so there is still one start record.
        a.GameAnalyticsInit();
        Assert.Single(AnalyticsSdk.Records, r => r.Kind == "start");
        a.OnADsPreload("preload", "ok");
        Assert.Equal("ok", AnalyticsSdk.Records[^1]["preload"]);
        Assert.True(File.Exists(FileStorage.PersistentPath(AnalyticsSdk.FileName)));
    }

    [Theory]
    // currency, old balance, new triple, expected records (kind:item:number or kind:item:price)
    [InlineData(MoneyType.gold, 500, new[] { 9, 9, 300 }, "use:金币:200|purchase:皮肤3:0")]
    [InlineData(MoneyType.crystal, 50, new[] { 9, 20, 9 }, "use:水晶:30|purchase:皮肤3:0")]
    [InlineData(MoneyType.diamond, 100, new[] { 40, 9, 9 }, "purchase:皮肤3:60")]
    [InlineData(MoneyType.gold, 100, new[] { 9, 9, 300 }, "purchase:皮肤3:0")]
    [InlineData(MoneyType.multi, 100, new[] { 0, 0, 0 }, "")]
    public void Spending_is_worked_out_from_the_purse_before_the_reply(MoneyType type, int old, int[] triple, string expected)
    {
        var a = Facade();
        // The purse holds the balance before the reply, and the triple holds the new balances as
        // diamond, crystal, gold. Gold 500 against 300 gives 200 used. Diamonds give no use
        // record; the 60 spent becomes the purchase price. A balance that rose, 100 to 300, gives
        // no use record but still a purchase. The 9s would give a wrong number if another place
        // were read.
        PlayerData.Instance.gold = PlayerData.Instance.crystal = PlayerData.Instance.diamond = old;
        a.OnCharge(type, triple, "皮肤3");
        var got = AnalyticsSdk.Records.Select(r => r.Kind == "use"
            ? $"use:{r["item"]}:{r["number"]}"
            : $"{r.Kind}:{r["item"]}:{r["price"]}");
        Assert.Equal(expected, string.Join("|", got));
    }

    [Fact]
    public void Item_flagged_reports_need_the_item_switch_and_only_known_currencies_count()
    {
        var a = Facade();
        // The last argument marks an item report, held back while RecordItem is off.
        a.OnGoodsUse("道具1", 1, true);
        a.OnGoodsPurchase("道具1", 1, 0, true);
        a.OnAddCurrency(MoneyType.multi, 5, "x");
        Assert.Empty(AnalyticsSdk.Records);
        a.RecordItem = true;
        a.OnGoodsUse("道具1", 1, true);
        a.OnAddCurrency(MoneyType.diamond, 5, "战斗奖励");
        a.OnAddCurrency(MoneyType.gold, 7, "战斗奖励");
        // Added diamonds are recorded as a reward, but added gold as a purchase of the item 金币.
        Assert.Equal(new[] { "use", "reward", "purchase" }, Kinds);
        Assert.Equal("金币", AnalyticsSdk.Records[2]["item"]);
    }
}
