using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine;

namespace Platform.Analytics;

/// <summary>One call that reached the analytics service: its kind and its values.</summary>
public sealed record AnalyticsRecord(string Kind, IReadOnlyDictionary<string, object?> Values)
{
    public object? this[string key] => Values.TryGetValue(key, out var v) ? v : null;
}

/// <summary>An account of the started analytics service; its setters are reported like every other call.</summary>
public sealed class AnalyticsAccount
{
    internal AnalyticsAccount(string id) => Id = id;

    public string Id { get; }
    public int AccountType { get; private set; }
    public string? Name { get; private set; }
    public int Gender { get; private set; }
    public int Level { get; private set; }
    public string? GameServer { get; private set; }

    public void SetAccountType(int type) { AccountType = type; AnalyticsSdk.Record("account.type", ("type", type)); }
    public void SetAccountName(string? name) { Name = name; AnalyticsSdk.Record("account.name", ("name", name)); }
    public void SetGender(int gender) { Gender = gender; AnalyticsSdk.Record("account.gender", ("gender", gender)); }
    public void SetLevel(int level) { Level = level; AnalyticsSdk.Record("account.level", ("level", level)); }
    public void SetGameServer(string? server) { GameServer = server; AnalyticsSdk.Record("account.server", ("server", server)); }
}

internal sealed class AnalyticsState
{
    public readonly List<AnalyticsRecord> Records = new();
    public string DeviceId = Guid.NewGuid().ToString("N");
    public bool Started;
    public AnalyticsAccount? Account;
    public bool WriteFile = true;
    public string? LastWriteError;
}

/// <summary>
/// Our local analytics service. It keeps every call of the live world in <see cref="Records"/> and
/// appends each as one JSON line to "analytics.jsonl" in the persistent-data folder. Its device id
/// is a random value of its own, never the device's login identifier. Main thread only.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    static AnalyticsState S => World.Current.Module<AnalyticsState>();

    /// <summary>Every call that reached the service in this world, oldest first.</summary>
    public static IReadOnlyList<AnalyticsRecord> Records => S.Records;

    /// <summary>Whether calls are also appended to the file (on by default).</summary>
    public static bool WriteFile { get => S.WriteFile; set => S.WriteFile = value; }

    public static bool IsStarted => S.Started;

    public static string DeviceId => S.DeviceId;

    public static void Start(string appId, string channel)
    {
        S.Started = true;
        Record("start", ("appId", appId), ("channel", channel));
    }

    public static void End()
    {
        if (!S.Started) return;
        S.Started = false;
        Record("end");
    }

    /// <summary>The account for an id (the same object for the same id).</summary>
    public static AnalyticsAccount GetAccount(string id)
    {
        var s = S;
        if (s.Account == null || s.Account.Id != id) s.Account = new AnalyticsAccount(id);
        Record("account", ("id", id));
        return s.Account;
    }

    public static void OnChargeRequest(string orderId, string iapId, double currencyAmount, string currencyType, double virtualCurrencyAmount, string paymentType) =>
        Record("charge.request", ("orderId", orderId), ("iapId", iapId), ("currencyAmount", currencyAmount), ("currencyType", currencyType),
            ("virtualCurrencyAmount", virtualCurrencyAmount), ("paymentType", paymentType));

    public static void OnChargeSuccess(string orderId) => Record("charge.success", ("orderId", orderId));

    public static void OnReward(double amount, string reason) => Record("reward", ("amount", amount), ("reason", reason));

    public static void OnPurchase(string item, int number, double price) => Record("purchase", ("item", item), ("number", number), ("price", price));

    public static void OnUse(string item, int number) => Record("use", ("item", item), ("number", number));

    public static void OnMissionBegin(string missionId) => Record("mission.begin", ("mission", missionId));

    public static void OnMissionCompleted(string missionId) => Record("mission.completed", ("mission", missionId));

    public static void OnMissionFailed(string missionId, string cause) => Record("mission.failed", ("mission", missionId), ("cause", cause));

    public static void OnEvent(string name, IReadOnlyDictionary<string, object?> values)
    {
        var all = new List<(string, object?)> { ("event", name) };
        foreach (var kv in values) all.Add((kv.Key, kv.Value));
        Record("event", all.ToArray());
    }

    internal static void Record(string kind, params (string Key, object? Value)[] values)
    {
        var s = S;
        var map = new Dictionary<string, object?>();
        foreach (var (k, v) in values) map[k] = v;
        s.Records.Add(new AnalyticsRecord(kind, map));
        if (s.WriteFile) Append(kind, map);
    }

    static void Append(string kind, Dictionary<string, object?> values)
    {
#pragma warning disable RS0030 // a line of the analytics file carries the calendar time it was written at; nothing in a battle reads it
        var line = new JsonObject { ["kind"] = kind, ["time"] = DateTime.UtcNow.ToString("o") };
#pragma warning restore RS0030
        foreach (var (k, v) in values) line[k] = v is null ? null : JsonSerializer.SerializeToNode(v);
        try
        {
            var path = FileStorage.PersistentPath(FileName);
            File.AppendAllText(path, line.ToJsonString() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics is best effort: a full disk must never stop the game.
            S.LastWriteError = e.Message;
        }
    }

    /// <summary>Why the last line could not be written, if one could not.</summary>
    public static string? LastWriteError => S.LastWriteError;
}
