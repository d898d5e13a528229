/*
 * Checks GameDataManager's static lookups against small tables built by hand. Fixture makes the
 * rows, Manager puts them into a live manager component, and the tests then ask the static
 * methods, which answer from the stored instance. The world field gives each test a new game
 * world, because xUnit builds a new object of the class per test. A LogWatch around a lookup also
 * makes the test fail on any warning or error that was not announced.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

public class DesignerDataTests
{
    readonly World world = GameWorld.Create();

    /// <summary>
    /// The default rows hold edge cases on purpose: two skills share id 2, the refresh text has an
    /// empty middle slot, and map 1 is the one map there is.
    /// </summary>
    static GameData Fixture(string items = "3,4", string flush = "10,,30", string disguise = "Barrel01,Crate01") => new()
    {
        skillData = [new SkillData { id = 1, skillName = "Skill_Accelerate" }, new SkillData { id = 2, skillName = "first" }, new SkillData { id = 2, skillName = "second" }],
        itemData = [new ItemData { id = 3, itemSkillId = 1 }, new ItemData { id = 4, itemSkillId = 2 }],
        mapData = [new MapData { id = 1, items = items, itemFlushTime = flush, Disguise = disguise }],
    };

    static GameDataManager Manager(GameData data)
    {
        var holder = new SceneObject("GameDataManager");
        // The holder stays inactive until _gameData is set, so that activation starts a manager
        // that already has its tables. Setting the data after activation would change what the
        // start-up sees.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameDataManager>();
        manager._gameData = data;
        holder.SetActive(true);
        return manager;
    }

    [Theory]
    [InlineData("3,4", new[] { 3, 4 })]
    [InlineData("3,apple,4", new[] { 3, 4 })]
    [InlineData(" 3 ,+4", new[] { 3, 4 })]
    [InlineData("3,3", new[] { 3, 3 })]
    [InlineData("", new int[0])]
    public void MapItemsAreReadInOrderSkippingWords(string items, int[] expected)
    {
        // An entry that is no number is skipped and reading goes on, so "3,apple,4" gives 3 and 4.
        // Spaces and a plus sign are accepted, repeats are kept, and empty text gives an empty
        // list.
        Manager(Fixture(items));
        using var log = LogWatch.Start();
        Assert.Equal(expected, GameDataManager.GetItemListByMapId(1).Select(i => i.id));
    }

    [Fact]
    public void AMissingItemEndsTheListWithAWarning()
    {
        // Item 9 has no row, which ends the list at that point: 3 is returned, while 4 is left out
        // although its row exists.
        Manager(Fixture("3,9,4"));
        using var log = LogWatch.Start().Expect("can't load item");
        Assert.Equal([3], GameDataManager.GetItemListByMapId(1).Select(i => i.id));
        Assert.Equal(["can't load item"], log.Problems);
    }

    [Theory]
    [InlineData("10,,30", new[] { BattleItemType.CurseBox, BattleItemType.Ball }, new[] { 10f, 30f })]
    [InlineData("5", new[] { BattleItemType.CurseBox }, new[] { 5f })]
    [InlineData(" 2.5 ,x,7", new[] { BattleItemType.CurseBox, BattleItemType.Ball }, new[] { 2.5f, 7f })]
    public void RefreshTimesKeepTheirPositions(string flush, BattleItemType[] kinds, float[] seconds)
    {
        // The slot decides the item kind. In "10,,30" slot 0 gives CurseBox 10 seconds, the blank
        // slot 1 adds no key, and slot 2 gives Ball 30. The unreadable "x" acts like a blank, so
        // Ball does not move up.
        Manager(Fixture(flush: flush));
        var times = GameDataManager.GetItemFlushTimeByMapId(1);
        // The keys are sorted before comparing, so the expected kinds must be listed in enum
        // order.
        Assert.Equal(kinds, times.Keys.OrderBy(k => k));
        Assert.Equal(seconds, kinds.Select(k => times[k]));
    }

    [Theory]
    [InlineData("Barrel01,Crate01", new[] { "Barrel01", "Crate01" })]
    [InlineData("Barrel01, Crate01", new[] { "Barrel01", " Crate01" })]
    [InlineData("", new[] { "" })]
    public void DisguisesAreSplitAsWritten(string disguise, string[] expected)
    {
        // The text is cut at commas without trimming, so " Crate01" keeps its space. Empty text
        // gives one empty name, unlike the item list, which comes back empty.
        Manager(Fixture(disguise: disguise));
        Assert.Equal(expected, GameDataManager.GetDisguiseListByMapId(1));
    }

    [Fact]
    public void AnUnknownMapGivesEmptyResultsSilently()
    {
        Manager(Fixture());
        using var log = LogWatch.Start();
        Assert.Empty(GameDataManager.GetItemListByMapId(7));
        Assert.Empty(GameDataManager.GetItemFlushTimeByMapId(7));
        Assert.Empty(GameDataManager.GetDisguiseListByMapId(7));
    }

    [Fact]
    public void LookupsReturnTheFirstMatchingRow()
    {
        Manager(Fixture());
        // Two rows have id 2, and the earlier one is returned. Names are matched with case, so the
        // lower-case spelling finds nothing.
        Assert.Equal("first", GameDataManager.GetSkillData(2)!.skillName);
        Assert.Equal(1, GameDataManager.GetSkillData("Skill_Accelerate")!.id);
        Assert.Null(GameDataManager.GetSkillData("skill_accelerate"));
        Assert.Null(GameDataManager.GetItemListByItemId(99));
        // The list handed out is the stored one, not a copy, so a caller that changes it changes
        // the game data.
        Assert.Same(GameDataManager.GameData!.skillData, GameDataManager.GetSkillList());
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndTheFirstKeepsServing()
    {
        var first = Manager(Fixture());
        var second = Manager(new GameData());
        // The surplus manager is checked after a frame, by which time its destruction has taken
        // effect. Its tables are empty, so the two items found below can come from the first
        // manager alone.
        world.Host().Frames();
        Assert.False(second.IsAlive);
        Assert.Same(first, GameDataManager.Instance);
        Assert.Equal(2, GameDataManager.GetItemListByMapId(1).Count);
    }

    [Fact]
    public void OnlyTheStoredManagerClearsTheSlotAndTheSearchSkipsDyingOnes()
    {
        var first = Manager(Fixture());
        SceneObject.Destroy(first.SceneObject);
        using var log = LogWatch.Start();
        // Being destroyed, the first manager is no longer found.
        Assert.Null(GameDataManager.Instance);
        log.Clear();
        // This frame completes the destruction before a replacement is made. The replacement lists
        // item 4 alone, which tells its answers from the first manager's 3 and 4.
        world.Host().Frames();
        var replacement = Manager(Fixture("4"));
        Assert.Same(replacement, GameDataManager.Instance);
        Assert.Equal([4], GameDataManager.GetItemListByMapId(1).Select(i => i.id));
    }

    [Fact]
    public void PositionLookupsOutsideTheirListLogAndGiveNone()
    {
        // The argument is a position, not an id: the row with id 1 is found at 0. With one row,
        // position 1 is already past the end, and -1 is refused as well.
        Manager(new GameData { guideDialogData = [new GuideDialogData { id = 1, content = "你好" }] });
        using var log = LogWatch.Start().Expect("no entry at position");
        Assert.Equal("你好", GameDataManager.GetGuideDialogData(0)!.content);
        Assert.Null(GameDataManager.GetGuideDialogData(1));
        Assert.Null(GameDataManager.GetActorData(-1));
    }

    [Fact]
    public void WithoutDataTheLookupsSayWhereTheDataShouldBe()
    {
        using var log = LogWatch.Start().Expect("The gameDataList is null ! ");
        var holder = new SceneObject("GameDataManager");
        // The component is added to an active holder with no data assigned, so the lookup returns
        // null and logs where to look. The log text is compared exactly, odd spelling included.
        holder.AddComponent<GameDataManager>();
        Assert.Null(GameDataManager.GetSkillData(1));
        Assert.Contains("[LLog] <color=red>The Game Data is null ! Check The Scence: Login - GameManager - GameDataManager - GameData</color>", log.Lines);
    }

    [Fact]
    public void TheShippedDataIsFoundThroughTheResources()
    {
        using var log = LogWatch.Start();
        world.AddGameData();
        Assert.Equal("Skill_Accelerate", GameDataManager.GetSkillData(1)!.skillName);
        // Position 7 needs at least eight dialog rows in the shipped data.
        Assert.True(GameDataManager.GetGuideDialogData(7) != null);
        var roles = GameDataManager.GetRoleList().Take(4).ToList();
        // The order of the role list matters here: a role with an id of zero or more comes first,
        // and the next three have negative ids. Each of the four needs a model row under its own
        // id.
        Assert.True(roles[0].id >= 0 && roles.Skip(1).All(r => r.id < 0));
        Assert.All(roles, r => Assert.NotNull(GameDataManager.GetModelData(r.id)));
        Assert.NotEmpty(GameDataManager.GetItemListByMapId(1));
    }
}
