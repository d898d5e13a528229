/*
 * Pins down the JSON text that the game's records are written to and read from. There are two
 * flavours: ToJson and FormJson handle fields only, while ToJsonGeneral and FormJsonGeneral
 * include properties. Tests either compare exact text, where member order and number format count,
 * or write a record and read it back. Undecodable input gives null and a log line instead of an
 * exception.
 */
using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class JsonTests
{
    public JsonTests() => GameWorld.Create();

    [Fact]
    public void DerivedPayloadWritesBaseMembersFirstAndHandAsInteger()
    {
        var data = new ViewBehav_SetSkillData { hand = ViewBehavHand.Delete, skillId = 3, skillName = "Skill_ShouJia" };
        // Passed as its base record, the payload still carries its own members.
        string json = ((ViewBehavDataBase)data).ToJson();
        // Base members come first, then the payload's own in order. Delete is written as 1, and
        // the icon, which was not set, goes out as an empty string and not as null.
        Assert.Equal(
            "{\"group\":0,\"target\":0,\"durationTime\":0,\"radius\":0,\"intervalTime\":0,\"speed\":0,\"hand\":1,\"groupHash\":0," +
            "\"isMainSkill\":false,\"skillId\":3,\"skillName\":\"Skill_ShouJia\",\"icon\":\"\",\"isClearSkill\":false}", json);
    }

    [Fact]
    public void NewPayloadsHoldZerosExceptPlayEffectHasParent()
    {
        // A new payload is otherwise false or zero, so a reader that builds one from partial text
        // must know that hasParent starts as true.
        Assert.True(new ViewBehav_PlayEffectData().hasParent);
        Assert.Equal("{\"layerId\":0}", new ViewBehav_ChangeShowLayerData().ToJson());
        Assert.Equal("{\"isYinShen\":false}", new ViewBehav_YinShenData().ToJson());
    }

    [Fact]
    public void VectorsTravelWithLowerCaseKeys()
    {
        var json = new ViewBehav_MoveData { dir = new Vector3(1, 0, -0.5f), speed = 12 }.ToJson();
        // The vector is written as x, y and z alone, and whole numbers have no decimal point.
        Assert.Contains("\"dir\":{\"x\":1,\"y\":0,\"z\":-0.5}", json);
        Assert.Equal(new Vector3(1, 0, -0.5f), json.FormJson<ViewBehav_MoveData>()!.dir);
    }

    [Fact]
    public void FieldsOnlyFlavourSkipsPropertiesAndGeneralFlavourKeepsThem()
    {
        var rune = new RuneTemplate { id = 7, name = "生命符文" };
        // The template's members are properties, so the fields-only flavour writes an empty
        // object. Such records need the general flavour.
        Assert.Equal("{}", rune.ToJson());
        Assert.Contains("\"id\":7", rune.ToJsonGeneral());
        Assert.Contains("\"name\":\"生命符文\"", rune.ToJsonGeneral());
        Assert.Equal(7, rune.ToJsonGeneral().FormJsonGeneral<RuneTemplate>()!.id);
    }

    [Fact]
    public void EitherFlavourReadsWhatTheOtherWrote()
    {
        var role = new Role { id = -2, rid = 3, nickname = "机器人", hp = 100, speed = 270, stunt = 1 };
        Assert.Equal(role.ToString(), role.ToJson().FormJsonGeneral<Role>()!.ToString());
        Assert.Equal(role.ToString(), role.ToJsonGeneral().FormJson<Role>()!.ToString());
    }

    /// <summary>
    /// The first row has a quoted number for an int and a bare number for a string, and both are
    /// converted. The second adds an unknown array, which is skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"12\",\"nickname\":34,\"level\":\"5\"}")]
    [InlineData("{\"id\":12,\"nickname\":\"34\",\"level\":\"5\",\"unknown\":[1,2]}")]
    public void NumbersAsTextAndTextAsNumbersAreRead(string json)
    {
        var role = json.FormJsonGeneral<Role>()!;
        Assert.Equal((12, "34", 5), (role.id, role.nickname, role.level));
        var again = json.FormJson<Role>()!;
        Assert.Equal((12, "34", 5), (again.id, again.nickname, again.level));
    }

    [Fact]
    public void EmptyAndNoneGiveDefaultsQuietly()
    {
        using var log = LogWatch.Start();
        Assert.Null("".FormJson<Role>());
        Assert.Null(((string?)null).FormJsonGeneral<Role>());
        // A null record is written as empty text, and empty text is read back as null, so the two
        // directions agree. Neither logs a warning.
        Assert.Equal("", ((Role?)null).ToJson());
        Assert.Equal("", ((Role?)null).ToJsonGeneral());
    }

    /// <summary>
    /// Three kinds of failure are covered: broken syntax, a word where a number belongs, and an
    /// array in place of an object. Each flavour logs its own line, which makes two.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"id\":\"twelve\"}")]
    [InlineData("[1,2,3]")]
    public void UndecodableTextGivesDefaultAndALogLine(string json)
    {
        using var log = LogWatch.Start().Expect("Json decode failed");
        Assert.Null(json.FormJson<Role>());
        Assert.Null(json.FormJsonGeneral<Role>());
        Assert.Equal(2, log.Problems.Count);
    }

    [Fact]
    public void RuneKeepsItsOwnStackBesideTheHiddenOne()
    {
        var rune = new RuneItem { id = 5, tempId = 4001, stack = 3 };
        var back = rune.ToJsonGeneral().FormJsonGeneral<RuneItem>()!;
        // The slot index was not set, so the -1 is its starting value and must survive the round
        // trip.
        Assert.Equal((5, 4001, 3, -1), (back.id, back.tempId, back.stack, back.slotIndex));
        // RuneItem declares a second stack that hides the one in ItemBase. The 3 goes into the
        // rune's own, and code that reads it through ItemBase sees 0.
        Assert.Equal(0, ((ItemBase)back).stack);
        // The template lookup is not part of the record on the wire.
        Assert.DoesNotContain("itemTemplate", rune.ToJsonGeneral());
    }

    [Fact]
    public void SpawnDataRoundTripsWithMorphTypesAsIntegers()
    {
        // The role is stored as JSON text inside the spawn record, so it has to be decoded a
        // second time after the record itself has been read.
        var spawn = new ViewInitData([new ViewModelInfo(MorphType.Normal, "Bear00", true), new ViewModelInfo(MorphType.TombStone, "TombStone_01", false)], false)
        {
            roleData = new Role { id = -1, nickname = "机器人" }.ToJson(),
        };
        string json = spawn.ToJsonGeneral();
        // TombStone travels as 5, and Disguise is read from 3 below, so renumbering MorphType
        // would change the meaning of the messages.
        Assert.Contains("{\"Type\":5,\"IsShow\":false,\"ModelName\":\"TombStone_01\"}", json);
        var back = json.FormJsonGeneral<ViewInitData>()!;
        Assert.Equal([(MorphType.Normal, "Bear00", true), (MorphType.TombStone, "TombStone_01", false)],
                     back.ViewModelInfoList.Select(m => (m.Type, m.ModelName, m.IsShow)));
        Assert.Equal(-1, back.roleData.FormJsonGeneral<Role>()!.id);
        Assert.Equal(MorphType.Disguise, "{\"morphType\":3}".FormJson<ViewBehav_MorphData>()!.morphType);
    }

    [Fact]
    public void ColoursTravelAsRgba()
    {
        var json = new ViewBehav_ColorizeBallData { color = new Platform.Engine.Color(1, 0.5f, 0, 1) }.ToJson();
        // The payload's own colour follows the base members, so checking the end of the text is
        // enough.
        Assert.EndsWith("\"color\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}}", json);
        Assert.Equal(new Platform.Engine.Color(1, 0.5f, 0, 1), json.FormJson<ViewBehav_ColorizeBallData>()!.color);
    }
}
