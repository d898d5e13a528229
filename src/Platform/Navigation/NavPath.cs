using System.Collections;
using System.Numerics;

namespace Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends as near to it as the walkable cells allow.</summary>
    Partial,
    /// <summary>No path: the start is not on a walkable grid.</summary>
    Invalid,
}

/// <summary>A path as a list of corners from the start to the end, each joined by a straight walkable line.</summary>
/// <remarks>
/// The corners are an array of this path's own (the path is its own corner list), and an agent's path
/// tells its agent of every change, so the agent's frame step reads the corners without this object.
/// </remarks>
public sealed class NavPath : IReadOnlyList<Vector3>
{
    private Vector3[] corners = [];
    private int count;
    private readonly NavAgent? owner;

    public NavPath() { }

    internal NavPath(NavAgent owner) => this.owner = owner;

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => this;

    public int CornerCount => count;

    /// <summary>Sum of the straight pieces between corners.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < count; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
            return l;
        }
    }

    public void ClearCorners()
    {
        count = 0;
        Status = NavPathStatus.Invalid;
        owner?.PathChanged();
    }

    /// <summary>The corners' array; the first <see cref="CornerCount"/> entries are the path.</summary>
    internal Vector3[] Items => corners;

    /// <summary>Starts filling the path again: no corners, invalid until <see cref="Finish"/>.</summary>
    internal void Begin()
    {
        count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (count == corners.Length) Array.Resize(ref corners, Math.Max(4, corners.Length * 2));
        corners[count++] = corner;
    }

    /// <summary>Ends a fill begun by <see cref="Begin"/>.</summary>
    internal void Finish(NavPathStatus status)
    {
        Status = status;
        owner?.PathChanged();
    }

    int IReadOnlyCollection<Vector3>.Count => count;

    Vector3 IReadOnlyList<Vector3>.this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return corners[index];
        }
    }

    IEnumerator<Vector3> IEnumerable<Vector3>.GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return corners[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Vector3>)this).GetEnumerator();
}
