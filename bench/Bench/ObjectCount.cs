using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bench;

/// <summary>
/// Counts the objects reachable from a root and from the static fields of the game's own assemblies, by
/// following every reference field, array element and field of a struct inside them. Strings count but
/// are not followed; the runtime's reflection objects (types, methods, assemblies) are left out, so two
/// counts taken in one process differ by what the game holds and nothing else.
/// </summary>
internal static class ObjectCount
{
    private static readonly Dictionary<Type, FieldInfo[]> fields = new();

    public static long Reachable(object root, params Assembly[] assemblies)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        void Visit(object? o)
        {
            if (o is null || o is Type || o is MemberInfo || o is Assembly || o is System.Reflection.Module || o is Pointer) return;
            if (o.GetType().Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) == true) return;
            if (seen.Add(o) && o is not string) stack.Push(o);
        }
        Visit(root);
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.IsLiteral) continue;
                    try { Walk(f.GetValue(null), Visit); } catch (TypeInitializationException) { } catch (NotSupportedException) { }
                }
            }
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o is Array array)
            {
                var element = array.GetType().GetElementType()!;
                if (element.IsPrimitive || element.IsEnum || element.IsPointer) continue;
                foreach (var item in array)
                {
                    if (element.IsValueType) Walk(item, Visit);
                    else Visit(item);
                }
                continue;
            }
            foreach (var f in Fields(o.GetType())) Walk(f.GetValue(o), Visit);
        }
        return seen.Count;
    }

    /// <summary>A field's value: a reference is visited, a struct's own fields are walked in place.</summary>
    private static void Walk(object? value, Action<object?> visit)
    {
        if (value is null) return;
        var t = value.GetType();
        if (!t.IsValueType) { visit(value); return; }
        if (t.IsPrimitive || t.IsEnum) return;
        foreach (var f in Fields(t)) Walk(f.GetValue(value), visit);
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (fields)
        {
            if (fields.TryGetValue(t, out var list)) return list;
            var all = new List<FieldInfo>();
            for (var x = t; x is not null; x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.FieldType.IsPointer && f.FieldType != typeof(IntPtr) && f.FieldType != typeof(UIntPtr))
                        all.Add(f);
            return fields[t] = all.ToArray();
        }
    }
}
