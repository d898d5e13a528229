/*
 * Makes new scene objects, by building a template or by copying an existing object tree, and
 * separately finds instance methods by name through reflection. Both ways of making an object run
 * between the world's BeginBuild and EndBuild and finish in Place, which sets parent and pose. A
 * copy takes two passes: CloneTree creates the objects and fills a map from original to copy, then
 * Remap uses the finished map to redirect component fields. Reflection results sit in static
 * concurrent dictionaries, so worlds share them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Platform.Engine;

internal static class Instantiation
{
    public static SceneObject FromTemplate(Template template, Vector3? position, Quaternion? rotation, Transform? parent, bool hasPose)
    {
        ArgumentNullException.ThrowIfNull(template);
        var world = World.Current;
        world.ThrowIfDisposed();
        // The finally block pairs this with EndBuild, so a template that throws or returns null
        // still closes the build.
        world.BeginBuild();
        try
        {
            var root = template.Build() ?? throw new InvalidOperationException($"Template \"{template.Path}\" built nothing.");
            Place(root, position, rotation, parent, hasPose);
            return root;
        }
        finally { world.EndBuild(); }
    }

    public static SceneObject FromObject(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool hasPose)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyedFlushed) throw new InvalidOperationException($"Cannot copy the destroyed object \"{original.Name}\".");
        var world = World.Current;
        world.ThrowIfDisposed();
        world.BeginBuild();
        try
        {
            // Keys compare by reference, so a type that overrides Equals cannot have one instance
            // taken for another.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var clones = new List<Component>();
            var root = CloneTree(world, original, null, map, clones);
            // Must wait until the whole tree is cloned, since a component may refer to something
            // that comes later in the walk.
            foreach (var c in clones) Remap(c, map);
            // The copied root counts as having an active parent here; Place attaches the real one
            // afterwards.
            SetHierarchyFlags(root, true);
            Place(root, position, rotation, parent, hasPose);
            return root;
        }
        finally { world.EndBuild(); }
    }

    private static void Place(SceneObject root, Vector3? position, Quaternion? rotation, Transform? parent, bool hasPose)
    {
        // The parent goes first: attaching keeps the local pose, which would shift a world pose
        // set earlier.
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (hasPose)
        {
            // With hasPose set, both values must be present, or reading Value throws.
            root.Transform.Position = position!.Value;
            root.Transform.Rotation = rotation!.Value;
        }
    }

    private static SceneObject CloneTree(World world, SceneObject o, Transform? parent, Dictionary<object, object> map, List<Component> clones)
    {
        var n = new SceneObject(world, o.Name);
        if (parent is not null) n.Transform.SetParentRaw(parent);
        n.Tag = o.Tag;
        n.Layer = o.Layer;
        n.activeSelf = o.activeSelf;
        n.Transform.LocalPosition = o.Transform.LocalPosition;
        n.Transform.LocalRotation = o.Transform.LocalRotation;
        n.Transform.LocalScale = o.Transform.LocalScale;
        map[o] = n;
        map[o.Transform] = n.Transform;
        foreach (var c in o.components)
        {
            // A finished component gets no copy and no map entry, so Remap leaves fields that
            // refer to it as they are.
            if (c.finished) continue;
            var copy = c.CloneUnattached();
            map[c] = copy;
            clones.Add(copy);
            n.AttachClone(copy);
        }
        foreach (var child in o.Transform.children)
            if (!child.SceneObject.destroyedFlushed) CloneTree(world, child.SceneObject, n.Transform, map, clones);
        return n;
    }

    private static void SetHierarchyFlags(SceneObject o, bool parentActive)
    {
        // A prototype and everything below it keep the flags they have.
        if (o.isPrototype) return;
        o.activeInHierarchy = o.activeSelf && parentActive;
        foreach (var child in o.Transform.children) SetHierarchyFlags(child.SceneObject, o.activeInHierarchy);
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>Points a copy's references into the copied tree at the copies, as a template author expects.</summary>
    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            // A reference without a map entry points outside the copied tree and is kept, unless
            // it is a container handled below.
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
            if (v is Array arr && IsEngineRef(arr.GetType().GetElementType()!))
            {
                // Fills a fresh array so the one the field held is not changed: with A copied as B
                // and X outside the tree, [A, X, null] becomes [B, X, null].
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                     && IsEngineRef(v.GetType().GetGenericArguments()[0]))
            {
                // Builds a new list even when no element is mapped. The field must hold a List
                // itself; a class derived from it is left alone.
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
        }
    }

    /// <summary>
    /// Element types of object or an interface pass too, because such a container may hold scene
    /// objects or components.
    /// </summary>
    private static bool IsEngineRef(Type t)
        => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
           || t == typeof(object) || t.IsInterface;

    private static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Goes up class by class because reflection on a derived type does not return its base
        // classes' private fields. Structs, strings and readonly fields are left out, and the walk
        // stops before the fields Component declares.
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly) result.Add(f);
        return result.ToArray();
    });
}

internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    /// <summary>
    /// The argument's type is part of the key, and a failed search is cached as null, so neither
    /// outcome is searched for again.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, object? arg)
        => cache.GetOrAdd((type, name, arg?.GetType()), static key =>
        {
            var (t, n, argType) = key;
            MethodInfo? none = null;
            for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != n || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // A null argument fits a reference or nullable parameter. Otherwise the type
                    // must be assignable without numeric conversion, so an int does not fit a
                    // float parameter.
                    if (ps.Length == 1 && (argType is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null
                                                           : ps[0].ParameterType.IsAssignableFrom(argType)))
                        return m;
                    // The most derived parameterless method is only a fallback: a fitting
                    // one-parameter method in a base class still wins over it.
                    if (ps.Length == 0) none ??= m;
                }
            }
            return none;
        });
}
