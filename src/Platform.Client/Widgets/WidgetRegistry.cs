using Platform.Engine;

namespace Platform.Widgets;

/// <summary>The live roots and event cameras of the current world; a new world starts empty.</summary>
static class WidgetRegistry
{
    internal sealed class Live
    {
        public readonly List<UIRoot> roots = new();
        public readonly List<UICamera> cameras = new();
        public SceneObject? selected, hovered;
    }

    /// <summary>The live world's registry; with no live world, a throwaway empty one.</summary>
    internal static Live S => World.HasCurrent ? World.Current.Module<Live>() : new Live();

    public static IReadOnlyList<UIRoot> Roots { get { var roots = S.roots; roots.RemoveAll(r => !r.IsAlive); return roots; } }
    public static IReadOnlyList<UICamera> Cameras { get { var cameras = S.cameras; cameras.RemoveAll(c => !c.IsAlive); return cameras; } }

    public static void AddRoot(UIRoot r) { var roots = S.roots; if (!roots.Contains(r)) roots.Add(r); }
    public static void RemoveRoot(UIRoot r) => S.roots.Remove(r);
    public static void AddCamera(UICamera c) { var cameras = S.cameras; if (!cameras.Contains(c)) cameras.Add(c); }
    public static void RemoveCamera(UICamera c) => S.cameras.Remove(c);
}
