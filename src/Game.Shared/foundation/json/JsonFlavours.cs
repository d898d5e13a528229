/*
 * Builds the two option sets that Extensions passes to the serializer. Both come from Build and
 * differ in one resolver modifier, which drops properties from the fields-only set. The serializer
 * runs the modifiers on a type's metadata before first using that type, so they shape both reading
 * and writing.
 */
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Shared;

/// <summary>The serializer settings of the two JSON flavours.</summary>
static class JsonFlavours
{
    public static readonly JsonSerializerOptions FieldsOnly = Build(fieldsOnly: true);
    public static readonly JsonSerializerOptions General = Build(fieldsOnly: false);

    static JsonSerializerOptions Build(bool fieldsOnly)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        if (fieldsOnly) resolver.Modifiers.Add(KeepFieldsOnly);
        resolver.Modifiers.Add(BaseMembersFirst);
        // IncludeFields is needed in both flavours, because the serializer ignores public fields
        // by default and most records here consist of them.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new LenientStringConverter());
        options.Converters.Add(new IntegerEnumConverterFactory());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new QuaternionConverter());
        options.Converters.Add(new ColorConverter());
        // Both sets are shared by all callers, so they are frozen; a later attempt to change one
        // throws.
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. BuyPrice
        // keeps gold but loses mType, and RuneTemplate, made of properties alone, becomes an empty
        // object.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }

    // Members of a base record come before those of the records derived from it.
    static void BaseMembersFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            // Lower orders are written first. An order other than 0 was set explicitly and is
            // kept.
            if (property.AttributeProvider is MemberInfo member && member.DeclaringType != null && property.Order == 0)
                property.Order = Depth(member.DeclaringType);
        }
    }

    static int Depth(Type type)
    {
        // Counts the ancestors up to object: ItemBase gives 1 and RuneItem 2, so id comes before
        // cost.
        int depth = 0;
        for (var t = type.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
