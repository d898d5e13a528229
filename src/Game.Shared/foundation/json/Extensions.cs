using System.Text.Json;

namespace Game.Shared;

/// <summary>
/// The game's two JSON flavours over one library. The fields-only flavour (<see cref="ToJson{T}"/>,
/// <see cref="FormJson{T}"/>) maps a record's public fields and nothing else; it carries the battle
/// payloads and the role and model texts of a networked spawn. The general flavour
/// (<see cref="ToJsonGeneral{T}"/>, <see cref="FormJsonGeneral{T}"/>) also maps readable public
/// properties; it carries server replies, the template document, the participant list and spawn data.
/// Both read numbers given as text and text given as numbers, write enumerations as integers, and
/// write vectors as {"x","y","z"}. Text that cannot be decoded gives the default value and a log
/// line; no exception reaches the caller.
/// </summary>
public static class Extensions
{
    public static string ToJson<T>(this T obj) => Write(obj, JsonFlavours.FieldsOnly);

    public static T? FormJson<T>(this string? json) => Read<T>(json, JsonFlavours.FieldsOnly);

    public static string ToJsonGeneral<T>(this T obj) => Write(obj, JsonFlavours.General);

    public static T? FormJsonGeneral<T>(this string? json) => Read<T>(json, JsonFlavours.General);

    static string Write<T>(T obj, JsonSerializerOptions options)
    {
        if (obj is null) return "";
        try
        {
            // The runtime type, so that a payload passed as its base record keeps its own members.
            return JsonSerializer.Serialize(obj, obj.GetType(), options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            EngineConsole.LogWarning("Json encode failed (" + obj.GetType().Name + "): " + e.Message);
            return "";
        }
    }

    static T? Read<T>(string? json, JsonSerializerOptions options)
    {
        if (string.IsNullOrEmpty(json)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(json, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            EngineConsole.LogWarning("Json decode failed (" + typeof(T).Name + "): " + e.Message);
            return default;
        }
    }
}
