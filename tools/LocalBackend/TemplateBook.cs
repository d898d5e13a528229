using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend;

/// <summary>
/// The template document the backend serves and the tables its rules read: prices, box timers and
/// rewards, runes, skill items, levels, tiers and bots.
/// </summary>
public sealed class TemplateBook
{
    public static readonly string[] TableNames =
    {
        "tbt_item", "tbt_actor", "tbt_surface", "tbt_skill", "tbt_unlock", "tbt_stunt",
        "tbt_passive", "tbt_message", "tbt_level", "tbt_rank", "tbt_box", "tbt_robot",
    };

    private readonly Dictionary<string, Dictionary<int, JsonObject>> _byId = new();
    private readonly Dictionary<string, List<JsonObject>> _rows = new();

    /// <summary>The plain document text.</summary>
    public string Json { get; }

    /// <summary>The document as the template host serves it: a zlib stream of the UTF-8 text.</summary>
    public byte[] Compressed { get; }

    public TemplateBook(string json)
    {
        Json = json;
        Compressed = Wire.Deflate(Encoding.UTF8.GetBytes(json));
        var d = (JsonNode.Parse(json) as JsonObject)?["d"] as JsonObject;
        foreach (var name in TableNames)
        {
            var list = new List<JsonObject>();
            var map = new Dictionary<int, JsonObject>();
            if (d?[name] is JsonArray rows)
                foreach (var row in rows.OfType<JsonObject>())
                {
                    list.Add(row);
                    map.TryAdd(Int(row, "id"), row);
                }
            _rows[name] = list;
            _byId[name] = map;
        }
    }

    public static TemplateBook Load(string path) => new(File.ReadAllText(path, Encoding.UTF8));

    public IReadOnlyList<JsonObject> Rows(string table) => _rows[table];

    public JsonObject? Row(string table, int id) => _byId[table].GetValueOrDefault(id);

    public static int Int(JsonObject? row, string key)
    {
        var node = row?[key];
        if (node is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i)) return i;
            // Numbers past the int range are held at its ends, never wrapped round.
            if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
            if (v.TryGetValue<double>(out var f)) return double.IsNaN(f) ? 0 : (int)Math.Clamp(Math.Truncate(f), int.MinValue, int.MaxValue);
            if (v.TryGetValue<string>(out var s) && int.TryParse(s, out var p)) return p;
        }
        return 0;
    }

    public static string Text(JsonObject? row, string key)
    {
        var node = row?[key];
        if (node is JsonValue v)
        {
            if (v.TryGetValue<string>(out var s)) return s;
            return v.ToJsonString();
        }
        return "";
    }

    /// <summary>Reads a price text "kind:amount,kind:amount" into amounts by kind (1 diamond, 2 crystal, else gold = 3).</summary>
    public static Dictionary<int, int> Price(string text)
    {
        var price = new Dictionary<int, int>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], out var kind) || !int.TryParse(parts[1], out var amount)) continue;
            if (kind != 1 && kind != 2) kind = 3;
            price[kind] = amount;
        }
        return price;
    }

    /// <summary>Reads "a:b,a:b:c" into integer arrays (reward lists).</summary>
    public static List<int[]> NumberLists(string text)
    {
        var result = new List<int[]>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            var numbers = new int[parts.Length];
            var ok = true;
            for (var i = 0; i < parts.Length && ok; i++) ok = int.TryParse(parts[i], out numbers[i]);
            if (ok && numbers.Length is 2 or 3) result.Add(numbers);
        }
        return result;
    }

    public static List<int> IntList(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.TryParse(s, out var v) ? v : 0).Where(v => v != 0).ToList();

    /// <summary>Experience that completes a level; 0 for the top level (or a missing row).</summary>
    public int LevelExp(int level) => Int(Row("tbt_level", level), "levelExp");

    public int MaxLevel => _rows["tbt_level"].Count == 0 ? 1 : _rows["tbt_level"].Max(r => Int(r, "id"));

    public int SpMax(int level) => Int(Row("tbt_level", level), "spMax");

    /// <summary>Tier id of a score: how many tier thresholds it reaches (at least 1).</summary>
    /// <summary>
    /// The scores of a tier as a range from its low end (inclusive) to its high end (exclusive); an empty
    /// range for a tier that does not exist. The inverse of <see cref="TierOf"/>.
    /// </summary>
    public (long Low, long High) TierRange(int tier)
    {
        var steps = _rows["tbt_rank"].Select(r => (long)Int(r, "score")).Order().ToList();
        var tiers = Math.Max(1, steps.Count);
        if (tier < 1 || tier > tiers) return (0, 0);
        var low = tier == 1 ? long.MinValue : steps[tier - 1];
        var high = tier >= steps.Count ? long.MaxValue : steps[tier];
        return (low, high);
    }

    public int TierOf(int score) => Math.Max(1, _rows["tbt_rank"].Count(r => Int(r, "score") <= score));

    /// <summary>Finds a message text's id by its text, so failures name the texts the client shows.</summary>
    public int MessageId(string text) =>
        _rows["tbt_message"].Where(r => Text(r, "message") == text).Select(r => Int(r, "id")).FirstOrDefault();
}
