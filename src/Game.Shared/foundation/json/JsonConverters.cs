/*
 * Converts the values that the game's JSON treats in its own way: text, enumerations, vectors,
 * quaternions and colours. JsonFlavours registers the converters in both option sets, and the
 * serializer calls them when it meets a matching type. The vector-like ones supply only a buffer,
 * its defaults and a key string, while VectorJson does the token work. A text or enumeration token
 * of the wrong kind raises JsonException, and Extensions then gives up the whole document and
 * returns the default value.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Shared;

/// <summary>Reads a text member from a JSON string, number or boolean; writes it as a string.</summary>
sealed class LenientStringConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String: return reader.GetString();
            // The digits are copied as they stand in the JSON, so 1.50 becomes "1.50" and a long
            // id loses no precision. A token split over buffer segments lies in ValueSequence,
            // otherwise in ValueSpan.
            case JsonTokenType.Number:
                return reader.HasValueSequence
                    ? Encoding.UTF8.GetString(reader.ValueSequence.ToArray())
                    : Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            case JsonTokenType.Null: return null;
            default: throw new JsonException("Expected text, found " + reader.TokenType);
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}

/// <summary>Enumerations travel as integers; a name or a number in a string is read as well.</summary>
sealed class IntegerEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <summary>
    /// Closes the generic converter over the enumeration found at run time, since one registered
    /// factory has to serve every enumeration type.
    /// </summary>
    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter?)Activator.CreateInstance(typeof(IntegerEnumConverter<>).MakeGenericType(typeToConvert));
}

sealed class IntegerEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // ToObject does not check that the number is a declared member: 9 read as MoneyType is
            // kept as the value 9. A fraction such as 1.5 fails TryGetInt64 and is rejected.
            if (reader.TryGetInt64(out long n)) return (T)Enum.ToObject(typeof(T), n);
            throw new JsonException("Not an integer for " + typeof(T).Name);
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString()?.Trim() ?? "";
            // Numbers are tried before names, so "3" and " 3 " both give MoneyType.gold.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return (T)Enum.ToObject(typeof(T), n);
            // Names must match in case: "gold" is read, while "Gold" and empty text fall through
            // to the exception.
            if (Enum.TryParse<T>(text, ignoreCase: false, out var named)) return named;
        }
        throw new JsonException("Cannot read " + typeof(T).Name + " from " + reader.TokenType);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
}

/// <summary>Shared reading of {"x":..,"y":..} style objects; keys are matched without regard to case.</summary>
static class VectorJson
{
    /// <summary>
    /// Fills values by position in names, so with "xyz" the key "y" or "Y" sets values[1]. Members
    /// the object omits leave the caller's starting value in place, and a repeated key keeps its
    /// last value. The reader must stand on the opening brace and is left on the matching closing
    /// brace, as the serializer demands of a converter. The span is scoped so that callers may pass
    /// stackalloc memory beside the ref reader.
    /// </summary>
    public static void ReadComponents(ref Utf8JsonReader reader, scoped Span<float> values, ReadOnlySpan<char> names)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object");
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a member name");
            var key = reader.GetString() ?? "";
            reader.Read();
            int index = key.Length == 1 ? names.IndexOf(char.ToLowerInvariant(key[0])) : -1;
            // Skip passes over a nested object or array as a whole; without it, the inner member
            // names would be taken for components of this one.
            if (index < 0) { reader.Skip(); continue; }
            // The options' number handling does not reach into custom converters, so numbers given
            // as text are parsed here, with a point as the decimal sign whatever the machine's
            // culture.
            values[index] = reader.TokenType == JsonTokenType.String
                ? float.Parse(reader.GetString() ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture)
                : reader.GetSingle();
        }
        throw new JsonException("Unterminated object");
    }

    /// <summary>
    /// Pairs values[i] with names[i], so names needs at least as many characters as there are
    /// values, in the same order.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values, ReadOnlySpan<char> names)
    {
        writer.WriteStartObject();
        for (int i = 0; i < values.Length; i++) writer.WriteNumber(names[i].ToString(), values[i]);
        writer.WriteEndObject();
    }
}

sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        VectorJson.ReadComponents(ref reader, v, "xy");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.X, value.Y], "xy");
}

sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        VectorJson.ReadComponents(ref reader, v, "xyz");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.X, value.Y, value.Z], "xyz");
}

/// <summary>
/// An omitted w reads as 0, so an empty object gives the all-zero quaternion and not the identity.
/// </summary>
sealed class QuaternionConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        VectorJson.ReadComponents(ref reader, v, "xyzw");
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.X, value.Y, value.Z, value.W], "xyzw");
}

/// <summary>Colours travel as {"r","g","b","a"}.</summary>
sealed class ColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        // Alpha is set before reading so that a colour without "a" is opaque: {"r":1} gives 1, 0,
        // 0, 1.
        v[3] = 1f;
        VectorJson.ReadComponents(ref reader, v, "rgba");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        VectorJson.Write(writer, [value.R, value.G, value.B, value.A], "rgba");
}
