namespace Tapchain.Game.Data;

/// <summary>What the table loader needs of a sheet, whatever its row class.</summary>
public interface ITableSheet
{
    Type RowType { get; }

    void AddData(TableRow? row);

    int GetDataCount();

    TableRow? GetData(int index);

    void OnAfterSerialized();
}
