namespace Tapchain.Game.Data;

/// <summary>The rows of one config sheet, in table order.</summary>
public abstract class TableSheet<T> : ITableSheet where T : TableRow
{
    public readonly List<T?> elements = new();

    public Type RowType => typeof(T);

    /// <summary>Appends the row, or an empty entry when it is not of this sheet's row class.</summary>
    public void AddData(TableRow? row) => elements.Add(row as T);

    public int GetDataCount() => elements.Count;

    public TableRow? GetData(int index) => (uint)index < (uint)elements.Count ? elements[index] : null;

    public void OnAfterSerialized()
    {
        foreach (var row in elements) row?.OnAfterSerialized();
    }
}
