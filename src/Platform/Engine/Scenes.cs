namespace Platform.Engine;

/// <summary>Scenes of the live world: registered by name with a builder, loaded single or additive.</summary>
public static class Scenes
{
    private static SceneManager M => World.Current.Scenes;

    /// <summary>Registers a scene builder under a name; its index is the registration order.</summary>
    public static void Register(string name, Action<Scene> build) => M.Register(name, build);

    public static bool IsRegistered(string name) => M.IsRegistered(name);

    /// <summary>Builds the scene now. Single unloads every other scene except the objects kept across loads.</summary>
    public static Scene Load(string name, LoadMode mode = LoadMode.Single) => M.Load(name, mode);

    public static Scene Load(int buildIndex, LoadMode mode = LoadMode.Single) => M.Load(M.NameOf(buildIndex), mode);

    /// <summary>Loads over the coming frames; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single) => M.LoadAsync(name, mode);

    public static SceneLoadOperation LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single) => M.LoadAsync(M.NameOf(buildIndex), mode);

    /// <summary>Destroys the scene's objects (at the frame's end) and drops the scene.</summary>
    public static void Unload(Scene scene) => M.Unload(scene);

    /// <summary>Unloads on the next frame.</summary>
    public static SceneLoadOperation UnloadAsync(Scene scene) => M.UnloadAsync(scene);

    /// <summary>The scene new objects go to.</summary>
    public static Scene ActiveScene => M.ActiveOrDefault();

    public static bool SetActive(Scene scene) => M.SetActive(scene);

    public static Scene? GetByName(string name) => M.GetByName(name);

    /// <summary>Loaded scenes in load order (not counting the scene of the objects kept across loads).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => M.LoadedScenes;

    public static int LoadedCount => M.LoadedScenes.Count;

    /// <summary>After a scene was built and its objects created, before any of them started.</summary>
    public static event Action<Scene, LoadMode>? Loaded
    {
        add => M.SceneLoaded += value;
        remove => M.SceneLoaded -= value;
    }

    public static event Action<Scene>? Unloaded
    {
        add => M.SceneUnloaded += value;
        remove => M.SceneUnloaded -= value;
    }

    /// <summary>Old and new active scene.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged
    {
        add => M.ActiveSceneChanged += value;
        remove => M.ActiveSceneChanged -= value;
    }
}

internal sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> operations = new();
    private Scene? active;
    private Scene? persistent;

    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public SceneManager(World world) => this.world = world;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.ContainsKey(name)) order.Add(name);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public string NameOf(int index)
        => (uint)index < (uint)order.Count ? order[index] : throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered at index {index}.");

    public Scene ActiveOrDefault()
    {
        if (active is { IsLoaded: true }) return active;
        active = loaded.Count > 0 ? loaded[0] : CreateEmpty("Untitled");
        return active;
    }

    private Scene CreateEmpty(string name)
    {
        var s = new Scene(name, -1);
        loaded.Add(s);
        return s;
    }

    public Scene? GetByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent)) return false;
        if (ReferenceEquals(scene, active)) return true;
        var old = active;
        active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    private Action<Scene> Builder(string name)
        => builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));

    public Scene Load(string name, LoadMode mode)
    {
        world.ThrowIfDisposed();
        var build = Builder(name);
        if (mode == LoadMode.Single)
            foreach (var s in loaded.ToArray()) Unload(s);

        var scene = new Scene(name, order.IndexOf(name));
        loaded.Add(scene);
        world.BuildScenes.Push(scene);
        world.BeginBuild();
        try { build(scene); }
        finally
        {
            world.BuildScenes.Pop();
            // Every object of the scene exists before any created step runs; starts follow next frame.
            world.EndBuild();
        }
        if (mode == LoadMode.Single || active is null || !active.IsLoaded) SetActive(scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public SceneLoadOperation LoadAsync(string name, LoadMode mode)
    {
        world.ThrowIfDisposed();
        Builder(name); // fail now for an unknown name
        var op = new SceneLoadOperation(name, mode, unload: false);
        operations.Add(op);
        return op;
    }

    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent)) return;
        scene.IsLoaded = false;
        loaded.Remove(scene);
        foreach (var o in scene.Roots.ToArray()) world.MarkDestroyed(o);
        if (ReferenceEquals(active, scene))
        {
            active = null;
            if (loaded.Count > 0) SetActive(loaded[0]);
        }
        SceneUnloaded?.Invoke(scene);
    }

    public SceneLoadOperation UnloadAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, LoadMode.Additive, unload: true) { Target = scene };
        operations.Add(op);
        return op;
    }

    /// <summary>Runs once per frame, before the started steps.</summary>
    public void AdvanceOperations()
    {
        if (operations.Count == 0) return;
        foreach (var op in operations.ToArray())
        {
            if (op.IsUnload)
            {
                Unload(op.Target!);
                op.Scene = op.Target;
                operations.Remove(op);
                op.Complete();
                continue;
            }
            if (op.Progress < 0.9f) op.Progress = 0.9f;
            if (!op.AllowActivation) continue;
            operations.Remove(op);
            op.Scene = Load(op.SceneName, op.Mode);
            op.Complete();
        }
    }

    public void MoveToPersistent(SceneObject root)
    {
        persistent ??= new Scene("DontDestroyOnLoad", -1);
        if (ReferenceEquals(root.scene, persistent)) return;
        root.scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }
}
