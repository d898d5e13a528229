using System.Numerics;

namespace Platform.Engine;

/// <summary>An object of a scene: a transform, a name, a tag, a layer and a list of components.</summary>
public sealed class SceneObject
{
    internal readonly World world;
    internal readonly List<Component> components = new();
    internal bool activeSelf = true, activeInHierarchy, dying, destroyedFlushed, isPrototype;
    internal Scene? scene; // set on root objects only
    internal int colliderCount;
    private string tag = "Untagged";

    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Named layer index 0–31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0..31.");
            if (layer == value) return;
            layer = value;
            // The physics grid files colliders by layer.
            if (colliderCount > 0 && !isPrototype) world.MoveListener?.LayerChanged(this);
        }
    }
    private int layer;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Creates an empty object in the scene being built, or else in the active scene.</summary>
    public SceneObject(string name = "Object") : this(World.Current, name) { }

    internal SceneObject(World world, string name)
    {
        world.ThrowIfDisposed();
        this.world = world;
        Name = name;
        Transform = new Transform(this);
        if (world.PrototypeDepth > 0)
        {
            isPrototype = true;
            return;
        }
        activeInHierarchy = true;
        world.RegisterObject(this);
        var target = world.BuildScenes.Count > 0 ? world.BuildScenes.Peek() : world.Scenes.ActiveOrDefault();
        target.AddRoot(this);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once destroyed or being destroyed; a held reference should be tested with this.</summary>
    public bool IsAlive => !dying && !world.IsDisposed;

    /// <summary>A template's stored copy (from <see cref="Resources.Load{T}"/>), which never runs steps.</summary>
    public bool IsTemplate => isPrototype;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.SceneObject.scene;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (!dying) world.RefreshActive(this);
    }

    public bool CompareTag(string tag) => string.Equals(this.tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var c = new T();
        c.sceneObject = this;
        c.transform = Transform;
        world.AttachComponent(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        c.sceneObject = this;
        c.transform = Transform;
        world.AttachComponent(this, c);
        return c;
    }

    internal void AttachClone(Component c)
    {
        c.sceneObject = this;
        c.transform = Transform;
        world.AttachComponent(this, c);
    }

    private void ThrowIfDestroyed()
    {
        if (destroyedFlushed) throw new InvalidOperationException($"Object \"{Name}\" was destroyed.");
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].finished) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        int n = 0;
        foreach (var c in components) if (c is T && !c.finished) n++;
        if (n == 0) return [];
        var result = new T[n];
        n = 0;
        foreach (var c in components) if (c is T t && !c.finished) result[n++] = t;
        return result;
    }

    /// <summary>
    /// The first live component of type T in creation order; with <paramref name="includeInactive"/>
    /// also one on an inactive object or a disabled one (a screen another screen has put away).
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        if (!includeInactive) return FindObjectOfType<T>();
        foreach (var c in World.Current.components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type <typeparamref name="T"/>, allocating nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components) if (c is T t && !c.finished) results.Add(t);
    }

    /// <summary>This object's component first, then its descendants' depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isPrototype) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this);
        return result.ToArray();

        void Collect(SceneObject o)
        {
            if (!includeInactive && !o.activeInHierarchy && !o.isPrototype) return;
            foreach (var c in o.components) if (c is T t && !c.finished) result.Add(t);
            foreach (var child in o.Transform.children) Collect(child.SceneObject);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name on every component of this object (public or not, with no
    /// parameter or one that takes <paramref name="arg"/>). Returns whether any component had it.
    /// </summary>
    public bool SendMessage(string method, object? arg = null, bool requireReceiver = false)
    {
        if (dying) return false;
        bool any = false;
        foreach (var c in components.ToArray())
        {
            if (c.dying) continue;
            var m = MessageCache.Find(c.GetType(), method, arg);
            if (m is null) continue;
            any = true;
            var args = m.GetParameters().Length == 0 ? null : new[] { arg };
            try { m.Invoke(c, args); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null && !world.Options.RethrowExceptions)
            {
                world.Console.LogException(e.InnerException);
            }
        }
        if (!any && requireReceiver)
            EngineConsole.LogError($"SendMessage {method} has no receiver on \"{Name}\".");
        return any;
    }

    public override string ToString() => Name;

    // ---- statics over the live world ----

    /// <summary>The first active object with that name in creation order, or a path "a/b/c" from a root.</summary>
    public static SceneObject? Find(string name)
    {
        var world = World.Current;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in world.objects)
            {
                if (!o.dying && o.Transform.Parent is null && o.Name == parts[0])
                {
                    var t = parts.Length == 1 ? o.Transform : o.Transform.Find(parts[1]);
                    if (t is not null && t.SceneObject.activeInHierarchy) return t.SceneObject;
                }
            }
            return null;
        }
        foreach (var o in world.objects)
            if (!o.dying && o.activeInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in World.Current.objects)
            if (!o.dying && o.activeInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var o in World.Current.objects)
            if (!o.dying && o.activeInHierarchy && o.CompareTag(tag)) result.Add(o);
        return result.ToArray();
    }

    /// <summary>The first enabled component of type T on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in World.Current.components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active components of type <typeparamref name="T"/>, allocating nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in World.Current.components)
            if (c is T t && c.IsActiveAndEnabled) results.Add(t);
    }

    public static T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in World.Current.components)
            if (c is T t && c.IsActiveAndEnabled) result.Add(t);
        return result.ToArray();
    }

    public static SceneObject Instantiate(Template template) => Instantiation.FromTemplate(template, null, null, null, false);
    public static SceneObject Instantiate(Template template, Transform? parent) => Instantiation.FromTemplate(template, null, null, parent, false);
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiation.FromTemplate(template, position, rotation, parent, true);

    public static SceneObject Instantiate(SceneObject original) => Instantiation.FromObject(original, null, null, null, false);
    public static SceneObject Instantiate(SceneObject original, Transform? parent) => Instantiation.FromObject(original, null, null, parent, false);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiation.FromObject(original, position, rotation, parent, true);

    /// <summary>Copies the object a component sits on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiation.FromObject(original.SceneObject, null, null, parent, false);
        int index = original.SceneObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    /// <summary>Destroys an object (with its children) at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.dying || obj.world.IsDisposed) return;
        if (obj.isPrototype) throw new InvalidOperationException("A template's stored copy cannot be destroyed.");
        obj.world.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Removes one component at the end of this frame, or after a delay.</summary>
    public static void Destroy(Component? component, float delaySeconds = 0)
    {
        if (component is null || !component.IsAlive || component.sceneObject.world.IsDisposed) return;
        component.sceneObject.world.ScheduleDestroy(component, delaySeconds);
    }

    /// <summary>Keeps a root object (the root of the given object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.isPrototype || obj.dying) return;
        var root = obj.Transform.Root.SceneObject;
        root.world.Scenes.MoveToPersistent(root);
    }
}
