namespace Platform.Engine;

public sealed partial class World
{
    // Everything is kept in creation order; destroyed entries are removed at the frame's end.
    internal readonly List<SceneObject> objects = new();
    internal readonly List<Component> components = new();
    private readonly StepList updaters = new();
    private readonly StepList fixedUpdaters = new();
    private readonly StepList lateUpdaters = new();
    private long attachCount;

    private readonly Queue<Component> pendingCreate = new();
    private List<Component> pendingStarts = new();
    private List<Component> startsBuffer = new();
    private readonly List<SceneObject> dyingObjects = new();
    private readonly List<Component> dyingComponents = new();
    private readonly List<(object target, double at)> delayedDestroys = new();
    private bool needsCompaction;
    private int finishedSinceCompaction;

    private int buildDepth;
    internal int PrototypeDepth;
    internal readonly Stack<Scene> BuildScenes = new();

    /// <summary>Objects created inside a build get their created and enabled steps when the outermost build ends.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        while (pendingCreate.Count > 0) Awaken(pendingCreate.Dequeue());
    }

    internal void RegisterObject(SceneObject o) => objects.Add(o);

    internal void AttachComponent(SceneObject o, Component c)
    {
        o.components.Add(c);
        if (o.isPrototype) return;
        components.Add(c);
        c.stepKind = StepKinds.Of(c.GetType());
        c.stepOrder = ++attachCount;
        if (buildDepth > 0) pendingCreate.Enqueue(c);
        else Awaken(c);
    }

    /// <summary>Brings the step lists in line with whether <paramref name="c"/> can step now; called after each change of its state.</summary>
    internal void StepStateChanged(Component c)
    {
        bool can = c.CanStep;
        // Resting alone keeps the component's slots; anything else that stops it lets them go.
        bool keep = !can && c.resting && c.started && c.live && !c.dying;
        if ((can == c.listed && keep == c.listedKeep) || c.stepKind == StepKind.None) return;
        c.listed = can;
        c.listedKeep = keep;
        if ((c.stepKind & StepKind.Update) != 0) updaters.Set(c, can, keep);
        if ((c.stepKind & StepKind.FixedUpdate) != 0) fixedUpdaters.Set(c, can, keep);
        if ((c.stepKind & StepKind.LateUpdate) != 0) lateUpdaters.Set(c, can, keep);
    }

    /// <summary>Created step (once, when first active in the hierarchy), then the enabled step.</summary>
    internal void Awaken(Component c)
    {
        if (c.dying || c.created || !c.sceneObject.activeInHierarchy) return;
        c.created = true;
        Invoke(c, static x => x.OnCreate());
        if (c.enabled && !c.dying && !c.live && c.sceneObject.activeInHierarchy) Enable(c);
    }

    internal void Enable(Component c)
    {
        c.live = true;
        StepStateChanged(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
        Invoke(c, static x => x.OnEnable());
    }

    internal void Disable(Component c)
    {
        c.live = false;
        StepStateChanged(c);
        c.StopAllRoutines();
        Invoke(c, static x => x.OnDisable());
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Starts queued by a start step wait for the next pass, so a chain of spawns cannot loop forever.
        (pendingStarts, startsBuffer) = (startsBuffer, pendingStarts);
        foreach (var c in startsBuffer)
        {
            c.startQueued = false;
            if (c.started || c.dying || !c.live) continue;
            c.started = true;
            StepStateChanged(c);
            Invoke(c, static x => x.OnStart());
        }
        startsBuffer.Clear();
    }

    /// <summary>Applies an object's active flags to its subtree and runs the enabled/disabled steps that changed.</summary>
    internal void RefreshActive(SceneObject root)
    {
        if (root.isPrototype) return;
        var changed = new List<SceneObject>();
        bool parentActive = root.Transform.Parent?.SceneObject.activeInHierarchy ?? true;
        Collect(root, parentActive, changed);
        foreach (var o in changed)
        {
            if (o.dying) continue;
            if (o.activeInHierarchy)
            {
                for (int i = 0; i < o.components.Count; i++)
                {
                    var c = o.components[i];
                    if (!o.activeInHierarchy || c.dying) continue;
                    if (!c.created)
                    {
                        if (buildDepth > 0) pendingCreate.Enqueue(c);
                        else Awaken(c);
                    }
                    else if (c.enabled && !c.live) Enable(c);
                }
            }
            else
            {
                for (int i = 0; i < o.components.Count; i++)
                    if (o.components[i].live) Disable(o.components[i]);
            }
        }

        static void Collect(SceneObject o, bool parentActive, List<SceneObject> changed)
        {
            bool now = o.activeSelf && parentActive;
            if (now != o.activeInHierarchy)
            {
                o.activeInHierarchy = now;
                changed.Add(o);
            }
            foreach (var child in o.Transform.children) Collect(child.SceneObject, now, changed);
        }
    }

    internal void ScheduleDestroy(object target, float delay)
    {
        if (delay > 0)
        {
            delayedDestroys.Add((target, Time.Now + delay));
            return;
        }
        if (target is SceneObject o) MarkDestroyed(o);
        else if (target is Component c) MarkDestroyed(c);
    }

    internal void MarkDestroyed(SceneObject o)
    {
        if (o.dying) return;
        MarkTree(o);
        dyingObjects.Add(o);

        void MarkTree(SceneObject o)
        {
            o.dying = true;
            foreach (var c in o.components)
            {
                c.dying = true;
                StepStateChanged(c);
                c.StopAllRoutines();
            }
            foreach (var child in o.Transform.children) MarkTree(child.SceneObject);
        }
    }

    internal void MarkDestroyed(Component c)
    {
        if (c.dying) return;
        c.dying = true;
        StepStateChanged(c);
        c.StopAllRoutines();
        dyingComponents.Add(c);
    }

    /// <summary>Runs the disabled and destroyed steps of everything destroyed so far and drops it.</summary>
    internal void FlushDestroyed()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.Now;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var (target, at) = delayedDestroys[i];
                if (at > now + 1e-6) continue;
                delayedDestroys.RemoveAt(i--);
                ScheduleDestroy(target, 0);
            }
        }

        // A destroyed step may destroy more; keep going until nothing is left.
        while (dyingObjects.Count > 0 || dyingComponents.Count > 0)
        {
            needsCompaction = true;
            if (dyingObjects.Count > 0)
            {
                var batch = dyingObjects.ToArray();
                dyingObjects.Clear();
                foreach (var o in batch)
                {
                    if (o.destroyedFlushed) continue;
                    o.Transform.DetachForDestroy();
                    FinishObject(o);
                }
            }
            if (dyingComponents.Count > 0)
            {
                var batch = dyingComponents.ToArray();
                dyingComponents.Clear();
                foreach (var c in batch)
                {
                    if (c.finished) continue;
                    FinishComponent(c);
                    c.sceneObject.components.Remove(c);
                }
            }
        }

        // The lists skip finished entries, so they are compacted only once those make up a good share:
        // with many rooms something goes nearly every frame, and a full pass each time would cost every room.
        if (needsCompaction && finishedSinceCompaction * 8 >= components.Count + objects.Count)
        {
            needsCompaction = false;
            finishedSinceCompaction = 0;
            objects.RemoveAll(static o => o.destroyedFlushed);
            components.RemoveAll(static c => c.finished);
        }
    }

    private void FinishObject(SceneObject o)
    {
        o.destroyedFlushed = true;
        finishedSinceCompaction++;
        foreach (var c in o.components.ToArray()) if (c.live) { c.live = false; StepStateChanged(c); Invoke(c, static x => x.OnDisable()); }
        foreach (var c in o.components.ToArray()) FinishComponent(c);
        foreach (var child in o.Transform.children.ToArray()) FinishObject(child.SceneObject);
    }

    private void FinishComponent(Component c)
    {
        if (c.finished) return;
        c.finished = true;
        finishedSinceCompaction++;
        if (c.live) { c.live = false; StepStateChanged(c); Invoke(c, static x => x.OnDisable()); }
        if (c.created) Invoke(c, static x => x.OnDestroy());
    }
}
