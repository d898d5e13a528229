namespace Platform.Engine;

/// <summary>An object template: a builder that makes the object tree and fills its components' fields.</summary>
public sealed class Template
{
    public Template(string path, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public Template(Func<SceneObject> build) : this("(unnamed)", build) { }

    public string Path { get; }
    public Func<SceneObject> Build { get; }

    public override string ToString() => Path;
}
