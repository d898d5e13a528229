using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Copies of an object share their originals' lists until told apart: a component remembers the
/// object it was created on, and a copy (created on another object) takes its own lists.
/// </summary>
static class CloneGuard
{
    public static bool IsCopy(ref SceneObject? owner, SceneObject current)
    {
        bool copy = owner != null && !ReferenceEquals(owner, current);
        owner = current;
        return copy;
    }
}
