namespace Game.Shared;

/// <summary>
/// Advances every registered <see cref="Timer"/> once per frame by the scaled frame time, in the
/// order in which they registered. It belongs to the scene that was active when the first timer
/// needed it and goes with that scene; the next timer made after it is gone creates a new one.
/// Each pass works on the handler list as it stood when the pass began.
/// </summary>
public class TimerManager : Component
{
    static TimerManager? instance;

    readonly List<Action<float>> handlers = new();
    Action<float>[] snapshot = [];
    bool dirty;
    Scene? ownerScene;

    public static TimerManager? Instance => instance;

    /// <summary>
    /// The per-frame advances of the registered timers, one entry each. (The engine's frame step
    /// already takes the name OnUpdate.)
    /// </summary>
    public event Action<float> OnTimerUpdate
    {
        add
        {
            handlers.Add(value);
            dirty = true;
        }
        remove
        {
            int index = handlers.LastIndexOf(value);
            if (index < 0) return;
            handlers.RemoveAt(index);
            dirty = true;
        }
    }

    /// <summary>The number of registered entries.</summary>
    public int Count => handlers.Count;

    public bool HasMethod(Action<float> method) => handlers.Contains(method);

    protected override void OnCreate()
    {
        instance = this;
        ownerScene = SceneObject.Scene;
    }

    protected override void OnUpdate()
    {
        if (handlers.Count == 0) return;
        if (dirty)
        {
            snapshot = handlers.ToArray();
            dirty = false;
        }
        var pass = snapshot;
        float deltaTime = Time.DeltaTime;
        foreach (var handler in pass)
        {
            try
            {
                handler(deltaTime);
            }
            catch (Exception e)
            {
                // One failing callback must not stop the other timers of the frame.
                EngineConsole.LogException(e);
            }
        }
    }

    protected override void OnDestroy()
    {
        int running = 0;
        foreach (var handler in handlers)
            if (handler.Target is Timer { IsRunning: true }) running++;
        // Only a scene unload is worth a warning; a world being torn down takes everything anyway.
        if (running > 0 && ownerScene is { IsLoaded: false })
            EngineConsole.LogWarning("TimerManager of scene \"" + ownerScene.Name + "\" goes with " + running + " running timer(s); they stop");
        handlers.Clear();
        snapshot = [];
        if (instance == this) instance = null;
    }

    static bool HasLiveManager => instance != null && instance.IsAlive;

    internal static void Register(Action<float> update)
    {
        if (!HasLiveManager)
        {
            EngineConsole.Log("timerManager is null.Create TimerManager");
            new SceneObject("TimerManager").AddComponent<TimerManager>();
        }
        instance!.OnTimerUpdate += update;
    }

    internal static void Unregister(Action<float> update)
    {
        if (HasLiveManager && instance!.HasMethod(update)) instance.OnTimerUpdate -= update;
    }
}
