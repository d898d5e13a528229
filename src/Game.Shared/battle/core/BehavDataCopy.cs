using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Game.Shared;

/// <summary>
/// A behaviour's own copy of a payload handed over as a record, with the values its JSON text would
/// have decoded to: a new <typeparamref name="T"/> whose public fields take the values of the source's
/// public fields of the same name and type; fields the source lacks keep the record's defaults, and the
/// source's other fields are left behind. Lists are copied, so neither side sees the other's changes.
/// A pair of records with a member this cannot copy exactly (a nested record, a field whose type differs
/// between the two) goes through the text as before.
/// </summary>
internal static class BehavDataCopy
{
    public static T To<T>(BehavDataBase source) where T : BehavDataBase, new() => Copier<T>.For(source.GetType())(source);

    // One compiled copier per pair of record types: a pure function of the two types, shared by every world.
    private static class Copier<T> where T : BehavDataBase, new()
    {
        private static readonly ConcurrentDictionary<Type, Func<BehavDataBase, T>> bySource = new();

        public static Func<BehavDataBase, T> For(Type source) => bySource.GetOrAdd(source, Build);

        private static Func<BehavDataBase, T> Build(Type sourceType)
        {
            var source = Expression.Parameter(typeof(BehavDataBase), "source");
            var from = Expression.Variable(sourceType, "from");
            var to = Expression.Variable(typeof(T), "to");
            var steps = new List<Expression>
            {
                Expression.Assign(from, Expression.Convert(source, sourceType)),
                Expression.Assign(to, Expression.New(typeof(T))),
            };
            foreach (var target in PublicFields(typeof(T)))
            {
                if (target.IsInitOnly) continue;
                var given = PublicFields(sourceType).FirstOrDefault(f => f.Name == target.Name);
                if (given == null) continue;
                if (given.FieldType != target.FieldType || CopyOf(Expression.Field(from, given)) is not { } value)
                    return ThroughText;
                steps.Add(Expression.Assign(Expression.Field(to, target), value));
            }
            steps.Add(to);
            return Expression.Lambda<Func<BehavDataBase, T>>(Expression.Block([from, to], steps), source).Compile();
        }

        private static T ThroughText(BehavDataBase source) => source.ToJson().FormJson<T>() ?? new T();
    }

    private static FieldInfo[] PublicFields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The value a field's copy takes, or none for a type that is not copied exactly.</summary>
    private static Expression? CopyOf(Expression field)
    {
        var type = field.Type;
        if (Plain(type)) return field;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && Plain(type.GetGenericArguments()[0]))
        {
            var ctor = type.GetConstructor([typeof(IEnumerable<>).MakeGenericType(type.GetGenericArguments()[0])])!;
            return Expression.Condition(
                Expression.Equal(field, Expression.Constant(null, type)),
                Expression.Constant(null, type),
                Expression.New(ctor, field));
        }
        return null;
    }

    /// <summary>Values that a copy shares safely and that the text carries without loss.</summary>
    private static bool Plain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Quaternion) || type == typeof(Platform.Engine.Color);
}
