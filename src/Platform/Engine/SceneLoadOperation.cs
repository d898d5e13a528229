namespace Platform.Engine;

/// <summary>
/// A scene load or unload that completes over the coming frames. While <see cref="AllowActivation"/>
/// is false a load stops at <see cref="Progress"/> 0.9 and the scene is not built.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    public bool IsUnload { get; }

    /// <summary>0 when queued, 0.9 when loaded but held, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load holds before building the scene; setting it true lets it finish on the next frame.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The scene that was built (or unloaded), once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scene? Target; // for unloads

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
