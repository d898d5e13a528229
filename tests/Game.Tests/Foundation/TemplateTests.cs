/*
 * Checks the lookups and rules of the template store: tiers by score, level experience, lists by
 * type, and how misses and repeated ids are reported. Each test assigns small tables to the shared
 * TemplateData instance and then queries it, so the expected numbers can be worked out by hand.
 * Tests that provoke log lines start a LogWatch first and name the texts they expect.
 */
using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class TemplateTests
{
    readonly TemplateData store;

    public TemplateTests()
    {
        GameWorld.Create();
        store = TemplateData.Instance;
    }

    /// <summary>
    /// Ids run from 1 in the order of the scores, so Tiers(0, 100, 300) makes tier 2 start at 100.
    /// </summary>
    void Tiers(params int[] scores) =>
        store.TierTemplates = scores.Select((s, i) => new TierTemplate { id = i + 1, score = s, name = "T" + (i + 1) }).ToArray();

    /// <summary>
    /// A threshold belongs to the tier it opens: 99 is still tier 1, 100 is tier 2. Above the last
    /// threshold the last tier stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(100000, 3)]
    public void TierByScoreCountsTheThresholdsReached(int score, int tier)
    {
        Tiers(0, 100, 300);
        Assert.Equal(tier, store.GetTierTemplateByScore(score)!.id);
    }

    [Fact]
    public void TierBandsProgressAndTexts()
    {
        Tiers(0, 100, 300);
        // The upper bound of a tier is the threshold of the next one: id 1 gives 100, id 2 gives
        // 300. From the last tier on it stays at 300.
        Assert.Equal([0, 100, 300, 300, 300], new[] { 0, 1, 2, 3, 7 }.Select(store.GetMaxTierScoreById));
        Assert.Equal([100, 100, 200, 200], new[] { 0, 1, 2, 3 }.Select(store.GetTierScoreInterval));
        // Points are counted from the start of the tier: 200 is 100 into a band of 200, so
        // progress is 0.5. The top tier borrows the width of the band below, so 500 is 200 of 200,
        // and points and progress stop there.
        Assert.Equal([50, 100, 200], new[] { 50, 200, 500 }.Select(store.GetCurrentTierScore));
        Assert.Equal([0.5f, 0.5f, 0f, 1f, 1f], new[] { 50, 200, 300, 500, 1000 }.Select(store.GetScoreProgressValue));
        Assert.Equal(["100/200", "200/200"], new[] { 200, 500 }.Select(store.GetCurrentScoreInfo));
        Assert.Equal(300, store.GetMaxTierScoreByScore(150));
    }

    [Fact]
    public void TierRulesStayFiniteOnTablesTheyCannotServe()
    {
        using var log = LogWatch.Start().Expect("Tier rules").Expect("tierTemplatePool is Null,id :0");
        // A single tier has no band width; progress must be 0 instead of a division by zero.
        Tiers(0);
        Assert.Equal(0f, store.GetScoreProgressValue(50));
        Assert.Equal("50/0", store.GetCurrentScoreInfo(50));
        Tiers(0, 0);
        Assert.Equal(0f, store.GetScoreProgressValue(10));
        // A score below the first threshold has no tier, so the points count from zero: 10 of 50
        // gives 0.2.
        Tiers(50, 100, 300);
        Assert.Null(store.GetTierTemplateByScore(10));
        Assert.Equal(10, store.GetCurrentTierScore(10));
        Assert.Equal(0.2f, store.GetScoreProgressValue(10));
        Assert.NotEmpty(log.Problems);
    }

    [Fact]
    public void TheTopLevelShowsTheBarBelowIt()
    {
        store.ExpDataTemplates = Enumerable.Range(1, 30).Select(l => new ExpDataTemplate { id = l, levelExp = l * 10 }).ToArray();
        // Level 30 is the last row, yet it shows the 290 of level 29; the next level never goes
        // past 30.
        Assert.Equal([290, 290, 300], new[] { 29, 30, 31 }.Select(store.GetMaxExpByLevel));
        Assert.Equal([30, 30, 30], new[] { 29, 30, 45 }.Select(store.GetNextLeveByCurrLevel));
    }

    [Fact]
    public void MissesLogThePoolNameAndTheId()
    {
        store.RuneTemplates = [new RuneTemplate { id = 1 }];
        store.BoxTemplates.Templates = [new BoxTemplate { id = 1 }];
        using var log = LogWatch.Start().Expect(" is Null,id :");
        Assert.Null(store.GetRuneTemplate(7));
        Assert.Null(store.BoxTemplates.GetTemplateById(9));
        Assert.Null(store.RobotTemplates.GetTemplateById(3));
        Assert.Null(store.GetItemTemplate(1001));
        // Expected lines still appear in Problems, so their full texts and order can be compared
        // with the four failed lookups above.
        Assert.Equal(["runeTemplatePool is Null,id :7", "itemTemplatePool is Null,id :9", "itemTemplatePool is Null,id :3",
                      "itemTemplatePool is Null,id :1001"], log.Problems);
    }

    [Fact]
    public void ListsByTypeKeepDocumentOrder()
    {
        // The ids descend so that a result sorted by id would fail.
        store.RoleTemplates = [new RoleTemplate { id = 3, type = 0 }, new RoleTemplate { id = 2, type = 101 }, new RoleTemplate { id = 1, type = 0 }];
        Assert.Equal([3, 1], store.GetSkinListByType(0).Select(r => r.id));
        Assert.Empty(store.GetSkinListByType(5));
        store.RobotTemplates.Templates = [new RobotTemplate { id = 1, type = 2 }, new RobotTemplate { id = 2, type = 1 }];
        Assert.Equal([2], store.RobotTemplates.GetTemplateListByType(1).Select(r => r.id));
    }

    [Fact]
    public void ARepeatedIdIsReportedAndTheFirstRowKept()
    {
        using var log = LogWatch.Start().Expect("twice");
        store.MessageTextTemplates = [new MessageTextTemplate { id = 1, message = "first" }, new MessageTextTemplate { id = 1, message = "second" }];
        Assert.Equal("first", store.GetMessageTextTemplate(1)!.message);
        Assert.Single(log.Problems);
    }

    [Fact]
    public void ASecondFillReplacesTheTable()
    {
        // The second assignment drops the earlier rows; it does not merge, so id 1 is gone.
        store.ItemTemplates = [new ItemTemplate { id = 1 }];
        store.ItemTemplates = [new ItemTemplate { id = 2 }];
        using var log = LogWatch.Start().Expect("is Null");
        Assert.Null(store.GetItemTemplate(1));
        Assert.NotNull(store.GetItemTemplate(2));
    }
}
