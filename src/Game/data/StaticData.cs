using Tapchain.Game.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// The read-only config tables, loaded once at start-up, and one dictionary per table. For every
/// keyed map the first row of a key wins; later rows with that key are dropped.
/// </summary>
public sealed class StaticData : CSingleton<StaticData>
{
    internal TableLoader tableLoader = new();

    public Dictionary<int, TaskConfig> taskDic = new();
    public Dictionary<string, List<ShopConfig>> shopDic = new();
    public Dictionary<string, AdConfig> adDic = new();
    public Dictionary<int, PointConfig> pointDic = new();
    public Dictionary<int, BugConfig> buyDic = new();
    public Dictionary<int, LoseConfig> loseDic = new();
    public Dictionary<string, SkinConfig> skinDic = new();

    public void InitInfo()
    {
        tableLoader.LoadAll();
        foreach (var row in GetInfoList<TaskConfig>()) taskDic.TryAdd(row.Level, row);
        foreach (var row in GetInfoList<AdConfig>()) adDic.TryAdd(row.ID, row);
        foreach (var row in GetInfoList<ShopConfig>())
        {
            if (!shopDic.TryGetValue(row.Type, out var list)) shopDic.Add(row.Type, list = new List<ShopConfig>());
            list.Add(row);
        }
        foreach (var row in GetInfoList<PointConfig>()) pointDic.TryAdd(row.level, row);
        foreach (var row in GetInfoList<BugConfig>()) buyDic.TryAdd(row.ID, row);
        foreach (var row in GetInfoList<LoseConfig>()) loseDic.TryAdd(row.level, row);
        foreach (var row in GetInfoList<SkinConfig>()) skinDic.TryAdd(row.name, row);
    }

    /// <summary>All rows of table <typeparamref name="T"/>, in table order.</summary>
    public List<T> GetInfoList<T>() where T : TableRow => tableLoader.GetList<T>();

    /// <summary>The row of table <typeparamref name="T"/> whose key column equals <paramref name="id"/>, or null.</summary>
    public T? GetInfo<T>(int id) where T : TableRow => tableLoader.Find<T>(id);

    /// <summary>The rows of the ids in <paramref name="idList"/>, in that order, skipping ids without a row.</summary>
    public List<T> GetInfoListInId<T>(List<int> idList) where T : TableRow
    {
        var list = new List<T>();
        foreach (int id in idList)
        {
            var row = GetInfo<T>(id);
            if (row != null) list.Add(row);
        }
        return list;
    }
}
