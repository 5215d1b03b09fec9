/*
 * Checks how the player record is written, read back and replaced, and how changes to gold and
 * skins reach the file. The worlds boot without the main scene, so no record is loaded until a
 * test calls SaveData.Instance.InitInfo, and it can put a file in place first. GameData then
 * changes the record in memory, and LoadPlayerInfo reads the file again to show what was really
 * saved. The number of splash requests tells whether a start counted as a later one.
 */
using System.Text.Json;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Data;

public class SaveDataTests
{
    /// <summary>
    /// The names are compared in sequence, so moving a field in the record fails the test just as
    /// renaming it does.
    /// </summary>
    private static readonly string[] FieldOrder =
    {
        "FileVersion", "Gold", "Diamond", "Theme", "Level", "BgMat", "BlockMat", "MaxTheme", "MaxLevel",
        "openSound", "openBg", "openVibrate", "suiSkin", "curSui", "pointLevel", "skinArr", "bgArr", "cheIn", "isFir",
    };

    /// <summary>Writes the first bytes it is given, then fails as a full disk would.</summary>
    private sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// A real file on the path the save code chose, so that the partial write leaves something
        /// on disk to be cleaned up.
        /// </summary>
        private readonly FileStream file;
        public FailingStream(string path) => file = new FileStream(path, FileMode.Create);
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Half the buffer goes to disk and is flushed before the exception, so 600 bytes would
            // leave 300 behind.
            file.Write(buffer[..(buffer.Length / 2)]);
            file.Flush();
            throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing)
        {
            // Releases the file handle; while it is open the partial file could not be deleted on
            // Windows.
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }

    private static int splashes;

    /// <summary>
    /// The static count is set back for each world, and the hook is in place before any record can
    /// be loaded.
    /// </summary>
    private static GameWorld Boot(string? folder = null) =>
        new(dataFolder: folder, beforeBoot: () => { splashes = 0; GameHooks.ShowSplash = () => splashes++; });

    [Fact]
    public void A_first_start_writes_the_new_record_as_one_line_in_field_order_and_shows_no_splash()
    {
        using var game = Boot();
        SaveData.Instance.InitInfo();
        Assert.Equal(0, splashes);

        string text = File.ReadAllText(game.SavePath);
        Assert.EndsWith("}\n", text);
        // The record is a single line, closed by the line break checked above.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(FieldOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(6.6f, doc.RootElement.GetProperty("FileVersion").GetSingle());
        Assert.False(doc.RootElement.GetProperty("isFir").GetBoolean());
        Assert.Equal("money1", doc.RootElement.GetProperty("BgMat").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("pointLevel").GetInt32());
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void A_written_record_reads_back_equal()
    {
        using var game = Boot();
        var info = PlayerInfo.CreateNew();
        info.Gold = 1234;
        info.curSui = 0.75f;
        info.suiSkin = "sp3";
        info.bgArr.Add("box2");
        info.cheIn["a"] = true;
        info.isFir = true;
        var save = SaveData.Instance;
        save.SavePlayerInfo(game.SavePath, info);
        var back = save.LoadPlayerInfo(game.SavePath)!;
        // Comparing the JSON texts compares the contents of the lists and the dictionary as well.
        // IncludeFields is needed because the serializer leaves out public fields by default.
        Assert.Equal(JsonSerializer.Serialize(info, new JsonSerializerOptions { IncludeFields = true }),
            JsonSerializer.Serialize(back, new JsonSerializerOptions { IncludeFields = true }));
    }

    [Fact]
    public void A_current_record_loads_and_asks_for_the_splash_unless_it_is_marked_first_run()
    {
        using var game = Boot();
        var stored = PlayerInfo.CreateNew();
        stored.Gold = 40;
        // Stored as true on purpose; a record made by a first start has false in its file.
        stored.isFir = true;
        SaveData.Instance.SavePlayerInfo(game.SavePath, stored);
        string before = File.ReadAllText(game.SavePath);

        SaveData.Instance.InitInfo();
        Assert.Equal(40, GameData.Instance.PlayerInfo.Gold);
        Assert.False(GameData.Instance.PlayerInfo.isFir);
        Assert.Equal(0, splashes);
        // Loading a current record does not write, so the file still says first run although the
        // flag in memory is cleared.
        Assert.Equal(before, File.ReadAllText(game.SavePath));

        // The flag clears in memory only; once saved, the next start asks for the splash.
        GameData.Instance.Save();
        // Plays a restart inside the same world: the record is read from the file again, while the
        // splash hook and its count stay.
        CSingletonRegistry.RenewAll();
        SaveData.Instance.InitInfo();
        Assert.Equal(1, splashes);
    }

    /// <summary>
    /// The second row has no version at all, which counts as another version. Nothing is carried
    /// over from the first row: its 500 gold and pointLevel 9 become 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("{\"FileVersion\":6.5,\"Gold\":500,\"pointLevel\":9}\n")]
    [InlineData("{}")]
    public void A_record_of_another_version_is_kept_aside_and_replaced_by_a_new_one(string content)
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath, content);
        SaveData.Instance.InitInfo();

        var info = GameData.Instance.PlayerInfo;
        Assert.Equal(0, info.Gold);
        Assert.Equal(1, info.pointLevel);
        Assert.Equal(6.6f, info.FileVersion);
        Assert.Equal(1, game.Count("存档版本不一样，重新存档"));
        Assert.Equal(0, splashes);
        Assert.Equal(content, File.ReadAllText(game.SavePath + ".bak"));
        Assert.Equal(6.6f, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.FileVersion);
    }

    /// <summary>
    /// The rows are a file cut off in mid-value, a value of the wrong type, and valid JSON that
    /// holds no record.
    /// </summary>
    [Theory]
    [InlineData("{\"FileVersion\":6.6,\"Gold\":")]
    [InlineData("{\"FileVersion\":6.6,\"Gold\":\"many\"}")]
    [InlineData("null")]
    public void A_corrupt_file_is_reported_kept_as_the_bak_copy_and_replaced(string content)
    {
        using var game = Boot();
        File.WriteAllText(game.SavePath, content);
        SaveData.Instance.InitInfo();

        Assert.Equal(1, game.Count("读档错误"));
        Assert.Contains(game.Lines, l => l.Contains("persistentInfo.json"));
        Assert.Equal(content, File.ReadAllText(game.SavePath + ".bak"));
        Assert.Equal(6.6f, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.FileVersion);
        Assert.Equal(1, GameData.Instance.PlayerInfo.pointLevel);
    }

    [Fact]
    public void An_empty_file_gives_a_new_record_without_a_message_or_a_copy()
    {
        using var game = Boot();
        // A file of zero length is treated like a first start: it holds nothing worth a message or
        // a copy.
        File.WriteAllText(game.SavePath, "");
        SaveData.Instance.InitInfo();
        Assert.Empty(game.Lines);
        Assert.False(File.Exists(game.SavePath + ".bak"));
        Assert.Equal(1, GameData.Instance.PlayerInfo.Level);
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_previous_save_whole()
    {
        using var game = Boot();
        SaveData.Instance.InitInfo();
        GameData.Instance.AddGold(25);
        // Taken after AddGold has saved, so this text holds 25 gold and is what must survive.
        string good = File.ReadAllText(game.SavePath);

        // Swapped only now, so that the first saves went through the normal writer.
        SaveData.Instance.openWriter = path => new FailingStream(path);
        GameData.Instance.AddGold(1000);

        Assert.Equal(1, game.Count("存档失败"));
        // The failed save does not undo the change in memory: it has 25 + 1000 = 1025 while the
        // file stays at 25.
        Assert.Equal(1025, GameData.Instance.PlayerInfo.Gold);
        Assert.Equal(good, File.ReadAllText(game.SavePath));
        Assert.Equal(25, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.Gold);
        // The pattern would also match a temporary file or a .bak copy beside the save, so the
        // half-written file must be gone.
        Assert.Equal(new[] { "persistentInfo.json" }, Directory.GetFiles(game.DataFolder, "persistentInfo*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    [InlineData(11, true, 1)]
    public void UseGold_refuses_to_go_below_zero_and_saves_only_on_success(int gold, bool expected, int left)
    {
        using var game = Boot();
        SaveData.Instance.InitInfo();
        // Set in memory only; the file keeps the 0 gold of the new record until something saves.
        GameData.Instance.PlayerInfo.Gold = gold;
        Assert.Equal(expected, GameData.Instance.IsHaveGold(10));
        Assert.Equal(expected, GameData.Instance.UseGold(10));
        Assert.Equal(left, GameData.Instance.PlayerInfo.Gold);
        // After a refusal the file still shows 0, although 9 are held in memory. With 10 the saved
        // amount is 0 as well, so the row with 11 is the one that shows the save.
        Assert.Equal(expected ? left : 0, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.Gold);
    }

    [Fact]
    public void UseBg_saves_before_it_broadcasts_and_does_nothing_for_the_skin_already_worn()
    {
        using var game = Boot();
        SaveData.Instance.InitInfo();
        var heard = new List<string>();
        // The listener reads the file and not the memory, so it can only hear the new skin if the
        // save came before the broadcast.
        EventSystem.Register(Const.ChangeBg, _ => heard.Add(SaveData.Instance.LoadPlayerInfo(game.SavePath)!.BgMat));

        // A marker that exists in memory only. A save by the next call would carry the 5 into the
        // file, so the 0 read back shows that nothing was written.
        GameData.Instance.PlayerInfo.Gold = 5;
        GameData.Instance.UseBg("money1");
        Assert.Empty(heard);
        Assert.Equal(0, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.Gold);

        GameData.Instance.UseBg("box3");
        Assert.Equal(new[] { "box3" }, heard);
    }

    [Fact]
    public void AddBgArr_adds_a_skin_once_and_does_not_save()
    {
        using var game = Boot();
        SaveData.Instance.InitInfo();
        // A new record already owns "money1", so this call and the second "sp2" must change
        // nothing.
        GameData.Instance.AddBgArr("money1");
        GameData.Instance.AddBgArr("sp2");
        GameData.Instance.AddBgArr("sp2");
        Assert.Equal(new[] { "money1", "sp2" }, GameData.Instance.PlayerInfo.bgArr);
        // The file still has the list from the first save, so a caller who wants to keep the skin
        // has to save afterwards.
        Assert.Equal(new[] { "money1" }, SaveData.Instance.LoadPlayerInfo(game.SavePath)!.bgArr);
        Assert.Same(SaveData.Instance.playerInfo, GameData.Instance.PlayerInfo);
    }

    [Fact]
    public void Null_texts_and_lists_in_a_current_file_read_as_empty_with_the_first_skin_owned()
    {
        using var game = Boot();
        // The version is current, so the file is accepted and its nulls are filled in, not set
        // aside as corrupt. It has no isFir entry, which counts as not a first run, hence the one
        // splash request.
        File.WriteAllText(game.SavePath, "{\"FileVersion\":6.6,\"BgMat\":null,\"bgArr\":null,\"cheIn\":null}\n");
        SaveData.Instance.InitInfo();
        var info = GameData.Instance.PlayerInfo;
        Assert.Equal("", info.BgMat);
        Assert.Equal(new[] { "money1" }, info.bgArr);
        Assert.Empty(info.cheIn);
        Assert.Equal(1, splashes);
    }
}
