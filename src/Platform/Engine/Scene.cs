namespace Platform.Engine;

public enum LoadMode { Single, Additive }

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Registration order of the scene's builder; -1 for scenes without one.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The live root objects, in the order they joined the scene.</summary>
    public SceneObject[] GetRootObjects()
    {
        var result = new List<SceneObject>(roots.Count);
        foreach (var o in roots) if (!o.dying) result.Add(o);
        return result.ToArray();
    }

    public int RootCount => roots.Count;

    internal IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o)
    {
        o.scene = this;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (ReferenceEquals(o.scene, this)) o.scene = null;
        roots.Remove(o);
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => Name;
}
