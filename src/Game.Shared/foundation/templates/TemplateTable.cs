namespace Game.Shared;

/// <summary>
/// One table of the template document: the rows in document order and a map from id to row.
/// A repeated id is a data error: it is logged and the first row keeps the id. A missing table
/// is stored as an empty one.
/// </summary>
sealed class TemplateTable<T> where T : class
{
    readonly string poolName;
    readonly Func<T, int> idOf;
    T[]? rows;
    Dictionary<int, T>? pool;

    public TemplateTable(string poolName, Func<T, int> idOf)
    {
        this.poolName = poolName;
        this.idOf = idOf;
    }

    public T[]? Rows => rows;

    public int Count => rows?.Length ?? 0;

    public void Fill(T[]? value)
    {
        if (value == null)
        {
            EngineConsole.LogWarning(poolName + " has no table; it is left empty");
            value = [];
        }
        var map = new Dictionary<int, T>(value.Length);
        foreach (var row in value)
        {
            if (row == null) continue;
            if (!map.TryAdd(idOf(row), row))
                EngineConsole.LogError(poolName + " has the id " + idOf(row) + " twice; the first row is kept");
        }
        rows = value;
        pool = map;
    }

    public T? Get(int id)
    {
        if (pool != null && pool.TryGetValue(id, out var row)) return row;
        EngineConsole.LogWarning(poolName + " is Null,id :" + id);
        return null;
    }

    public List<T> ListWhere(Func<T, bool> match)
    {
        var list = new List<T>();
        if (rows == null) return list;
        foreach (var row in rows)
            if (row != null && match(row)) list.Add(row);
        return list;
    }
}
