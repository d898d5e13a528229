/*
 * Checks the numbers shown at the end of a battle. The ranking test puts ranks on participant
 * views and reads back the map that GetRankingData builds from them, along with the player's own
 * mRanking. The other tests exercise SettleAccountData: its level and tier look-ups, which use
 * tier templates when TemplateData has them and a fixed table otherwise, and CheckChange, which
 * compares the role before the battle with the server's result.
 */
using Platform.Engine;
using Game.Tests.BattleClient;
using Game.Tests.Support;

namespace Game.Tests.BattleFlow;

/// <summary>The ranking worked out from the shown participants, and the settlement's look-ups and change flags.</summary>
public class RankingAndSettlementTests
{
    /// <summary>
    /// A missing first place is filled only when a single participant is left unranked. In the
    /// second row ranks 2, 3 and 4 are taken and bot0 alone is still playing, so role -1 gets rank
    /// 1. In the third row both the player and bot0 are unranked, so neither is placed and mRanking
    /// stays -1.
    /// </summary>
    [Theory]
    // own rank, the others' ranks (-1 = still playing), the expected map (rank → role id) and own rank after
    [InlineData(2, new[] { 1, 3, 4 }, "1:-1,2:1,3:-2,4:-3", 2)]
    [InlineData(2, new[] { -1, 3, 4 }, "1:-1,2:1,3:-2,4:-3", 2)]
    [InlineData(-1, new[] { -1, 3, 4 }, "3:-2,4:-3", -1)]
    public void RankingFillsTheLastOneStandingAsFirst(int own, int[] others, string expected, int ownAfter)
    {
        using var f = new ViewFixture();
        GameSystemManager.Instance.Init();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        var me = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model(), name: "me");
        var views = new List<ViewController>();
        for (int i = 0; i < others.Length; i++) views.Add(ViewFixture.Participant(-(i + 1), model: ViewFixture.Model(), name: "bot" + i));
        // Views marked -1 are not written to, so they keep the ranking the fixture gave them.
        for (int i = 0; i < others.Length; i++) if (others[i] > 0) views[i].ranking = others[i];
        me.ranking = own;
        var map = system.GetRankingData();
        var text = string.Join(",", map.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value[0]));
        Assert.Equal(expected, text);
        Assert.All(map.Values, v => Assert.Equal(1, v[1]));
        Assert.Equal(ownAfter, system.mRanking);
    }

    [Fact]
    public void WithoutTablesTheLookUpsAnswerFromTheFixedTable()
    {
        using var world = GameWorld.Create();
        // The scores sit on both sides of two borders: 29 is still tier 1 and 30 is tier 2, while
        // 89 is still tier 3 and 90 is tier 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { 29, 30, 89, 90 }.Select(SettleAccountData.GetTierIdByScore));
        Assert.Equal(30, SettleAccountData.GetMaxExpByLevel(3));
        Assert.Equal(40, SettleAccountData.GetMaxExpByLevel(4));
        Assert.Equal("青铜(测试)", SettleAccountData.GetTierNameById(0));
        Assert.Equal("青铜(测试)", SettleAccountData.GetTierNameById(6));
        Assert.Equal("青铜IV(测试)", SettleAccountData.GetTierNameById(2));
        // no fixed tier ends before it starts
        for (int tier = 1; tier <= 6; tier++)
        {
            // A tier's band runs from the maximum of the tier below it to its own maximum, so a
            // falling pair would give a negative width.
            int start = SettleAccountData.GetMaxTierScoreById(tier - 1), end = SettleAccountData.GetMaxTierScoreById(tier);
            Assert.True(start <= end, $"tier {tier}: {start}..{end}");
        }
    }

    [Fact]
    public void WithATableGapsGiveZeroAndEmptyNamesAndNamesGoById()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start().Expect("tierTemplatePool is Null,id :9");
        // The rows are deliberately out of id order: id 2 stands at index 0, and using the id as
        // an index would give "黄金" instead of "白银".
        TemplateData.Instance.TierTemplates = new[]
        {
            new TierTemplate { id = 2, score = 100, name = "白银" },
            new TierTemplate { id = 1, score = 0, name = "青铜" },
            new TierTemplate { id = 3, score = 100, name = "黄金" },
        };
        Assert.Equal("白银", SettleAccountData.GetTierNameById(2));
        Assert.Equal("", SettleAccountData.GetTierNameById(0));
        Assert.Equal("", SettleAccountData.GetTierNameById(9));
        // tiers 2 and 3 start at the same score: the band has no width, so no progress and no NaN
        Assert.Equal(0f, SettleAccountData.GetTierProgress(100));
        Assert.Contains(log.Lines, l => l.Contains("no tier 9"));
    }

    [Theory]
    // level before/after, score before, new tier → level up, tier up, tier down, analytics lines
    [InlineData(3, 3, 40, 2, false, false, false, 0)]
    [InlineData(3, 4, 40, 1, true, false, true, 2)]
    [InlineData(3, 3, 40, 3, false, true, false, 1)]
    public void CheckChangeSetsTheFlagsAndReportsEachChange(int before, int after, int score, int newTier, bool up, bool tierUp, bool tierDown, int reports)
    {
        // No tier table is loaded, so the old tier comes from the fixed table, where a score of 40
        // is tier 2. New tier 1 is therefore a drop and 3 a rise, while 2 changes nothing. The
        // second row also goes from level 3 to 4, which makes two reports.
        using var world = GameWorld.Create();
        new SceneObject("analytics").AddComponent<GameAnalytics>();
        using var log = LogWatch.Start();
        var settle = new SettleAccountData
        {
            RoleInfo = new Role { level = before, score = score },
            ResultData = new DataBattleOverR.Data { lv = after, rk = newTier },
        };
        settle.CheckChange();
        Assert.Equal((up, tierUp, tierDown), (settle.isLevelUp, settle.isTierUp, settle.isTierDown));
        Assert.Equal(reports, log.Lines.Count(l => l.Contains("GameAnalytics")));
        // The lines of the first call must go, or they would fail the check that the second call
        // reports nothing.
        log.Clear();
        settle.reportAnalytics = false;
        settle.CheckChange();
        Assert.DoesNotContain(log.Lines, l => l.Contains("GameAnalytics"));
    }
}
