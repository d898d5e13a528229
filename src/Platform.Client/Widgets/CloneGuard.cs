using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Copies of an object share their originals' lists and handlers until told apart: a component
/// remembers the object it belongs to, and the first time a copy (on another object) touches its
/// lists, it takes lists of its own.
/// </summary>
static class CloneGuard
{
    public static bool IsCopy(ref SceneObject? owner, SceneObject? current)
    {
        if (current == null || ReferenceEquals(owner, current)) return false;
        bool copy = owner != null;
        owner = current;
        return copy;
    }
}
