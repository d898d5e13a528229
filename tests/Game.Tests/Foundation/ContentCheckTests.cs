/*
 * Checks the game's data files and the checker that guards them: the shipped data must pass, and a
 * copy with one planted fault must be reported with the expected text. The constructor copies the
 * JSON files to a temporary folder, Edit changes that copy, and Dispose deletes it. The last test
 * runs the battle server's own data check over the shipped folder, a broken copy and a missing
 * folder, and compares the status codes.
 */
using System.Text.Json.Nodes;
using Game.Tests.Support;

namespace Game.Tests.Foundation;

public class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test case, so each breakage starts from an unbroken copy
    /// in a folder of its own.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "content-check-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests()
    {
        GameWorld.Create();
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(ContentInfo.DataFolder, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so the checker finds the copy laid out like
            // the shipped folder.
            var target = Path.Combine(copy, Path.GetRelativePath(ContentInfo.DataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(copy, recursive: true);

    [Fact]
    public void TheShippedDataPasses()
    {
        using var log = LogWatch.Start();
        Assert.Empty(ContentRegistry.Check(ContentInfo.DataFolder));
    }

    [Fact]
    public void TheShippedTemplatesFillTheStoreConsistently()
    {
        using var log = LogWatch.Start();
        var store = TemplateData.Instance;
        Assert.True(ContentRegistry.FillTemplateData(ContentRegistry.LoadTemplateDocument(ContentInfo.DataFolder), store));
        Assert.Equal(7, store.TierTemplates!.Length);
        // Both ends of the score range must find a tier: 0 gives the first of the seven and the
        // largest int the last.
        Assert.Equal(1, store.GetTierTemplateByScore(0)!.id);
        Assert.Equal(7, store.GetTierTemplateByScore(int.MaxValue)!.id);
        Assert.Contains(store.MessageTextTemplates!, m => m.message!.Contains("{0}"));
        // Each robot's actor must name an existing role.
        foreach (var robot in store.RobotTemplates.Templates!) Assert.NotNull(store.GetRoleTemplate(robot.actor));
    }

    [Fact]
    public void EveryMessageARuleSendsHasAReceiverOnTheClientAndNoReceiverWaitsForNothing()
    {
        // Each payload record of the shared side carries the name of the message it travels with.
        var sent = typeof(ViewBehavDataBase).Assembly.GetTypes()
            .Select(t => t.GetField("Message", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f is { IsLiteral: true })
            .Select(f => (string)f!.GetRawConstantValue()!)
            .ToHashSet();
        // A fixed count, so adding or removing a message means changing this number too. It also
        // keeps the comparison below from passing on two empty lists.
        Assert.Equal(21, sent.Count);
        // Comparing the sorted names catches both directions: a message without a receiver and a
        // receiver without a message.
        Assert.Equal(sent.Order(), ViewBehavRegistry.Names.Order());
    }

    /// <summary>
    /// Takes a path relative to the copy, so the shipped files stay unchanged. The whole document
    /// is parsed and written back, and later edits in the same test build on earlier ones.
    /// </summary>
    void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(copy, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// The first value must match a case label in the test below. A name without a case leaves the
    /// copy unbroken, and the test fails because its problem text is not reported.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "missing table", "table tbt_robot is missing" },
        { "repeated item id", "tbt_item: id 4001 appears twice" },
        { "repeated skill id", "skillData: id 1 appears twice" },
        { "map names an unknown item", "mapData 1: item 999 is not in itemData" },
        { "item names an unknown skill", "itemData 101: skill 77 is not in skillData" },
        { "bot wears an unknown hat", "tbt_robot 1: head accessory 4242 is not in tbt_surface" },
        { "tiers out of order", "tbt_rank: tier 3 does not have a higher score" },
        { "unregistered skill class", "skillData 2: Skill_Nothing is no behaviour of the class factory" },
        { "failed reply", "the reply's r does not report success" },
        { "map file without designer map", "is not in mapData" },
        { "box rewards a rune that is no rune", "tbt_box 3: reward preview entry 5:6001:1 is malformed" },
        { "skill item with nine levels", "tbt_stunt 2: 9 skill levels instead of 10" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenCopyFails(string breakage, string problem)
    {
        const string doc = ContentRegistry.TemplateDocumentFile, data = ContentRegistry.GameDataFile;
        // Indexes count from 0 while the expected texts name ids, so tbt_rank[2] is tier 3; its
        // score of 50 is then not above that of tier 2. The nine ids from 201 to 209 are one short
        // of the required 10, and removing the second map entry leaves its map file without a
        // designer map.
        switch (breakage)
        {
            case "missing table": Edit(doc, r => r["d"]!.AsObject().Remove("tbt_robot")); break;
            case "repeated item id": Edit(doc, r => r["d"]!["tbt_item"]!.AsArray().Add(r["d"]!["tbt_item"]![0]!.DeepClone())); break;
            case "repeated skill id": Edit(data, r => r["skillData"]!.AsArray().Add(r["skillData"]![0]!.DeepClone())); break;
            case "map names an unknown item": Edit(data, r => r["mapData"]![0]!["items"] = "101,999"); break;
            case "item names an unknown skill": Edit(data, r => r["itemData"]![0]!["itemSkillId"] = 77); break;
            case "bot wears an unknown hat": Edit(doc, r => r["d"]!["tbt_robot"]![0]!["hat"] = 4242); break;
            case "tiers out of order": Edit(doc, r => r["d"]!["tbt_rank"]![2]!["score"] = 50); break;
            case "unregistered skill class": Edit(data, r => r["skillData"]![1]!["skillName"] = "Skill_Nothing"); break;
            case "failed reply": Edit(doc, r => r["r"] = new JsonArray("0")); break;
            case "map file without designer map": Edit(data, r => r["mapData"]!.AsArray().RemoveAt(1)); break;
            case "box rewards a rune that is no rune": Edit(doc, r => r["d"]!["tbt_box"]![2]!["rewardShow"] = "3:3000,5:6001:1"); break;
            case "skill item with nine levels": Edit(doc, r => r["d"]!["tbt_stunt"]![1]!["skillId"] = "201,202,203,204,205,206,207,208,209"); break;
        }
        var problems = ContentRegistry.Check(copy);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));

        // each rule is one check: no two checks report the same fault
        var content = ContentRegistry.Load(copy, new List<string>());
        // Runs each check alone with a fresh list, to see which of them report this fault. The
        // limit is at most one rather than exactly one, since Load collects problems into a list
        // of its own before the checks run.
        var reporting = ContentRegistry.Checks.Where(c =>
        {
            var found = new List<string>();
            c.Run(content, found);
            return found.Any(p => p.Contains(problem, StringComparison.Ordinal));
        }).Select(c => c.Name).ToList();
        Assert.True(reporting.Count <= 1, string.Join(", ", reporting));
    }

    [Fact]
    public void TheBattleServerChecksTheDataForItsOperator()
    {
        var output = new StringWriter();
        Assert.Equal(0, global::BattleServer.DataCheck.Run(ContentInfo.DataFolder, output));
        // The number comes from the registry, so a new check does not break this line.
        Assert.Contains($"{ContentRegistry.Checks.Count} checks, 0 problems", output.ToString());

        Edit(ContentRegistry.GameDataFile, r => r["itemData"]![0]!["itemSkillId"] = 77);
        // A new writer, so that text from the passing run cannot satisfy the assertions on the
        // broken copy.
        output = new StringWriter();
        Assert.Equal(global::BattleServer.DataCheck.ProblemsStatus, global::BattleServer.DataCheck.Run(copy, output));
        Assert.Contains("FAIL designer items name skills and box kinds", output.ToString());
        Assert.Contains("itemData 101: skill 77 is not in skillData", output.ToString());

        Assert.Equal(global::BattleServer.DataCheck.NoFolderStatus, global::BattleServer.DataCheck.Run(Path.Combine(copy, "nothing"), new StringWriter()));
    }
}
