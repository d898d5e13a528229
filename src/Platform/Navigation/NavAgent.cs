using System.Numerics;
using Platform.Engine;

namespace Platform.Navigation;

/// <summary>
/// Walks its object along paths on the grid under it. The path is searched at once when a
/// destination is set, so <see cref="RemainingDistance"/> is valid straight away; the object moves
/// on the frame step.
/// </summary>
public sealed class NavAgent : Component
{
    private NavPath path;
    // The path's corners and whether it is one, as the path last told: the frame step reads them here.
    private Vector3[] corners = [];
    private int cornerCount;
    private bool hasPath;
    private int nextCorner;
    // corners[nextCorner] while nextCorner < cornerCount: a walk towards one corner reads no array.
    private Vector3 nextPoint;
    private NavMesh? mesh;
    private int meshVersion;
    // Whether the grid's version differs from meshVersion, and the grid's ground height: kept here
    // (the grid tells of each change) so the frame step does not read the grid.
    private bool meshStale;
    private float meshGroundY;
    private Vector3 destination;
    private float speedNow;

    public NavAgent() => path = new NavPath(this);

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the way into the destination instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Height of the object above the grid's ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When true the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }

    public bool HasPath => hasPath;

    /// <summary>Paths are searched at once, so one is never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => path.Status;

    public NavPath Path => path;

    /// <summary>Where the current path ends (the destination moved onto the walkable cells).</summary>
    public Vector3 Destination
    {
        get => HasPath ? corners[cornerCount - 1] : destination;
        set => SetDestination(value);
    }

    public bool IsOnNavMesh => NavMesh.At(Transform.Position) is { } m && m.IsWalkable(Transform.Position);

    /// <summary>The next corner the agent walks to, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && nextCorner < cornerCount ? nextPoint : Transform.Position;

    /// <summary>Distance still to walk along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var corners = this.corners;
            int count = cornerCount;
            if (nextCorner >= count) return 0;
            var pos = Flat(Transform.Position);
            float d = Vector3.Distance(pos, Flat(nextPoint));
            for (int i = nextCorner + 1; i < count; i++) d += Vector3.Distance(Flat(corners[i - 1]), Flat(corners[i]));
            return d;
        }
    }

    /// <summary>Searches a path from where the object stands. False when it stands on no grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        UseMesh(NavMesh.At(Transform.Position));
        if (mesh is null || !mesh.FindPath(Transform.Position, target, path))
        {
            path.ClearCorners();
            meshStale = mesh is not null && mesh.Version != meshVersion;
            return false;
        }
        meshVersion = mesh.Version;
        meshStale = false;
        SetNextCorner(path.CornerCount > 1 ? 1 : 0);
        return true;
    }

    private void UseMesh(NavMesh? now)
    {
        if (now != mesh)
        {
            mesh?.Unwatch(this);
            now?.Watch(this);
            mesh = now;
        }
        if (now is not null) meshGroundY = now.Offset.Y;
    }

    /// <summary>Obstacles changed the walkable cells of the agent's grid, which is now at <paramref name="version"/>.</summary>
    internal void MeshChanged(int version) => meshStale = version != meshVersion;

    public void ResetPath()
    {
        path.ClearCorners();
        SetNextCorner(0);
    }

    private void SetNextCorner(int index)
    {
        nextCorner = index;
        if (index < cornerCount) nextPoint = corners[index];
    }

    /// <summary>Moves the object to a point at once and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        speedNow = 0;
        var m = NavMesh.At(position);
        Transform.Position = m is null ? position : new Vector3(position.X, m.Offset.Y + BaseOffset, position.Z);
        return m is not null;
    }

    protected internal override void OnUpdate() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        if (HasPath && meshStale)
            SetDestination(destination); // obstacles changed the walkable cells

        float remaining = RemainingDistance;
        if (!HasPath || IsStopped || remaining <= StoppingDistance + 1e-4f)
        {
            speedNow = IsStopped ? MathF.Max(0, speedNow - Acceleration * dt) : 0;
            Velocity = Velocity.LengthSquared() > 0 && speedNow > 0 ? Vector3.Normalize(Velocity) * speedNow : Vector3.Zero;
            if (IsStopped && speedNow > 0 && UpdatePosition) Transform.Position += Velocity * dt;
            return;
        }

        float want = Speed;
        if (AutoBraking) want = MathF.Min(want, MathF.Sqrt(2 * Acceleration * MathF.Max(0, remaining - StoppingDistance)));
        speedNow = MathUtil.MoveTowards(speedNow, want, Acceleration * dt);
        float budget = MathF.Min(speedNow * dt, remaining - StoppingDistance);

        var pos = Flat(Transform.Position);
        var heading = Vector3.Zero;
        var corners = this.corners;
        int count = cornerCount;
        int next = nextCorner;
        var nextAt = nextPoint;
        while (budget > 1e-6f && next < count)
        {
            var c = Flat(nextAt);
            var to = c - pos;
            float d = to.Length();
            if (d > 1e-6f) heading = to / d;
            if (budget >= d)
            {
                pos = c;
                budget -= d;
                if (++next < count) nextAt = corners[next];
            }
            else
            {
                pos += heading * budget;
                budget = 0;
            }
        }
        while (next < count - 1 && Vector3.DistanceSquared(pos, Flat(nextAt)) < 1e-8f) nextAt = corners[++next];
        nextCorner = next;
        nextPoint = nextAt;

        Velocity = heading * speedNow;
        if (UpdatePosition)
            Transform.Position = new Vector3(pos.X, (mesh is not null ? meshGroundY : Transform.Position.Y) + BaseOffset, pos.Z);
        if (UpdateRotation && heading.LengthSquared() > 0)
        {
            float current = Transform.EulerAngles.Y;
            float target = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
            float delta = MathUtil.DeltaAngle(current, target);
            float turn = Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt);
            Transform.Rotation = MathUtil.FromEuler(0, current + turn, 0);
        }
    }

    /// <summary>The path changed (searched, cleared): its corners are read again from it.</summary>
    internal void PathChanged()
    {
        corners = path.Items;
        cornerCount = path.CornerCount;
        hasPath = path.Status != NavPathStatus.Invalid && cornerCount > 0;
        if (nextCorner < cornerCount) nextPoint = corners[nextCorner];
    }

    internal override void ResetCopy()
    {
        path = new NavPath(this);
        PathChanged();
        nextCorner = 0;
        mesh = null; // the copy watches no grid until it searches
        meshStale = false;
    }

    protected internal override void OnDestroy()
    {
        mesh?.Unwatch(this);
        mesh = null;
        meshStale = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
