/*
 * Checks how item, role, rune, skill and treasure box records work out their values from the
 * template tables and their own fields. The constructor builds a world and fills the item table,
 * so each test starts from the same six price texts; a test that needs another table assigns it
 * itself. An item finds its row through tempId, which is why the records here are made with little
 * more than that number.
 */
using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class RecordTests
{
    public RecordTests()
    {
        GameWorld.Create();
        TemplateData.Instance.ItemTemplates = [
            new ItemTemplate { id = 1, currency = "2:30" }, new ItemTemplate { id = 2, currency = "1:100,3:500" },
            new ItemTemplate { id = 3, currency = "4:70" }, new ItemTemplate { id = 4, currency = "" },
            new ItemTemplate { id = 5, currency = "1:0" }, new ItemTemplate { id = 6, currency = "1:5,x,2:abc" },
        ];
    }

    /// <summary>
    /// The number before the colon picks the currency: 1 is diamond, 2 crystal, and both 3 and 4
    /// land in gold. kind counts the comma-separated pieces, even unreadable ones: "1:5,x,2:abc"
    /// gives diamond 5, crystal 0 and kind 3. A single piece of amount 0 still has kind 1, but its
    /// type is none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 30, 0, 1, MoneyType.crystal, "7")]
    [InlineData(2, 100, 0, 500, 2, MoneyType.multi, "6")]
    [InlineData(3, 0, 0, 70, 1, MoneyType.gold, "6")]
    [InlineData(5, 0, 0, 0, 1, MoneyType.none, "6")]
    [InlineData(6, 5, 0, 0, 3, MoneyType.multi, "6")]
    public void PriceTextsGiveAmountsKindAndIcon(int template, int diamond, int crystal, int gold, int kind, MoneyType type, string icon)
    {
        var price = new ItemBase { tempId = template }.GetPrice()!;
        Assert.Equal((diamond, crystal, gold, kind, type, icon), (price.diamond, price.crystal, price.gold, price.kind, price.mType, price.GetSpriteName()));
    }

    [Fact]
    public void AnEmptyPriceTextIsNoPriceAndThePriceObjectIsReused()
    {
        Assert.Null(new ItemBase { tempId = 4 }.GetPrice());
        var item = new ItemBase { tempId = 1 };
        // Both calls return one object, so a caller that changes the price changes it for later
        // callers of that item.
        Assert.Same(item.GetPrice(), item.GetPrice());
    }

    [Fact]
    public void ACloneSharesNothingWithItsRole()
    {
        var role = new Role { id = 9, nickname = "阿强", level = 3, exp = 40, score = 120, hp = 100, sp = 80, spMax = 100, speed = 270, stunt = 1 };
        var copy = role.Clone();
        // The role is changed after the clone; the copy must still show 3, 40 and 120.
        role.level = 4; role.exp = 0; role.score = 150;
        Assert.Equal((3, 40, 120), (copy.level, copy.exp, copy.score));
        Assert.Equal("Id: 9, Rid: 0, Nickname: 阿强, Hp: 100, Sp: 80, SpMax: 100, Speed: 270, Stunt: 1", copy.ToString());
    }

    [Fact]
    public void NewRecordsHoldTheirDefaults()
    {
        var body = new BodyItem { type = ItemType.head };
        Assert.NotNull(body.role);
        Assert.NotNull(body.surface);
        Assert.Equal(-1, new RuneItem().slotIndex);
        Assert.Equal((SkillItemState.Unequipped, 1), (new SkillItem().itemState, new SkillItem().level));
        Assert.Equal(ItemState.readyForUnlock, new ITreasureBox().State);
        var model = new RoleModel();
        Assert.Equal((0, ""), (model.id, model.skinPath));
    }

    [Fact]
    public void SkillItemLevelIsThePositionOfItsSkillInTheTemplate()
    {
        // The level is the 1-based place in the comma-separated list: 101 gives 1, 103 gives 3,
        // and 7, which is not listed, gives 0.
        TemplateData.Instance.SkillItemTemplates = [new SkillItemTemplate { id = 1, skillId = "101,102,103" }];
        Assert.Equal([1, 3, 0], new[] { 101, 103, 7 }.Select(s => new SkillItem { tempId = 1, skillId = s }.GetLevelBySkillID()));
    }

    [Fact]
    public void TheBoxRaisesItsStateChangeOnEveryAssignment()
    {
        var box = new ITreasureBox();
        int raised = 0;
        box.OnStateChange += () => raised++;
        box.State = ItemState.unlocking;
        // Assigning the same state again still raises the event, so handlers must bear repeats.
        box.State = ItemState.unlocking;
        Assert.Equal(2, raised);
    }
}
