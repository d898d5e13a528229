namespace Game.Shared;

/// <summary>
/// Refills a pass's reused snapshot array from its list: frame passes that must not see their list
/// change under them keep one array and copy into it only when the list changed, instead of
/// allocating a copy every frame.
/// </summary>
public static class Snapshot
{
    /// <summary>
    /// Copies <paramref name="list"/> into <paramref name="array"/> (grown when too small) and returns
    /// the new count; entries past it are cleared, so the array keeps nothing alive that left the list.
    /// </summary>
    public static int Refill<T>(List<T> list, ref T[] array, int oldCount) where T : class
    {
        int count = list.Count;
        if (array.Length < count) array = new T[Math.Max(4, Math.Max(count, array.Length * 2))];
        list.CopyTo(array);
        if (oldCount > count) Array.Clear(array, count, Math.Min(oldCount, array.Length) - count);
        return count;
    }
}
