namespace Game.Shared;

/// <summary>
/// The single instance of a class, created on first use and belonging to the live world: a fresh
/// world starts with a fresh instance. Safe to reach from several threads at once.
/// </summary>
public static class Singleton<T> where T : class, new()
{
    public static T getInstance() => World.Current.Module<T>();
}
