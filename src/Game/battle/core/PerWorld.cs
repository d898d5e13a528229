namespace Game;

/// <summary>
/// A value that belongs to the live engine world: it starts afresh whenever a new world has been
/// created, so statics of the battle rules never carry state from one world into the next.
/// </summary>
internal sealed class PerWorld<T> where T : class
{
    private readonly Func<T> _create;
    private object? _world;
    private T? _value;

    public PerWorld(Func<T> create) { _create = create; }

    public T Value
    {
        get
        {
            var world = World.Current;
            if (_value == null || !ReferenceEquals(world, _world))
            {
                _world = world;
                _value = _create();
            }
            return _value;
        }
    }
}
