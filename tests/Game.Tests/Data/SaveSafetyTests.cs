/*
 * Exercises SaveData against save files put on disk by hand: cut-off JSON, bad bytes, another file
 * version, out-of-range values and leftovers of a save. Nearly all the tests follow one path: boot
 * a GameWorld, write a file at its SavePath, call InitInfo, then look at the record in GameData,
 * the copies beside the save and the log lines counted by the world. The order matters, because
 * the world supplies the paths and InitInfo reads whatever lies there when it is called. SaveData
 * and GameData are singletons, so the loaded record reaches the test through shared state and not
 * through a return value.
 */
using System.Text;
using System.Text.Json;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Data;

/// <summary>Saves that cannot be used are kept, never overwritten, and the progress in them is never lost.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// The splash hook is swapped in the beforeBoot callback because a hook set after the
    /// constructor returns would come too late for the boot itself.
    /// </summary>
    private static GameWorld Boot(string? folder = null) =>
        new(dataFolder: folder, beforeBoot: () => GameHooks.ShowSplash = static () => { });

    /// <summary>
    /// The pattern also matches the plain .bak. GetFiles promises no order, so the names are sorted
    /// ordinally; that equals number order only up to .bak9, as .bak10 would sort before .bak2.
    /// </summary>
    private static string[] Copies(GameWorld game) =>
        Directory.GetFiles(game.DataFolder, "persistentInfo.json.bak*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// A save with nothing to mend: the counter is at least 1 by default and money1 is owned. The
    /// temporary-file test relies on this when it expects the same text after loading.
    /// </summary>
    private static string Current(int gold, int pointLevel = 4) =>
        $"{{\"FileVersion\":6.6,\"Gold\":{gold},\"BgMat\":\"money1\",\"pointLevel\":{pointLevel},\"bgArr\":[\"money1\"]}}\n";

    [Fact]
    public void Invalid_utf8_inside_a_string_is_an_unusable_save_kept_byte_for_byte()
    {
        using var game = Boot();
        var bytes = Encoding.UTF8.GetBytes("{\"FileVersion\":6.6,\"Gold\":700,\"suiSkin\":\"sp\"}\n").ToList();
        // The first 'p' in the text is the one in "sp", so the bytes land inside the string value
        // and the JSON around them stays well formed. 0xC3 opens a two-byte sequence that 0x28
        // cannot continue, and 0xFF never occurs in UTF-8.
        bytes.InsertRange(bytes.IndexOf((byte)'p') + 1, new byte[] { 0xC3, 0x28, 0xFF });
        File.WriteAllBytes(game.SavePath, bytes.ToArray());

        SaveData.Instance.InitInfo();

        Assert.Equal(1, game.Count("读档错误"));
        // Compared as bytes, because a copy made by decoding and re-encoding would hold
        // replacement characters and could still look right as text.
        Assert.Equal(bytes, File.ReadAllBytes(game.SavePath + ".bak"));
        Assert.Equal(0, GameData.Instance.PlayerInfo.Gold);
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_still_loads()
    {
        using var game = Boot();
        // The preamble puts the three mark bytes before the opening brace, where a strict JSON
        // reader would otherwise stop.
        File.WriteAllBytes(game.SavePath, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Current(300))).ToArray());
        SaveData.Instance.InitInfo();
        Assert.Equal(0, game.Count("读档错误"));
        Assert.Equal(300, GameData.Instance.PlayerInfo.Gold);
    }

    [Fact]
    public void Each_unusable_save_gets_a_copy_of_its_own_and_the_last_five_are_kept()
    {
        using var game = Boot();
        // Seven starts, each finding a broken save that once held a different amount of gold.
        for (int i = 1; i <= 7; i++)
        {
            // The closing brace is missing, so the text cannot be parsed, while the gold value
            // still tells which pass wrote it.
            File.WriteAllText(game.SavePath, $"{{\"FileVersion\":6.6,\"Gold\":{i}");
            // Renewing the singletons makes each pass a start of its own instead of a second
            // InitInfo on the same SaveData.
            CSingletonRegistry.RenewAll();
            SaveData.Instance.InitInfo();
        }

        // Pass 1 made .bak and pass 7 made .bak6. Of the seven copies the two oldest, .bak and
        // .bak1, are gone, and their names were not used again for a newer copy.
        string[] expected = { "persistentInfo.json.bak2", "persistentInfo.json.bak3", "persistentInfo.json.bak4", "persistentInfo.json.bak5", "persistentInfo.json.bak6" };
        Assert.Equal(expected, Copies(game));
        // .bak is the first copy, .bak1 the second: the kept ones are the third to the seventh, untouched.
        for (int n = 2; n <= 6; n++)
            Assert.Equal($"{{\"FileVersion\":6.6,\"Gold\":{n + 1}", File.ReadAllText(Path.Combine(game.DataFolder, $"persistentInfo.json.bak{n}")));
    }

    [Fact]
    public void A_copy_left_by_an_earlier_build_is_not_overwritten()
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath + ".bak", "older copy");
        // This text is well-formed JSON; it is the file version that makes it unusable, and it is
        // copied just like a broken one.
        File.WriteAllText(game.SavePath, "{\"FileVersion\":6.5,\"Gold\":80}");

        SaveData.Instance.InitInfo();

        Assert.Equal("older copy", File.ReadAllText(game.SavePath + ".bak"));
        // With .bak taken, the copy moves on to the next name, .bak1.
        Assert.Equal("{\"FileVersion\":6.5,\"Gold\":80}", File.ReadAllText(game.SavePath + ".bak1"));
        Assert.Contains(game.Lines, l => l.Contains("persistentInfo.json.bak1"));
    }

    [Fact]
    public void When_no_copy_can_be_kept_the_unusable_save_stays_and_each_save_reports_failure()
    {
        using var game = Boot();
        const string broken = "{\"FileVersion\":6.6,\"Gold\":9000,\"pointLevel\":";
        File.WriteAllText(game.SavePath, broken);
        var save = SaveData.Instance;
        // Replacing the copy delegate imitates a full disk. It belongs to this SaveData instance,
        // so the same instance has to be used for the rest of the test.
        save.copyFile = static (_, _) => throw new IOException("No space left on device");

        save.InitInfo();
        GameData.Instance.AddGold(10);
        GameData.Instance.PlayerInfo.pointLevel = 2;
        GameData.Instance.Save();

        Assert.Equal(broken, File.ReadAllText(game.SavePath));
        Assert.Empty(Copies(game));
        // One report each from InitInfo, AddGold and Save. Setting pointLevel directly changes
        // only the record in memory and triggers no write.
        Assert.Equal(3, game.Count("存档失败"));
        // The game plays on with the record in memory.
        Assert.Equal(10, GameData.Instance.PlayerInfo.Gold);
        Assert.Equal(2, GameData.Instance.PlayerInfo.pointLevel);

        // Once a copy can be made, the next save keeps it and writes the record.
        save.copyFile = static (from, to) => File.Copy(from, to, overwrite: false);
        GameData.Instance.Save();
        Assert.Equal(broken, File.ReadAllText(game.SavePath + ".bak"));
        Assert.Equal(10, save.LoadPlayerInfo(game.SavePath)!.Gold);
        // Still three: the save that succeeded adds no report.
        Assert.Equal(3, game.Count("存档失败"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_level_counter_below_one_is_stored_as_one(int counter)
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath, Current(50, counter));
        SaveData.Instance.InitInfo();

        Assert.Equal(1, GameData.Instance.PlayerInfo.pointLevel);
        // Reading the file again proves that the mended counter was written to disk and not only
        // corrected in memory. The gold of 50 shows that the rest of the record survived the
        // mending.
        Assert.Equal(1, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.pointLevel);
        Assert.Equal(50, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.Gold);
    }

    /// <summary>
    /// The counter is first raised to at least 1 and then advanced, so -3 gives 2 and not -2. At
    /// int.MaxValue it stays put, where a plain increment would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-3, 2)]
    public void Advancing_the_level_counter_saturates_at_the_largest_one(int counter, int expected)
    {
        var info = PlayerInfo.CreateNew();
        info.pointLevel = counter;
        info.AdvancePointLevel();
        Assert.Equal(expected, info.pointLevel);
    }

    /// <summary>
    /// A missing, null or empty list becomes just money1. A list without it gets it at the front,
    /// so sp2, box1 turns into money1, sp2, box1; a list that has it anywhere keeps its order.
    /// </summary>
    [Theory]
    [InlineData("{\"FileVersion\":6.6,\"Gold\":5}", new[] { "money1" })]
    [InlineData("{\"FileVersion\":6.6,\"bgArr\":null}", new[] { "money1" })]
    [InlineData("{\"FileVersion\":6.6,\"bgArr\":[]}", new[] { "money1" })]
    [InlineData("{\"FileVersion\":6.6,\"bgArr\":[\"sp2\",\"box1\"]}", new[] { "money1", "sp2", "box1" })]
    [InlineData("{\"FileVersion\":6.6,\"bgArr\":[\"sp2\",\"money1\"]}", new[] { "sp2", "money1" })]
    public void The_first_skin_is_always_owned(string content, string[] owned)
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath, content);
        SaveData.Instance.InitInfo();
        Assert.Equal(owned, GameData.Instance.PlayerInfo.bgArr);
        Assert.Equal(owned, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.bgArr);
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_is_removed_at_start()
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath, Current(77));
        // The text breaks off inside a key, as when a write stops halfway. The real save beside it
        // is complete, so the load must take its 77 gold from there and ignore this file.
        File.WriteAllText(game.SavePath + ".tmp", "{\"FileVersion\":6.6,\"Go");

        SaveData.Instance.InitInfo();

        Assert.False(File.Exists(game.SavePath + ".tmp"));
        Assert.Equal(77, GameData.Instance.PlayerInfo.Gold);
        Assert.Equal(Current(77), File.ReadAllText(game.SavePath));
    }
}
