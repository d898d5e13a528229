using System.Collections;
using System.Reflection;

namespace Platform.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world calls its steps: created (once, when
/// the object is first active), enabled, started (once, before the first frame step), physics step,
/// frame step, late step, disabled and destroyed.
/// </summary>
public abstract class Component
{
    internal SceneObject sceneObject = null!;
    // The object's transform, which never changes: kept here so reaching it does not load the object.
    internal Transform transform = null!;
    internal bool enabled = true;
    internal bool created, started, startQueued, live, dying, finished;
    // Which frame steps the type has, its place in attach order, and whether the world's step lists
    // hold it as able to step (kept equal to CanStep by the world after each change).
    internal StepKind stepKind;
    internal long stepOrder;
    internal bool listed, listedKeep;
    internal bool resting;
    private List<Routine>? routines;

    public SceneObject SceneObject => sceneObject;
    public Transform Transform => transform;
    public string Name => sceneObject.Name;

    /// <summary>False once the component or its object was destroyed, or is being destroyed this frame.</summary>
    public bool IsAlive => !dying && sceneObject is not null && !sceneObject.dying;

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live && !dying;

    internal bool CanStep => started && live && !dying && !resting;

    /// <summary>
    /// While set, the frame steps pass the component by without loading it; it stays enabled and keeps
    /// its place in the step order. For a component with nothing to do until something wakes it.
    /// </summary>
    protected bool Resting
    {
        get => resting;
        set
        {
            if (resting == value) return;
            resting = value;
            if (sceneObject is not null && !sceneObject.isPrototype) sceneObject.world.StepStateChanged(this);
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is null || sceneObject.isPrototype || dying) return;
            var world = sceneObject.world;
            if (value)
            {
                if (!created) world.Awaken(this);
                else if (sceneObject.activeInHierarchy && !live) world.Enable(this);
            }
            else if (live) world.Disable(this);
        }
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Platform.Physics.Collider other) { }

    /// <summary>A renderer of this object became visible to a camera.</summary>
    protected internal virtual void OnBecameVisible() { }

    // Convenience forwards so components read like the objects they sit on.
    public string Tag { get => sceneObject.Tag; set => sceneObject.Tag = value; }
    public bool CompareTag(string tag) => sceneObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => sceneObject.AddComponent<T>();
    public bool SendMessage(string method, object? arg = null, bool requireReceiver = false) => sceneObject.SendMessage(method, arg, requireReceiver);

    /// <summary>
    /// Starts a routine; it runs at once up to its first yield and then resumes as its yields say.
    /// It stops when this component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        // Allowed from the created step too: the component is enabled on an active object, just not yet told so.
        if (dying || !enabled || sceneObject is null || sceneObject.isPrototype || !sceneObject.activeInHierarchy)
        {
            EngineConsole.LogError($"Routine not started: {GetType().Name} on \"{sceneObject?.Name}\" is inactive or destroyed.");
            r.Finish();
            return r;
        }
        (routines ??= new()).Add(r);
        sceneObject.world.AddRoutine(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this)) return;
        routine.Finish();
        routines?.Remove(routine);
    }

    /// <summary>Stops the routine that was started from this enumerator.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is null || routines is null) return;
        var r = routines.Find(x => ReferenceEquals(x.Root, routine));
        if (r is not null) StopRoutine(r);
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        var all = routines.ToArray();
        routines.Clear();
        foreach (var r in all) r.Finish();
    }

    internal void RoutineFinished(Routine r) => routines?.Remove(r);

    /// <summary>A field-for-field copy with the engine's bookkeeping reset, for instantiating copies.</summary>
    internal Component CloneUnattached()
    {
        var c = (Component)MemberwiseClone();
        c.sceneObject = null!;
        c.transform = null!;
        c.created = c.started = c.startQueued = c.live = c.dying = c.finished = c.listed = c.listedKeep = c.resting = false;
        c.routines = null;
        c.ResetCopy();
        return c;
    }

    /// <summary>Clears per-instance bookkeeping of a platform component in a fresh copy.</summary>
    internal virtual void ResetCopy() { }

    public override string ToString() => $"{sceneObject?.Name} ({GetType().Name})";
}

[Flags]
internal enum StepKind { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

/// <summary>Which per-frame steps a component type overrides, looked up once per type so the frame loop never reflects.</summary>
internal static class StepKinds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, StepKind> cache = new();

    public static StepKind Of(Type t) => cache.GetOrAdd(t, static t =>
    {
        var k = StepKind.None;
        if (Overrides(t, nameof(Component.OnUpdate))) k |= StepKind.Update;
        if (Overrides(t, nameof(Component.OnFixedUpdate))) k |= StepKind.FixedUpdate;
        if (Overrides(t, nameof(Component.OnLateUpdate))) k |= StepKind.LateUpdate;
        return k;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
