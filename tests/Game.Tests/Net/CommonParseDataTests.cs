/*
 * Checks how CommonParseData turns server records into client objects: currency, wardrobe entries,
 * equipment, models, runes, skill items and bots. The constructor starts a headless world, fills
 * the shared TemplateData.Instance with a few rows and then runs GameSystemManager's Init. The
 * parse calls resolve ids against those rows, so an id used in a test has to match a row there to
 * get its template data. The test class is built anew for each test, which resets the tables, and
 * Dispose releases the world.
 */
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>Server records into client objects. Uses a tiny template store of its own.</summary>
[Collection("Net")]
public class CommonParseDataTests : IDisposable
{
    private readonly World _world;

    public CommonParseDataTests()
    {
        _world = World.Create(new WorldOptions { Headless = true });
        var t = TemplateData.Instance;
        t.RoleTemplates = new[] { new RoleTemplate { id = 1001, modelPath = "Skin/a" }, new RoleTemplate { id = 1002, modelPath = "Skin/b" } };
        t.SurfaceTemplates = new[]
        {
            new SurfaceTemplate { id = 12, type = 1, model = "Acc/hat" },
            new SurfaceTemplate { id = 30, type = 3, model = "Acc/back" },
        };
        t.SkillItemTemplates = new[] { new SkillItemTemplate { id = 3, skillId = "100,101" }, new SkillItemTemplate { id = 7, skillId = "204,205" } };
        t.ExpDataTemplates = new[] { new ExpDataTemplate { id = 1, spMax = 10 }, new ExpDataTemplate { id = 2, spMax = 14 } };
        t.RobotTemplates.Templates = new[] { new RobotTemplate { id = 1, level = 2, hp = 90, sp = 5, speed = 45, stunt = 1, sex = 2, head = "h", actor = 1002, hat = 12, back = 30 } };
        GameSystemManager.Instance.Init();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void MoneyTripleAndOwnershipMaps()
    {
        // The array is positional: diamond, crystal, gold. The fourth number shows that a longer
        // array is accepted.
        CommonParseData.UpdateMoneyData(new[] { 120, 30, 5000, 9 });
        Assert.Equal((120, 30, 5000), (PlayerData.Instance.diamond, PlayerData.Instance.crystal, PlayerData.Instance.gold));

        var skins = CommonParseData.ParseSkinDic(new()
        {
            ["1001"] = new() { ["lockType"] = "1" },
            ["1002"] = new() { ["lockType"] = "0" },
        });
        Assert.Equal(new[] { (1001, 1), (1002, 0) }, skins.Select(s => (s.tempId, s.lockType)));
        // The dictionary key, a string, becomes the numeric tempId of the entry.
        Assert.Equal(12, Assert.Single(CommonParseData.ParseSurfaceDic(new() { ["12"] = new() { ["lockType"] = "2" } })).tempId);
    }

    [Fact]
    public void EquipsKeepEmptyPlacesAndBindToTheWardrobeUnlessFindInAll()
    {
        var equips = new Dictionary<ItemType, BodyItem> { [ItemType.head] = new() { type = ItemType.head } };
        var kept = equips[ItemType.head];
        // Three cases in one slot: 0 for a place that already has an entry, -1 for a place without
        // one, and a real id.
        var slot = new DataRoleLoginR.Data.Slot { actor = 1001, hat = 0, face = -1, back = 30 };
        CommonParseData.ParseEquips(slot, equips, findInAll: true);
        // A place id of 0 leaves the existing entry alone, down to the same object.
        Assert.Same(kept, equips[ItemType.head]);
        Assert.False(equips.ContainsKey(ItemType.face));
        Assert.Equal(30, equips[ItemType.back].surface.tempId);
        Assert.Equal(1001, equips[ItemType.skin].role.tempId);

        // Without findInAll a skin that the wardrobe does not hold gives an entry without a role.
        var own = new Dictionary<ItemType, BodyItem>();
        CommonParseData.ParseEquips(slot, own, findInAll: false);
        Assert.Equal(ItemType.skin, own[ItemType.skin].type);
        Assert.Null(own[ItemType.skin].role);
    }

    [Fact]
    public void ModelsAndTheirEquipmentRoundTrip()
    {
        var model = CommonParseData.ParseRoleModel(5, new DataRoleLoginR.Data.Slot { actor = 1002, hat = 12 });
        // A place missing from the slot gives an empty path, not null.
        Assert.Equal((5, "Skin/b", "Acc/hat", ""), (model.id, model.skinPath, model.headPath, model.backPath));
        var equips = CommonParseData.ParseRoleModelToEquips(model)!;
        Assert.Equal(1002, equips[ItemType.skin].role.tempId);
        Assert.Equal(12, equips[ItemType.head].surface.tempId);
        // A model with nothing set gives null, not an empty dictionary, so callers must check
        // before indexing.
        Assert.Null(CommonParseData.ParseRoleModelToEquips(new RoleModel()));
    }

    [Fact]
    public void RunesSkillItemsAndBots()
    {
        var rune = CommonParseData.ParseRuneSlot(new RuneSlot { itemid = 9, cost = 2, level = 3, hp = 10, sp = 4, speed = 1, stack = 5, tempid = 4001, slotIndex = 2 });
        Assert.Equal((9, 2, 3, 10, 4, 1, 5, 4001, 2), (rune.id, rune.cost, rune.level, rune.hpEffect, rune.spEffect, rune.speedEffect, rune.stack, rune.tempId, rune.slotIndex));
        // Rune has a stack member apart from the one in ItemBase. Read through the base type it
        // stays 0 although rune.stack is 5.
        Assert.Equal(0, ((ItemBase)rune).stack);
        // A rune from the bag sits in no slot, which slotIndex shows as -1.
        Assert.Equal(-1, CommonParseData.ParseRuneBag(new BagItemData()).slotIndex);

        // The level is the 1-based place of the value in the template's skillId list: 205 is
        // second in "204,205", so level 2. 999 is not in "100,101" and gives 0.
        var skills = CommonParseData.ParseSkillItem(new() { ["7"] = 205, ["3"] = 999 });
        Assert.Equal(new[] { (3, 0), (7, 2) }, skills.Select(s => (s.tempId, s.level)));
        Assert.All(skills, s => Assert.Equal(SkillItemState.Unequipped, s.itemState));

        var bot = new Role { id = -2, rid = 0, nickname = "小明" };
        var look = new RoleModel();
        var equips = CommonParseData.ParseRobotData(bot, look);
        // The template with id 1 supplies rid, level and hp. spMax is 14 from the experience row
        // of level 2, not the robot's own sp of 5, and the nickname already on the role survives.
        Assert.Equal((1, 2, 90, 14, "小明"), (bot.rid, bot.level, bot.hp, bot.spMax, bot.nickname));
        Assert.Equal(12, equips[ItemType.head].surface.tempId);
        Assert.Equal(30, equips[ItemType.back].surface.tempId);
        // The look passed in is filled in place, with the bot's id, the skin of actor 1002 and the
        // back item 30.
        Assert.Equal((-2, "Skin/b", "Acc/back"), (look.id, look.skinPath, look.backPath));
    }
}
