/*
 * Checks how StaticData turns the CSV tables into its dictionaries, first with the shipped tables
 * and then with small ones written for the test. Control runs from a TableLoader for some folder
 * through StaticData.InitInfo into dictionaries such as taskDic and shopDic, while problems go to
 * the log that GameWorld collects in Lines. The world must exist before InitInfo, or there is no
 * log to inspect, and a replacement loader must be set before InitInfo reads through it.
 * StaticData is a singleton, so the tests all work on its shared instance.
 */
using Tapchain.Game.Data;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Data;

public class StaticDataTests
{
    /// <summary>
    /// 36 template numbers, with 10, 11, 23, 24, 36 and 37 left out. The list is separate from
    /// GameManager.LevelOrder, so a change to the level order has to be made here as well.
    /// </summary>
    private static readonly int[] LevelOrder =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22,
        25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 38, 39, 40, 41, 42,
    };

    /// <summary>
    /// LoadFixture walks this map and not the bodies it is given, so a body under a sheet name that
    /// is not listed here is never written.
    /// </summary>
    private static readonly Dictionary<string, string> Headers = new()
    {
        ["TaskConfig"] = "Level,CurPro,Coin,adCoin,showBox,min,max",
        ["PointConfig"] = "level,shockNum,description",
        ["ShopConfig"] = "ID,name,Type",
        ["SkinConfig"] = "name,mat,mod",
        ["BugConfig"] = "ID,mNum",
        ["LoseConfig"] = "level,loseTime",
        ["AdConfig"] = "ID,Num",
    };

    /// <summary>Loads tables written to a temporary folder; sheets not given hold only their header.</summary>
    private static StaticData LoadFixture(string folder, Dictionary<string, string> bodies)
    {
        Directory.CreateDirectory(folder);
        // A given body replaces the whole file, so it must bring its own header line.
        foreach (var (sheet, header) in Headers)
            File.WriteAllText(Path.Combine(folder, sheet + ".csv"), bodies.TryGetValue(sheet, out var body) ? body : header + "\n");
        var data = StaticData.Instance;
        // The loader has to be swapped before InitInfo, which reads the tables through it; the
        // other way round the shipped tables would be loaded.
        data.tableLoader = new TableLoader(folder);
        data.InitInfo();
        return data;
    }

    [Fact]
    public void The_shipped_tables_load_cleanly_and_cover_what_the_game_reads()
    {
        using var game = new GameWorld();
        var data = StaticData.Instance;
        data.InitInfo();
        // Every table problem is logged, so an empty log means that no cell, column or file was
        // reported.
        Assert.Empty(game.Lines);

        foreach (int level in LevelOrder)
        {
            Assert.True(data.pointDic.TryGetValue(level, out var point), $"no point row for {level}");
            Assert.InRange(point!.shockNum, 1, 5);
            Assert.True(data.taskDic.TryGetValue(level, out var task), $"no task row for {level}");
            Assert.InRange(task!.Coin, 50, 100);
            // Strictly less, so the range between the two is never empty.
            Assert.True(task.min < task.max);
        }
        // Level 1 advances by about a quarter, 1 / 0.25 = 4. Rounding keeps float error from
        // deciding the result.
        Assert.Equal(4, (int)Math.Round(1f / data.taskDic[1].CurPro));

        foreach (var tab in new[] { "money", "box", "sp" })
        {
            Assert.Equal(9, data.shopDic[tab].Count);
            // Shop rows refer to skins by name alone, so a name without a skin row would be an
            // item with nothing to show.
            Assert.All(data.shopDic[tab], row => Assert.True(data.skinDic.ContainsKey(row.name), row.name));
        }
        Assert.Equal("money1", data.shopDic["money"][0].name);
        Assert.Equal(Enumerable.Range(1, 8), data.buyDic.Keys.Order());
        // Comparing each of 1 to 7 with its successor proves that mNum rises strictly over all
        // eight rows.
        Assert.True(Enumerable.Range(1, 7).All(i => data.buyDic[i].mNum < data.buyDic[i + 1].mNum));
        Assert.True(data.adDic["SHOP_COIN"].Num > 0);
        // Levels 1 to 4 fail within a few seconds of the last shock, not after the default 10.
        Assert.All(Enumerable.Range(1, 4), level => Assert.InRange(data.loseDic[level].loseTime, 1, 3));
    }

    [Fact]
    public void The_first_row_of_a_key_wins_and_shop_rows_keep_table_order_per_tab()
    {
        using var game = new GameWorld();
        // Each duplicated key carries different values in its second row, so the asserts can tell
        // which row was kept. The Type "hat" is not one of the shipped tabs and still gets a list
        // of its own.
        var data = LoadFixture(Path.Combine(game.DataFolder, "tables"), new()
        {
            ["TaskConfig"] = "Level,CurPro,Coin,adCoin,showBox,min,max\n3,0.25,60,180,0,10,20\n3,0.5,99,1,1,1,2\n",
            ["ShopConfig"] = "ID,name,Type\n1,money1,money\n2,box1,box\n3,money2,money\n4,odd1,hat\n",
            ["SkinConfig"] = "name,mat,mod\nmoney1,mat_a,peo_a\nmoney1,mat_b,peo_b\n",
            ["AdConfig"] = "ID,Num\nSHOP_COIN,150\nSHOP_COIN,1\n",
        });
        Assert.Empty(game.Lines);
        Assert.Equal(60, data.taskDic[3].Coin);
        Assert.Equal("mat_a", data.skinDic["money1"].mat);
        Assert.Equal(150f, data.adDic["SHOP_COIN"].Num);
        Assert.Equal(new[] { "money1", "money2" }, data.shopDic["money"].Select(r => r.name));
        Assert.Equal(new[] { "odd1" }, data.shopDic["hat"].Select(r => r.name));
        // LoseConfig has only its header here: that gives an empty dictionary and, as the empty
        // log shows, no report.
        Assert.Empty(data.loseDic);

        // The look-ups by key column go through the loader and see every row.
        Assert.Equal(2, data.GetInfoList<TaskConfig>().Count);
        Assert.Equal(60, data.GetInfo<TaskConfig>(3)!.Coin);
        // The result follows the order of the ids asked for and not the table: 2 gives box1, 9 has
        // no row and is skipped, 1 gives money1.
        Assert.Equal(new[] { "box1", "money1" }, data.GetInfoListInId<ShopConfig>(new List<int> { 2, 9, 1 }).Select(r => r.name));
    }

    [Fact]
    public void A_malformed_cell_is_reported_with_file_line_and_column_and_the_rest_loads()
    {
        using var game = new GameWorld();
        var data = LoadFixture(Path.Combine(game.DataFolder, "tables"), new()
        {
            ["PointConfig"] = "level,shockNum,description\n1,3,first\n2,three,second\n4,2,fourth\n",
            ["AdConfig"] = "ID,Num\nSHOP_COIN,lots\n",
        });
        // The bad cell costs its whole row: key 2 is missing, while the rows before and after it
        // load.
        Assert.Equal(new[] { 1, 4 }, data.pointDic.Keys.Order());
        Assert.Contains(game.Lines, l => l.Contains("PointConfig.csv: line 3, column 2 (shockNum): 'three' is not a whole number"));
        Assert.Contains(game.Lines, l => l.Contains("AdConfig.csv: line 2, column 2 (Num): 'lots' is not a number"));
        Assert.Empty(data.adDic);
    }

    [Fact]
    public void A_missing_file_or_column_is_reported_and_the_other_tables_load()
    {
        using var game = new GameWorld();
        // LoadFixture would write every sheet, so the two files are written by hand and the
        // remaining ones are truly absent.
        string folder = Path.Combine(game.DataFolder, "tables");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "BugConfig.csv"), "ID\n1\n2\n");
        File.WriteAllText(Path.Combine(folder, "LoseConfig.csv"), "level,loseTime\n16,12\n");
        var data = StaticData.Instance;
        data.tableLoader = new TableLoader(folder);
        data.InitInfo();

        Assert.Contains(game.Lines, l => l.Contains("BugConfig.csv: line 1: no column 'mNum'"));
        Assert.Contains(game.Lines, l => l.Contains("TaskConfig.csv: table file missing"));
        Assert.Equal(12, data.loseDic[16].loseTime);
        // A missing column does not drop the rows: both ids are loaded although mNum was reported.
        Assert.Equal(2, data.buyDic.Count);
    }
}
