namespace Platform.Engine;

/// <summary>
/// Where a component that lives once per world keeps its pointer: one slot per component type in each
/// world, read and written in the world entered on this thread. Without a world the slot reads null
/// and writes are dropped. A fresh world starts with every slot empty.
/// </summary>
public static class ComponentSlot<T> where T : Component
{
    private static readonly int Index = World.NewSlot();

    /// <summary>The instance the current world holds, or null.</summary>
    public static T? Value
    {
        get => World.CurrentOrNull?.GetSlot(Index) as T;
        set => World.CurrentOrNull?.SetSlot(Index, value);
    }
}
