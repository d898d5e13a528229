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
public sealed class NavPath
{
    private readonly List<Vector3> corners = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    /// <summary>Sum of the straight pieces between corners.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < corners.Count; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
            return l;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> Edit => corners;
}
