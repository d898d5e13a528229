/*
 * Holds static lists that follow the current world: each public member runs Check first, which
 * empties them when the world has changed.
 */
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>The live roots and event cameras of the current world; a new world starts empty.</summary>
static class WidgetRegistry
{
    static World? world;
    static readonly List<UIRoot> roots = new();
    static readonly List<UICamera> cameras = new();

    static void Check()
    {
        var current = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(world, current)) return;
        // Stored before the reset, so a nested call into the registry would return early.
        world = current;
        roots.Clear();
        cameras.Clear();
        UICamera.ResetStatics();
    }

    /// <summary>
    /// Dead entries are dropped on reading. The result is the list itself, so adding or removing
    /// while looping over it breaks the loop.
    /// </summary>
    public static IReadOnlyList<UIRoot> Roots { get { Check(); roots.RemoveAll(r => !r.IsAlive); return roots; } }
    public static IReadOnlyList<UICamera> Cameras { get { Check(); cameras.RemoveAll(c => !c.IsAlive); return cameras; } }

    public static void AddRoot(UIRoot r) { Check(); if (!roots.Contains(r)) roots.Add(r); }
    public static void RemoveRoot(UIRoot r) { Check(); roots.Remove(r); }
    public static void AddCamera(UICamera c) { Check(); if (!cameras.Contains(c)) cameras.Add(c); }
    public static void RemoveCamera(UICamera c) { Check(); cameras.Remove(c); }
    public static void Touch() => Check();
}
