using System.Numerics;

namespace Platform.Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. +Z is forward, +Y up, +X right;
/// angles are in degrees.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // A zero or broken quaternion would poison every position below; treat it as no rotation.
            localRotation = value.LengthSquared() is > 1e-12f and < float.PositiveInfinity ? Quaternion.Normalize(value) : Quaternion.Identity;
            Moved();
        }
    }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Colliders on this object and below it; moves of a subtree without any cost nothing.</summary>
    internal int SubtreeColliders;

    internal void AddSubtreeColliders(int delta)
    {
        // A subtree taken off its parent for destruction was already subtracted above it.
        for (var t = this; t is not null; t = t.detachedForDestroy ? null : t.Parent) t.SubtreeColliders += delta;
    }

    private bool detachedForDestroy;

    /// <summary>Told when this transform moves, turns or scales in the world (itself or an ancestor).</summary>
    private List<Action>? moveWatchers;

    /// <summary>Watchers on this transform and below it; moves of a subtree without any tell nobody.</summary>
    internal int SubtreeWatchers;

    /// <summary>Calls <paramref name="watcher"/> after every change of this transform's place in the world.</summary>
    internal void Watch(Action watcher)
    {
        (moveWatchers ??= new()).Add(watcher);
        AddSubtreeWatchers(1);
    }

    internal void Unwatch(Action watcher)
    {
        if (moveWatchers is not null && moveWatchers.Remove(watcher)) AddSubtreeWatchers(-1);
    }

    private void AddSubtreeWatchers(int delta)
    {
        for (var t = this; t is not null; t = t.detachedForDestroy ? null : t.Parent) t.SubtreeWatchers += delta;
    }

    private static void TellWatchers(Transform t)
    {
        if (t.moveWatchers is { } list)
            for (int i = 0; i < list.Count; i++) list[i]();
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SubtreeWatchers > 0) TellWatchers(children[i]);
    }

    /// <summary>Tells the watchers below and the physics space (when there is one) that this subtree moved.</summary>
    private void Moved()
    {
        if (SubtreeWatchers > 0) TellWatchers(this);
        if (SubtreeColliders == 0) return;
        var l = SceneObject.world.MoveListener;
        if (l is not null && !SceneObject.isPrototype) l.Moved(this);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (0..360), applied roll (Z), pitch (X), then yaw (Y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
        }
    }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int SiblingIndex
    {
        get => Parent is not null ? Parent.children.IndexOf(this) : SceneObject.Scene?.RootIndex(SceneObject) ?? 0;
        set
        {
            if (Parent is null) return;
            var list = Parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A descendant by name, or by a path "a/b" of names; null when none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part && !c.SceneObject.destroyedFlushed) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Moves the object under a new parent (null: to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent.Name}\".");
        if (parent is not null && parent.SceneObject.isPrototype != SceneObject.isPrototype)
            throw new InvalidOperationException("A template's stored copy and a live object cannot be parented to each other.");

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldScene = SceneObject.Scene;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.AddSubtreeColliders(-SubtreeColliders);
            Parent.AddSubtreeWatchers(-SubtreeWatchers);
        }
        else SceneObject.scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.AddSubtreeColliders(SubtreeColliders);
            parent.AddSubtreeWatchers(SubtreeWatchers);
        }
        else if (!SceneObject.isPrototype) (oldScene ?? SceneObject.world.Scenes.ActiveOrDefault()).AddRoot(SceneObject);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Moved();
        if (!SceneObject.dying) SceneObject.world.RefreshActive(SceneObject);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    internal void SetParentRaw(Transform parent)
    {
        SceneObject.scene?.RemoveRoot(SceneObject);
        Parent = parent;
        parent.children.Add(this);
        parent.AddSubtreeColliders(SubtreeColliders);
        parent.AddSubtreeWatchers(SubtreeWatchers);
        Moved();
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            if (!Parent.SceneObject.destroyedFlushed)
            {
                Parent.children.Remove(this);
                Parent.AddSubtreeColliders(-SubtreeColliders);
                Parent.AddSubtreeWatchers(-SubtreeWatchers);
                detachedForDestroy = true;
            }
        }
        else SceneObject.scene?.RemoveRoot(SceneObject);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = localPosition + Vector3.Transform(local * localScale, localRotation);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var v = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(v.X, localScale.X), Div(v.Y, localScale.Y), Div(v.Z, localScale.Z));

        static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/>, along the object's own axes unless <paramref name="space"/> is World.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
        => Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes unless <paramref name="space"/> is World.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * q : q * Rotation;
    }

    /// <summary>Turns the forward axis to the point, keeping the world's up; no change when the point is here.</summary>
    public void LookAt(Vector3 point)
    {
        var dir = point - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public override string ToString() => Name;
}
