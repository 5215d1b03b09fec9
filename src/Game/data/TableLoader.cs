using System.Globalization;
using System.Reflection;
using CsvHelper;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// Reads the config sheets: one CSV file per row class ("Config/TaskConfig.csv"), as a spreadsheet
/// exports it, with a header row of column names. A cell that does not parse is reported with its
/// file, line and column, and its row is left out; the rest of the table loads.
/// </summary>
public sealed class TableLoader
{
    private readonly string? folder;
    private readonly Dictionary<Type, ITableSheet> sheets = new();

    /// <summary>Reads from the "Config" folder of the resources.</summary>
    public TableLoader()
    {
    }

    /// <summary>Reads from <paramref name="folder"/> instead (tests, tools).</summary>
    public TableLoader(string folder)
    {
        this.folder = folder;
    }

    public string Folder => folder ?? Path.Combine(Resources.Root, "Config");

    /// <summary>Every sheet class of the game, found once.</summary>
    private static readonly Type[] SheetTypes = typeof(TableLoader).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(ITableSheet).IsAssignableFrom(t))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Loads every sheet of the game, replacing what was loaded before.</summary>
    public void LoadAll()
    {
        sheets.Clear();
        foreach (var type in SheetTypes)
        {
            var sheet = (ITableSheet)Activator.CreateInstance(type)!;
            ReadSheet(sheet, Path.Combine(Folder, sheet.RowType.Name + ".csv"));
            sheet.OnAfterSerialized();
            sheets[sheet.RowType] = sheet;
        }
    }

    /// <summary>The rows of table <typeparamref name="T"/> in sheet order (empty when it was not loaded).</summary>
    public List<T> GetList<T>() where T : TableRow
    {
        var list = new List<T>();
        if (!sheets.TryGetValue(typeof(T), out var sheet)) return list;
        for (int i = 0; i < sheet.GetDataCount(); i++)
            if (sheet.GetData(i) is T row) list.Add(row);
        return list;
    }

    /// <summary>The first row of table <typeparamref name="T"/> whose key (first column) equals <paramref name="id"/>.</summary>
    public T? Find<T>(int id) where T : TableRow
    {
        if (!sheets.TryGetValue(typeof(T), out var sheet)) return null;
        var key = ColumnsOf(typeof(T))[0];
        if (key.PropertyType != typeof(int)) return null;
        for (int i = 0; i < sheet.GetDataCount(); i++)
            if (sheet.GetData(i) is T row && (int)key.GetValue(row)! == id) return row;
        return null;
    }

    internal static PropertyInfo[] ColumnsOf(Type rowType) => rowType
        .GetProperties(BindingFlags.Instance | BindingFlags.Public)
        .Where(p => p.CanWrite && p.DeclaringType != typeof(TableRow))
        .OrderBy(p => p.MetadataToken)
        .ToArray();

    private static void ReadSheet(ITableSheet sheet, string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"{path}: table file missing");
            return;
        }
        var columns = ColumnsOf(sheet.RowType);
        try
        {
            var options = new CsvReaderOptions { Separator = ',', TrackLineNumbers = true, FormatProvider = CultureInfo.InvariantCulture };
            using var csv = CsvReader.FromFile(path, options);
            var header = csv.Headers;
            var at = new int[columns.Length];
            for (int c = 0; c < columns.Length; c++)
            {
                at[c] = -1;
                for (int h = 0; h < header.Count; h++)
                    if (header[h].Trim() == columns[c].Name) { at[c] = h; break; }
                if (at[c] < 0) Log.Error($"{path}: line 1: no column '{columns[c].Name}'");
            }
            while (csv.Read())
            {
                var row = ReadRow(csv, sheet.RowType, columns, at, path);
                if (row != null) sheet.AddData(row);
            }
        }
        catch (Exception e) when (e is CsvFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the table: {e.Message}");
        }
    }

    private static TableRow? ReadRow(CsvReader csv, Type rowType, PropertyInfo[] columns, int[] at, string path)
    {
        int line = (int)csv.LineNumber;
        var row = (TableRow)Activator.CreateInstance(rowType)!;
        bool sound = true;
        for (int c = 0; c < columns.Length; c++)
        {
            int index = at[c];
            if (index < 0) continue;
            var column = columns[c];
            if (index >= csv.FieldCount)
            {
                Log.Error($"{path}: line {line}, column {index + 1} ({column.Name}): cell missing");
                sound = false;
                continue;
            }
            string text = csv.GetString(index);
            if (TryParse(text, column.PropertyType, out var value)) column.SetValue(row, value);
            else
            {
                Log.Error($"{path}: line {line}, column {index + 1} ({column.Name}): '{text}' is not {KindOf(column.PropertyType)}");
                sound = false;
            }
        }
        return sound ? row : null;
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        const NumberStyles Integer = NumberStyles.Integer;
        const NumberStyles Real = NumberStyles.Float;
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(int) && int.TryParse(text, Integer, CultureInfo.InvariantCulture, out int i))
        {
            value = i;
            return true;
        }
        if (type == typeof(float) && float.TryParse(text, Real, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
        {
            value = f;
            return true;
        }
        return false;
    }

    private static string KindOf(Type type) => type == typeof(int) ? "a whole number" : type == typeof(float) ? "a number" : type.Name;
}
