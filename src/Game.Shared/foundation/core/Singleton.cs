namespace Game.Shared;

/// <summary>Lock-guarded single instance of a class, created on first use.</summary>
public static class Singleton<T> where T : class, new()
{
    static T? _instance;
    static readonly object syslock = new();

    public static T getInstance()
    {
        var current = Volatile.Read(ref _instance);
        if (current != null) return current;
        lock (syslock)
        {
            _instance ??= new T();
            return _instance;
        }
    }

    /// <summary>Drops the instance so that a test can start from a fresh one.</summary>
    internal static void Reset()
    {
        lock (syslock) _instance = null;
    }
}
