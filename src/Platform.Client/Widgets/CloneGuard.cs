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

/// <summary>
/// A control's list of handlers, which a copy of the control never shares with its original: the
/// copy takes its own list when it is made (<see cref="ResetCopy"/>) and, if it was made some other
/// way, the first time it reads the list on its own object.
/// </summary>
struct OwnedHandlers
{
    List<EventDelegate>? list;
    SceneObject? owner;

    public void ResetCopy()
    {
        list = list == null ? null : new(list);
        owner = null;
    }

    public List<EventDelegate> Of(SceneObject? obj)
    {
        if (CloneGuard.IsCopy(ref owner, obj) && list != null) list = new(list);
        return list ??= new();
    }
}
