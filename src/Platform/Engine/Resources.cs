namespace Platform.Engine;

internal sealed class ResourceRegistry
{
    public readonly Dictionary<string, object> Items = new(StringComparer.OrdinalIgnoreCase);
    public readonly Dictionary<Template, SceneObject> Prototypes = new(ReferenceEqualityComparer.Instance);
}

/// <summary>
/// The content registry of the live world, by resource path ("UI/LoginWindow"). It is only ever a
/// lookup: a path never reaches the file system, so a path from a peer cannot name a file.
/// </summary>
public static class Resources
{
    private static ResourceRegistry R => World.Current.Resources;

    public static void Register(string path, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(resource);
        R.Items[Normalize(path)] = resource;
    }

    /// <summary>Registers a template builder under its path.</summary>
    public static Template Register(string path, Func<SceneObject> build)
    {
        var t = new Template(path, build);
        Register(path, t);
        return t;
    }

    public static bool Has(string? path) => path is not null && R.Items.ContainsKey(Normalize(path));

    /// <summary>
    /// The resource at the path, or null when missing or of another type. Asking for a
    /// <see cref="SceneObject"/> at a template's path gives the template's stored copy, which can be
    /// instantiated but never runs steps itself.
    /// </summary>
    public static T? Load<T>(string? path) where T : class
    {
        if (string.IsNullOrEmpty(path) || !R.Items.TryGetValue(Normalize(path), out var item)) return null;
        if (item is T t) return t;
        if (typeof(T) == typeof(SceneObject) && item is Template template) return Prototype(template) as T;
        return null;
    }

    public static object? Load(string? path)
        => string.IsNullOrEmpty(path) ? null : R.Items.GetValueOrDefault(Normalize(path));

    /// <summary>Every registered path that starts with the folder, in ordinal order.</summary>
    public static string[] Paths(string folder = "")
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        return R.Items.Keys.Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToArray();
    }

    public static bool Unregister(string path) => R.Items.Remove(Normalize(path));

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static SceneObject Prototype(Template template)
    {
        var world = World.Current;
        if (world.Resources.Prototypes.TryGetValue(template, out var p)) return p;
        world.PrototypeDepth++;
        try { p = template.Build(); }
        finally { world.PrototypeDepth--; }
        if (!p.isPrototype) throw new InvalidOperationException($"Template \"{template.Path}\" returned an object it did not build.");
        world.Resources.Prototypes[template] = p;
        return p;
    }
}
