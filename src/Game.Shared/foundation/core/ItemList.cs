/*
 * Steps through an array endlessly, with Read returning the current item before advancing; a null
 * or empty array yields default.
 */
namespace Game.Shared;

/// <summary>Cyclic cursor over an array: successive reads wrap to the start again.</summary>
public class ItemList<T>
{
    readonly T[]? _items;
    int position;

    public ItemList(T[]? items)
    {
        _items = items;
        position = 0;
    }

    public T? Current => _items == null || _items.Length == 0 ? default : _items[position];

    public void MoveNext()
    {
        position++;
        // With three items, position 2 becomes 3 and wraps to 0, keeping Current's index valid.
        if (_items == null || position >= _items.Length) position = 0;
    }

    public T? Read()
    {
        var current = Current;
        MoveNext();
        return current;
    }

    public void Reset() => position = 0;

    /// <summary>
    /// Searches from the first item and leaves the cursor alone.
    /// </summary>
    public T? Find(Predicate<T>? match)
    {
        if (match == null || _items == null) return default;
        foreach (var item in _items)
            if (match(item)) return item;
        return default;
    }
}
