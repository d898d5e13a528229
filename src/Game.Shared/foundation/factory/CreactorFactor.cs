namespace Game.Shared;

/// <summary>
/// The one registry from a name (compared exactly) to a creator of a class, for the whole run.
/// Behaviours and view behaviours are created only through it. The first registration of a name
/// wins; names are never removed.
/// </summary>
public class CreactorFactor
{
    internal const string MissText = " class creactor not regist.Please regist in Config or  excute Config.Regist when game run.";

    readonly Dictionary<string, IClassCreator> creatorDict = new(StringComparer.Ordinal);

    public static CreactorFactor Instance => Singleton<CreactorFactor>.getInstance();

    /// <summary>The number of registered names.</summary>
    public int Count => creatorDict.Count;

    public void RegistCreator<T>(string name) where T : new() => creatorDict.TryAdd(name, new ClassCreator<T>());

    /// <summary>Registers a creator of <paramref name="type"/>; false when the type cannot be created.</summary>
    internal bool RegistCreator(string name, Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null))
            return false;
        if (creatorDict.ContainsKey(name)) return true;
        var creator = (IClassCreator)Activator.CreateInstance(typeof(ClassCreator<>).MakeGenericType(type))!;
        creatorDict.Add(name, creator);
        return true;
    }

    /// <summary>A new object of the class registered under the name; none and the miss line when there is none.</summary>
    public object? GetObject(string name) => GetCreator(name)?.NewObject();

    public Type? GetObjectType(string name) => creatorDict.TryGetValue(name, out var creator) ? creator.GetCreatorType() : null;

    IClassCreator? GetCreator(string name)
    {
        if (creatorDict.TryGetValue(name, out var creator)) return creator;
        LLog.Red(name + MissText);
        return null;
    }
}
