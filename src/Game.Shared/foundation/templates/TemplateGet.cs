namespace Game.Shared;

/// <summary>A generic template table for the records derived from <see cref="TemplateBase"/>.</summary>
public class TemplateGet<T> where T : TemplateBase
{
    // The box and bot tables share this holder and with it the item table's miss text.
    readonly TemplateTable<T> table = new("itemTemplatePool", row => row.id);

    public T[]? Templates
    {
        get => table.Rows;
        set => table.Fill(value);
    }

    public T? GetTemplateById(int id) => table.Get(id);

    public List<T> GetTemplateListByType(int type) => table.ListWhere(row => row.type == type);
}
