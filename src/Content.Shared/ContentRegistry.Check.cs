/*
 * Validates the game's content by loading two documents and running an ordered list of rules over
 * them, with one problem list shared by the loader and the rules. Check calls Load, which turns a
 * failed read into a problem and leaves that half null, then hands the result to the entries of
 * Checks in turn. The wrappers Templates, Designer and Both unpack the result and skip a rule
 * whose half is null, so the rules take non-null arguments. No rule depends on another having
 * passed: a lookup must survive duplicate ids even though a separate rule reports them.
 */
using System.Globalization;
using System.Text.Json;

namespace Content.Shared;

/// <summary>One rule of the content check: its name and what it finds wrong in the loaded content.</summary>
public sealed record ContentCheck(string Name, Action<ContentRegistry.LoadedContent, List<string>> Run);

public static partial class ContentRegistry
{
    /// <summary>What the checks read: the designer data and the template document's tables, each absent when it cannot be read.</summary>
    public sealed class LoadedContent
    {
        /// <summary>
        /// Kept beside the parsed data because CheckMapFiles goes back to disk for the map files
        /// under this folder.
        /// </summary>
        public required string DataFolder { get; init; }
        public GameData? Data { get; init; }
        internal Tables? Templates { get; init; }
    }

    /// <summary>
    /// The checks, one rule each, in the order they run. A check of the template tables is skipped
    /// when the document cannot be read, one of the designer data when that cannot.
    /// </summary>
    public static readonly IReadOnlyList<ContentCheck> Checks =
    [
        Templates("template ids are unique", CheckTemplateIds),
        Templates("template items name their runes and boxes", CheckItemTargets),
        Templates("template prices are well formed", CheckPrices),
        Templates("role templates are skins or ghost forms and show known roles", CheckRoles),
        Templates("accessories are body parts", CheckSurfaces),
        Templates("skill items list known skills", CheckStunts),
        Templates("message texts are format texts", CheckMessages),
        Templates("levels and tiers run from 1", CheckLevelsAndTiers),
        Templates("seven tiers of rising score", CheckTiers),
        Templates("box rewards name real items", CheckBoxRewards),
        Templates("bots name known roles, accessories and levels", CheckRobots),
        Designer("designer ids are unique", CheckDesignerIds),
        Designer("skills name behaviours of the class factory", CheckSkillClasses),
        Designer("designer items name skills and box kinds", CheckDesignerItems),
        Designer("maps list items, refresh times and disguises", CheckMaps),
        Designer("the tutorial has its lines and skills", CheckTutorial),
        Designer("roles: one human then bots, each with a model and a main skill", CheckDesignerRoles),
        Both("bots of the designer data have bot templates", CheckBotTemplates),
        Both("models wear template skins and accessories", CheckModels),
        Both("skill copies match their template rows", CheckSkillCopies),
        Designer("map files are in the designer data", CheckMapFiles),
    ];

    /// <summary>
    /// Adapts a rule over the tables to the common signature. A null Templates is skipped without a
    /// message because Load or ReadTables has already reported the reason.
    /// </summary>
    static ContentCheck Templates(string name, Action<Tables, List<string>> run) =>
        new(name, (c, p) => { if (c.Templates != null) run(c.Templates, p); });

    /// <summary>
    /// Passes the whole content as well as the designer data, for a rule that also needs the data
    /// folder. The compiler chooses between the two overloads by the parameter list of the method
    /// given, so CheckMapFiles binds here.
    /// </summary>
    static ContentCheck Designer(string name, Action<LoadedContent, GameData, List<string>> run) =>
        new(name, (c, p) => { if (c.Data != null) run(c, c.Data, p); });

    static ContentCheck Designer(string name, Action<GameData, List<string>> run) =>
        new(name, (c, p) => { if (c.Data != null) run(c.Data, p); });

    /// <summary>
    /// Runs only when both halves were loaded, since a comparison against an absent half would
    /// report sound references as broken.
    /// </summary>
    static ContentCheck Both(string name, Action<GameData, Tables, List<string>> run) =>
        new(name, (c, p) => { if (c.Data != null && c.Templates != null) run(c.Data, c.Templates, p); });

    /// <summary>
    /// Loads the designer data and the template document from <paramref name="dataFolder"/> and
    /// lists every problem the checks find: a missing table, an id used twice in one table, and
    /// references that lead nowhere (items, skills, maps, runes, boxes, bots, skins and
    /// accessories). Empty when the data is sound.
    /// </summary>
    public static List<string> Check(string dataFolder)
    {
        // One list travels through loading and the rules, so load problems come first and the rest
        // follow in the order of Checks.
        var problems = new List<string>();
        var content = Load(dataFolder, problems);
        foreach (var check in Checks) check.Run(content, problems);
        return problems;
    }

    /// <summary>Reads what the checks need; what cannot be read is reported and left absent.</summary>
    public static LoadedContent Load(string dataFolder, List<string> problems)
    {
        // Stays null when the read throws or when the text yields no object; both cases meet in
        // the null test below.
        GameData? gameData = null;
        try { gameData = LoadGameData(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Add(GameDataFile + ": " + e.Message); }
        // Also runs after a caught exception, so a missing file gives two entries: the exception's
        // message and this one.
        if (gameData == null) problems.Add(GameDataFile + ": cannot be read");

        Tables? tables = null;
        // ReadTables adds its own problem before it returns null, so no null test follows here as
        // it does for the designer data. JsonException is caught because the text is parsed inside
        // this call.
        try { tables = ReadTables(LoadTemplateDocument(dataFolder), problems); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { problems.Add(TemplateDocumentFile + ": " + e.Message); }
        return new LoadedContent { DataFolder = dataFolder, Data = gameData, Templates = tables };
    }

    /// <summary>
    /// Holds the rows of the twelve tables. The arrays start empty and ReadTables puts an empty
    /// array in place of a missing table, so rules can loop without null tests. Some fields differ
    /// from their table's name: runes come from tbt_passive and tiers from tbt_rank.
    /// </summary>
    internal sealed class Tables
    {
        public ItemTemplate[] items = [];
        public RoleTemplate[] actors = [];
        public SurfaceTemplate[] surfaces = [];
        public SkillTemplate[] skills = [];
        public UnlockTemplate[] unlocks = [];
        public SkillItemTemplate[] stunts = [];
        public RuneTemplate[] runes = [];
        public MessageTextTemplate[] messages = [];
        public ExpDataTemplate[] levels = [];
        public TierTemplate[] tiers = [];
        public BoxTemplate[] boxes = [];
        public RobotTemplate[] robots = [];
    }

    /// <summary>
    /// Returns null only when there is no d object. A bad r or a missing table is reported and
    /// reading goes on, so one run can list as many problems as possible.
    /// </summary>
    static Tables? ReadTables(string text, List<string> problems)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        // The first element of r must be a whole number above 0. Going through ToString accepts
        // the number 1 and the text "1" alike, while [0] and [] are reported.
        if (!root.TryGetProperty("r", out var r) || r.ValueKind != JsonValueKind.Array || r.GetArrayLength() == 0 ||
            !int.TryParse(r[0].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int result) || result <= 0)
            problems.Add(TemplateDocumentFile + ": the reply's r does not report success");
        if (!root.TryGetProperty("d", out var d) || d.ValueKind != JsonValueKind.Object)
        {
            problems.Add(TemplateDocumentFile + ": no d with the tables");
            return null;
        }
        // Reports a missing and an empty table in the same words and returns an empty array for
        // both. References into such a table are then reported too: with no tbt_passive rows, rune
        // items fail CheckItemTargets one by one.
        T[] Read<T>(string name)
        {
            var rows = Table<T>(d, name);
            if (rows == null || rows.Length == 0) problems.Add(TemplateDocumentFile + ": table " + name + " is missing or empty");
            return rows ?? [];
        }
        // The rows are deserialized from copied raw text, so they stay usable after the
        // JsonDocument is disposed on return.
        return new Tables
        {
            items = Read<ItemTemplate>("tbt_item"),
            actors = Read<RoleTemplate>("tbt_actor"),
            surfaces = Read<SurfaceTemplate>("tbt_surface"),
            skills = Read<SkillTemplate>("tbt_skill"),
            unlocks = Read<UnlockTemplate>("tbt_unlock"),
            stunts = Read<SkillItemTemplate>("tbt_stunt"),
            runes = Read<RuneTemplate>("tbt_passive"),
            messages = Read<MessageTextTemplate>("tbt_message"),
            levels = Read<ExpDataTemplate>("tbt_level"),
            tiers = Read<TierTemplate>("tbt_rank"),
            boxes = Read<BoxTemplate>("tbt_box"),
            robots = Read<RobotTemplate>("tbt_robot"),
        };
    }

    /// <summary>
    /// Builds the set of ids and, when given a list, reports repeats along the way. Add returns
    /// false for an id already in the set, so an id used three times is reported twice. With null
    /// problems the repeats are dropped silently.
    /// </summary>
    static HashSet<int> UniqueIds<T>(IEnumerable<T> rows, Func<T, int> id, string table, List<string>? problems)
    {
        var ids = new HashSet<int>();
        foreach (var row in rows)
            if (!ids.Add(id(row))) problems?.Add(table + ": id " + id(row) + " appears twice");
        return ids;
    }

    /// <summary>
    /// Builds a lookup set for the reference rules. Repeats are ignored here because
    /// CheckTemplateIds and CheckDesignerIds report them, and reporting again would double the
    /// messages.
    /// </summary>
    static HashSet<int> Ids<T>(IEnumerable<T> rows, Func<T, int> id) => UniqueIds(rows, id, "", null);

    // ---- the template tables ----

    static void CheckTemplateIds(Tables t, List<string> problems)
    {
        // Ids need to be unique only within their own table; the same number in two tables is no
        // problem.
        UniqueIds(t.items, r => r.id, "tbt_item", problems);
        UniqueIds(t.actors, r => r.id, "tbt_actor", problems);
        UniqueIds(t.surfaces, r => r.id, "tbt_surface", problems);
        UniqueIds(t.skills, r => r.id, "tbt_skill", problems);
        UniqueIds(t.unlocks, r => r.id, "tbt_unlock", problems);
        UniqueIds(t.stunts, r => r.id, "tbt_stunt", problems);
        UniqueIds(t.runes, r => r.id, "tbt_passive", problems);
        UniqueIds(t.messages, r => r.id, "tbt_message", problems);
        UniqueIds(t.levels, r => r.id, "tbt_level", problems);
        UniqueIds(t.tiers, r => r.id, "tbt_rank", problems);
        UniqueIds(t.boxes, r => r.id, "tbt_box", problems);
        UniqueIds(t.robots, r => r.id, "tbt_robot", problems);
    }

    /// <summary>
    /// The item's type decides which table useId points into: runes for a rune, boxes for a box.
    /// Items of other types are not looked up.
    /// </summary>
    static void CheckItemTargets(Tables t, List<string> problems)
    {
        var runes = Ids(t.runes, r => r.id);
        var boxes = Ids(t.boxes, r => r.id);
        foreach (var item in t.items)
        {
            if (item.type == (int)ItemType.rune && !runes.Contains(item.useId))
                problems.Add("tbt_item " + item.id + ": rune template " + item.useId + " is not in tbt_passive");
            if (item.type == (int)ItemType.box && !boxes.Contains(item.useId))
                problems.Add("tbt_item " + item.id + ": box template " + item.useId + " is not in tbt_box");
        }
    }

    /// <summary>
    /// Items, roles and accessories hand over their whole price text, which CheckPrice splits at
    /// the commas.
    /// </summary>
    static void CheckPrices(Tables t, List<string> problems)
    {
        foreach (var item in t.items) CheckPrice(item.currency, "tbt_item " + item.id, problems);
        foreach (var actor in t.actors) CheckPrice(actor.currency, "tbt_actor " + actor.id, problems);
        foreach (var surface in t.surfaces) CheckPrice(surface.currency, "tbt_surface " + surface.id, problems);
        // Skill items are split before the call, and empty entries are dropped. "1:5,,1:10"
        // therefore passes here, while the same text on an item is reported for its empty middle
        // entry.
        foreach (var stunt in t.stunts)
            foreach (var price in (stunt.currency ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                CheckPrice(price, "tbt_stunt " + stunt.id, problems);
    }

    static void CheckRoles(Tables t, List<string> problems)
    {
        var actors = Ids(t.actors, r => r.id);
        foreach (var actor in t.actors)
        {
            if (actor.type != RoleTemplateType.Skin && actor.type != RoleTemplateType.GhostForm)
                problems.Add("tbt_actor " + actor.id + ": type " + actor.type + " is neither skin nor ghost form");
            // Entries that are not numbers arrive from SplitIds as int.MinValue and are reported
            // as unknown roles instead of vanishing.
            foreach (var shown in SplitIds(actor.actorShow))
                if (!actors.Contains(shown)) problems.Add("tbt_actor " + actor.id + ": shown role " + shown + " is not in tbt_actor");
        }
    }

    static void CheckSurfaces(Tables t, List<string> problems)
    {
        // These six types are the ones CheckRobots and CheckModels match against their accessory
        // slots, so a new body part has to be added in all three places.
        int[] bodyParts = [(int)ItemType.head, (int)ItemType.hand, (int)ItemType.back, (int)ItemType.neck, (int)ItemType.waist, (int)ItemType.face];
        foreach (var surface in t.surfaces)
            if (Array.IndexOf(bodyParts, surface.type) < 0) problems.Add("tbt_surface " + surface.id + ": type " + surface.type + " is no body part");
    }

    static void CheckStunts(Tables t, List<string> problems)
    {
        var skills = Ids(t.skills, r => r.id);
        foreach (var stunt in t.stunts)
        {
            // Stored as a list because SplitIds is lazy and would parse the text again for each of
            // the counts and loops below.
            var levelSkills = SplitIds(stunt.skillId).ToList();
            if (levelSkills.Count == 0) problems.Add("tbt_stunt " + stunt.id + ": no skills");
            // The skill screen shows "等级n/10" with ten pips, so every skill item has ten levels.
            else if (levelSkills.Count != 10) problems.Add("tbt_stunt " + stunt.id + ": " + levelSkills.Count + " skill levels instead of 10");
            // A malformed entry shows up here as int.MinValue, which keeps its place in the count
            // of ten.
            foreach (var skill in levelSkills)
                if (!skills.Contains(skill)) problems.Add("tbt_stunt " + stunt.id + ": skill " + skill + " is not in tbt_skill");
            // Compares the count with and without duplicates, so any number of repeats gives one
            // message. Two malformed entries count as a repeat as well: "5,x,y" becomes three
            // values of which two are distinct.
            if (levelSkills.Distinct().Count() != levelSkills.Count) problems.Add("tbt_stunt " + stunt.id + ": a skill id repeats");
        }
    }

    static void CheckMessages(Tables t, List<string> problems)
    {
        foreach (var message in t.messages)
        {
            // Tries the text with four arguments and discards the result. Placeholders {0} to {3}
            // pass; {4} or an unpaired brace throws FormatException, which becomes the problem. A
            // null text is tried as empty and passes.
            try { _ = string.Format(CultureInfo.InvariantCulture, message.message ?? "", "a", "b", "c", "d"); }
            catch (FormatException) { problems.Add("tbt_message " + message.id + ": not a valid format text"); }
        }
        // Requires at least one text containing {0} and at least one with no opening brace at all.
        // A text with only {1} counts for neither side, and an empty table fails as well.
        if (!t.messages.Any(m => (m.message ?? "").Contains("{0}")) || !t.messages.Any(m => !(m.message ?? "").Contains('{')))
            problems.Add("tbt_message: needs texts with and without arguments");
    }

    static void CheckLevelsAndTiers(Tables t, List<string> problems)
    {
        CheckSequence(t.levels.Select(l => l.id), "tbt_level", problems);
        CheckSequence(t.tiers.Select(l => l.id), "tbt_rank", problems);
    }

    /// <summary>
    /// Checks the number of tiers and their scores; CheckLevelsAndTiers covers the ids themselves.
    /// </summary>
    static void CheckTiers(Tables t, List<string> problems)
    {
        if (t.tiers.Length != 7) problems.Add("tbt_rank: " + t.tiers.Length + " tiers instead of seven");
        // Sorted by id, so the order of rows in the document does not matter to the score
        // comparison.
        var byId = t.tiers.OrderBy(r => r.id).ToArray();
        if (byId.Length > 0 && byId[0].score != 0) problems.Add("tbt_rank: the first tier does not start at score 0");
        // Starts at 1 because a tier is compared with the one before it. Equal scores are reported
        // too: with 0, 100, 100 the third tier fails.
        for (int i = 1; i < byId.Length; i++)
            if (byId[i].score <= byId[i - 1].score) problems.Add("tbt_rank: tier " + byId[i].id + " does not have a higher score than the tier before it");
    }

    static void CheckBoxRewards(Tables t, List<string> problems)
    {
        // Grouping first keeps ToDictionary from throwing on a repeated id; the first row's type
        // is used. CheckRewards needs the type, not just the id, to tell a fragment from a rune.
        var itemType = t.items.GroupBy(i => i.id).ToDictionary(g => g.Key, g => g.First().type);
        foreach (var box in t.boxes)
        {
            CheckRewards(box.reward, "tbt_box " + box.id + ": reward", itemType, problems);
            CheckRewards(box.rewardShow, "tbt_box " + box.id + ": reward preview", itemType, problems);
        }
    }

    static void CheckRobots(Tables t, List<string> problems)
    {
        var actors = Ids(t.actors, r => r.id);
        // Grouped for the same reason as in CheckBoxRewards: a duplicate accessory id must not
        // stop the run.
        var surfaceType = t.surfaces.GroupBy(s => s.id).ToDictionary(g => g.Key, g => g.First().type);
        foreach (var robot in t.robots)
        {
            if (!actors.Contains(robot.actor)) problems.Add("tbt_robot " + robot.id + ": role template " + robot.actor + " is not in tbt_actor");
            (int part, ItemType type)[] parts = [(robot.hat, ItemType.head), (robot.toy, ItemType.hand), (robot.back, ItemType.back),
                                                 (robot.neck, ItemType.neck), (robot.waist, ItemType.waist), (robot.face, ItemType.face)];
            // A part of 0 or below means an empty slot and is skipped. Otherwise the accessory
            // must exist and have the slot's type: if hat is 12 and accessory 12 is a hand item,
            // it is reported although the id is known.
            foreach (var (part, type) in parts)
                if (part > 0 && (!surfaceType.TryGetValue(part, out int worn) || worn != (int)type))
                    problems.Add("tbt_robot " + robot.id + ": " + type + " accessory " + part + " is not in tbt_surface");
            if (!t.levels.Any(l => l.id == robot.level)) problems.Add("tbt_robot " + robot.id + ": level " + robot.level + " is not in tbt_level");
        }
    }

    // ---- the designer data ----

    static void CheckDesignerIds(GameData data, List<string> problems)
    {
        // Lists are checked separately, so ids may be shared between them. CheckDesignerRoles even
        // depends on that, as a role finds its model by having the same id.
        UniqueIds(data.skillData, s => s.id, "skillData", problems);
        UniqueIds(data.itemData, i => i.id, "itemData", problems);
        UniqueIds(data.mapData, m => m.id, "mapData", problems);
        UniqueIds(data.roleData, r => r.id, "roleData", problems);
        UniqueIds(data.modelData, m => m.id, "modelData", problems);
        UniqueIds(data.skillTemplateData, s => s.id, "skillTemplateData", problems);
    }

    /// <summary>
    /// Matches skillName against Config.BehavNames by ordinal comparison, so a difference in upper
    /// or lower case is enough to be reported. Skill 1 must be present whatever the other rows
    /// hold.
    /// </summary>
    static void CheckSkillClasses(GameData data, List<string> problems)
    {
        if (!data.skillData.Any(s => s.id == 1)) problems.Add("skillData: the main skill 1 is missing");
        var factoryNames = new HashSet<string>(Config.BehavNames, StringComparer.Ordinal);
        foreach (var skill in data.skillData)
            if (!factoryNames.Contains(skill.skillName)) problems.Add("skillData " + skill.id + ": " + skill.skillName + " is no behaviour of the class factory");
    }

    static void CheckDesignerItems(GameData data, List<string> problems)
    {
        var skills = Ids(data.skillData, s => s.id);
        foreach (var item in data.itemData)
        {
            if (!skills.Contains(item.itemSkillId)) problems.Add("itemData " + item.id + ": skill " + item.itemSkillId + " is not in skillData");
            // A C# enum variable can hold a number that has no named member, so a value read from
            // data needs this test. The cast to int puts the bare number in the message.
            if (!Enum.IsDefined(item.type)) problems.Add("itemData " + item.id + ": no such box kind " + (int)item.type);
        }
    }

    static void CheckMaps(GameData data, List<string> problems)
    {
        var items = Ids(data.itemData, i => i.id);
        foreach (var map in data.mapData)
        {
            // Empty entries are dropped, so "3,,5" lists two items and an empty text lists none,
            // which is reported.
            var listed = map.items.Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (listed.Length == 0) problems.Add("mapData " + map.id + ": no items");
            foreach (var entry in listed)
                if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || !items.Contains(id))
                    problems.Add("mapData " + map.id + ": item " + entry + " is not in itemData");
            // Empty entries are kept here, unlike for the items, so "5,5," has three entries and
            // fails on the last. More than three times are allowed, but all of them must parse and
            // be above 0.
            var times = map.itemFlushTime.Split(',');
            if (times.Length < 3 || times.Any(x => !float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0))
                problems.Add("mapData " + map.id + ": needs a refresh time above 0 for each of the three box kinds");
            // Splitting an empty text gives one empty entry, so a map without any disguise name is
            // reported as well as one with a stray comma.
            if (map.Disguise.Split(',').Any(string.IsNullOrWhiteSpace)) problems.Add("mapData " + map.id + ": an empty disguise model name");
        }
    }

    static void CheckTutorial(GameData data, List<string> problems)
    {
        if (data.guideDialogData.Count < 8) problems.Add("guideDialogData: fewer than eight lines");
        // These ids are fixed in code, so changing the tutorial's skills in the data means
        // changing this list too.
        foreach (int tutorialSkill in new[] { 3, 8, 18, 19 })
        {
            // Takes the first row with the id, or null when there is none; the trap test then runs
            // only on a row that was found. It compares against class names through nameof, so
            // renaming one of those classes also changes the text looked for.
            var skill = data.skillData.FirstOrDefault(s => s.id == tutorialSkill);
            if (skill == null) problems.Add("skillData: the tutorial's skill " + tutorialSkill + " is missing");
            // The tutorial has no room to lay a trap in.
            else if (skill.skillName is nameof(Skill_ZhuWangXianJin) or nameof(Skill_ShouJia)) problems.Add("skillData " + tutorialSkill + ": the tutorial's skills cannot be traps");
        }
    }

    // A directly started single-player battle takes the first four roles: one human, then bots.
    static void CheckDesignerRoles(GameData data, List<string> problems)
    {
        var skills = Ids(data.skillData, s => s.id);
        // The count is tested first so that the else branch can index the list. The test goes by
        // position, not by sorting: ids 0, -1, -2, -3 pass, while 0, 1, -2, -3 are reported.
        if (data.roleData.Count < 4) problems.Add("roleData: fewer than four roles");
        else if (data.roleData[0].id < 0 || data.roleData.Take(4).Skip(1).Any(r => r.id >= 0))
            problems.Add("roleData: the first four roles must be one human (id 0 or more) followed by three bots (ids below 0)");
        // A role has no separate model reference: its own id must appear in modelData. This and
        // the skill lookup apply to all roles, not just the first four.
        var models = data.modelData.Select(m => m.id).ToHashSet();
        foreach (var role in data.roleData)
        {
            if (!models.Contains(role.id)) problems.Add("roleData " + role.id + ": no model with that id");
            // Despite its name, stunt is looked up among the skillData ids and not in tbt_stunt.
            if (!skills.Contains(role.stunt)) problems.Add("roleData " + role.id + ": main skill " + role.stunt + " is not in skillData");
        }
    }

    /// <summary>
    /// A negative id marks a bot, as in CheckDesignerRoles. The link to tbt_robot goes through rid,
    /// not through the role's id.
    /// </summary>
    static void CheckBotTemplates(GameData data, Tables t, List<string> problems)
    {
        foreach (var role in data.roleData)
            if (role.id < 0 && !t.robots.Any(r => r.id == role.rid)) problems.Add("roleData " + role.id + ": bot template " + role.rid + " is not in tbt_robot");
    }

    static void CheckModels(GameData data, Tables t, List<string> problems)
    {
        // Models refer to templates by path, so the lookups here are keyed by model text instead
        // of by id.
        var skinModels = t.actors.Select(a => a.modelPath).ToHashSet();
        // Null models are turned into empty keys because a dictionary refuses null, and grouping
        // allows several accessories to share a model. The first row's type then counts for that
        // path.
        var accessoryModels = t.surfaces.GroupBy(s => s.model ?? "").ToDictionary(g => g.Key, g => g.First().type);
        foreach (var model in data.modelData)
        {
            if (!skinModels.Contains(model.skinPath)) problems.Add("modelData " + model.id + ": skin " + model.skinPath + " is no role template's model");
            (string path, ItemType type)[] parts = [(model.headPath, ItemType.head), (model.handPath, ItemType.hand), (model.backPath, ItemType.back),
                                                    (model.neckPath, ItemType.neck), (model.waistPath, ItemType.waist), (model.facePath, ItemType.face)];
            // An empty path means nothing is worn in that slot. Any other path must belong to an
            // accessory of the slot's own type, so a known model in the wrong slot is reported
            // too.
            foreach (var (path, type) in parts)
                if (!string.IsNullOrEmpty(path) && (!accessoryModels.TryGetValue(path, out int worn) || worn != (int)type))
                    problems.Add("modelData " + model.id + ": " + type + " model " + path + " is no accessory template's model");
        }
    }

    /// <summary>
    /// Compares the two rows as JSON text from the same serializer, so whatever it writes takes
    /// part without a list of fields here. The check runs one way: a tbt_skill row without a copy
    /// is not reported.
    /// </summary>
    static void CheckSkillCopies(GameData data, Tables t, List<string> problems)
    {
        var templateSkills = t.skills.GroupBy(s => s.id).ToDictionary(g => g.Key, g => g.First());
        foreach (var copy in data.skillTemplateData)
            if (!templateSkills.TryGetValue(copy.id, out var row) || row.ToJsonGeneral() != copy.ToJsonGeneral())
                problems.Add("skillTemplateData " + copy.id + ": differs from its tbt_skill row");
    }

    // Every map the scenes are built from needs its items, refresh times and disguises in the designer data.
    static void CheckMapFiles(LoadedContent content, GameData data, List<string> problems)
    {
        var folder = Path.Combine(content.DataFolder, "maps");
        // A data folder without maps gives no problem; the rule simply has nothing to check.
        if (!Directory.Exists(folder)) return;
        // GetFiles promises no order, so the names are sorted to keep the report the same from run
        // to run.
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = "maps/" + Path.GetFileName(file);
            // Caught inside the loop, so a file with malformed JSON becomes one problem and the
            // files after it are still checked.
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                // A number that does not fit a 32-bit integer, such as 1.5, is reported in the
                // same way as an absent mapId.
                if (!document.RootElement.TryGetProperty("mapId", out var id) || !id.TryGetInt32(out int mapId))
                    problems.Add(name + ": no mapId");
                else if (!data.mapData.Any(m => m.id == mapId))
                    problems.Add(name + ": map " + mapId + " is not in mapData");
            }
            catch (JsonException e) { problems.Add(name + ": " + e.Message); }
        }
    }

    // ---- shared pieces ----

    // Currencies 1 to 3 as type:amount (or type:least:most); fragments (4) and runes (5) as type:item:count.
    static void CheckRewards(string? text, string where, Dictionary<int, int> itemType, List<string> problems)
    {
        // An empty reward text is a problem, whereas CheckPrice accepts an empty price. Returning
        // here avoids a second message about the empty entry that the split would give.
        if (string.IsNullOrEmpty(text))
        {
            problems.Add(where + " is empty");
            return;
        }
        foreach (var entry in text.Split(','))
        {
            var numbers = new List<int>();
            // A part that is not a number becomes int.MinValue, so the parts after it keep their
            // positions. As an amount or count it then fails the sign tests below.
            foreach (var part in entry.Split(':'))
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) numbers.Add(n);
                else numbers.Add(int.MinValue);
            // Split returns at least one part, so numbers[0] exists. "1:500" and "2:10:50" pass;
            // "4:12:3" passes only if item 12 is a fragment; "5:12:0" fails because the count must
            // be above 0; "7:1" falls through to false.
            bool sound = numbers[0] switch
            {
                >= 1 and <= 3 => numbers.Count is 2 or 3 && numbers.Skip(1).All(n => n >= 0),
                4 => numbers.Count == 3 && itemType.GetValueOrDefault(numbers[1]) == (int)ItemType.frag && numbers[2] > 0,
                5 => numbers.Count == 3 && itemType.GetValueOrDefault(numbers[1]) == (int)ItemType.rune && numbers[2] > 0,
                _ => false,
            };
            if (!sound) problems.Add(where + " entry " + entry + " is malformed or names no such item");
        }
    }

    /// <summary>
    /// After sorting, position i must hold i + 1, so 1, 2, 4 fails at the third place and so does
    /// 1, 2, 2. It stops at the first mismatch because a gap shifts all later positions. An empty
    /// table passes; ReadTables has already reported it.
    /// </summary>
    static void CheckSequence(IEnumerable<int> ids, string table, List<string> problems)
    {
        var sorted = ids.OrderBy(i => i).ToArray();
        for (int i = 0; i < sorted.Length; i++)
            if (sorted[i] != i + 1)
            {
                problems.Add(table + ": ids must run from 1 without gaps");
                return;
            }
    }

    static void CheckPrice(string? currency, string where, List<string> problems)
    {
        // No price text is valid, so it ends the check without a problem.
        if (string.IsNullOrEmpty(currency)) return;
        foreach (var entry in currency.Split(','))
        {
            var parts = entry.Split(':');
            // An entry needs exactly two whole numbers, the second not negative. "1:100" and "1:0"
            // pass, while "1", "1:-5" and "1:2:3" are reported. The first number may be any
            // integer, as its value is not looked up.
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ||
                !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount) || amount < 0)
                problems.Add(where + ": price entry " + entry + " is malformed");
        }
    }

    /// <summary>
    /// Yields int.MinValue for an entry that is not a number, so callers still count it and their
    /// lookups report it. Null or empty text yields nothing, and empty entries are dropped:
    /// "7,x,,9" gives 7, int.MinValue, 9.
    /// </summary>
    static IEnumerable<int> SplitIds(string? text)
    {
        foreach (var entry in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) yield return id;
            else yield return int.MinValue;
    }
}
