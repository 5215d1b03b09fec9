using System.Text;
using System.Text.Json;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// Reads and writes the player record, "persistentInfo.json" in the data folder, and applies the
/// version rule at start-up.
/// </summary>
/// <remarks>
/// A save goes to a temporary file beside the record and is then moved over it, so a failed write
/// leaves the previous record whole. A file that cannot be used (unreadable, malformed or of
/// another version) is kept as "persistentInfo.json.bak" before a new record replaces it.
/// </remarks>
public sealed class SaveData : CSingleton<SaveData>
{
    public const float FileVersion = 6.6f;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public readonly string ArchiveFilePath;

    /// <summary>The record in memory; null until loaded or created.</summary>
    public PlayerInfo? playerInfo;

    /// <summary>Opens the stream a save is written to (a test makes it fail part-way).</summary>
    internal Func<string, Stream> openWriter = static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    // Set by the last load: the file was there with content, but could not be used.
    private bool lastLoadFailed;

    public SaveData()
    {
        string folder = World.Current?.DataFolder ?? HostOptions.UserDataFolder;
        ArchiveFilePath = Path.Combine(folder, "persistentInfo.json");
    }

    public void InitInfo() => InitArchive();

    /// <summary>Loads the record, keeps it when it is of this version, otherwise makes and saves a new one.</summary>
    public void InitArchive()
    {
        bool keepOld = false;
        if (playerInfo == null)
        {
            playerInfo = LoadPlayerInfo(ArchiveFilePath);
            keepOld = lastLoadFailed;
        }
        if (playerInfo != null && playerInfo.FileVersion == FileVersion)
        {
            if (playerInfo.isFir)
            {
                playerInfo.isFir = false;
                return;
            }
            GameHooks.ShowSplash?.Invoke();
            return;
        }
        if (playerInfo != null)
        {
            Log.Info("存档版本不一样，重新存档");
            keepOld = true;
        }
        if (keepOld) KeepOldFile(ArchiveFilePath);
        playerInfo = PlayerInfo.CreateNew();
        SavePlayerInfo(ArchiveFilePath, playerInfo);
    }

    /// <summary>The record, loaded from the file first when none is in memory; null when there is no usable file.</summary>
    public PlayerInfo? GetPlayerInfo() => playerInfo ??= LoadPlayerInfo(ArchiveFilePath);

    public void SavePlayerInfo()
    {
        if (playerInfo != null) SavePlayerInfo(ArchiveFilePath, playerInfo);
    }

    /// <summary>The record in the file; null when the file is missing, empty or cannot be used.</summary>
    public PlayerInfo? LoadPlayerInfo(string filePath)
    {
        lastLoadFailed = false;
        try
        {
            if (!File.Exists(filePath)) return null;
            string text = File.ReadAllText(filePath);
            if (string.IsNullOrWhiteSpace(text)) return null;
            var info = JsonSerializer.Deserialize<PlayerInfo>(text, JsonOptions) ?? throw new JsonException("The file holds null, not a record.");
            info.FillNulls();
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Info("读档错误");
            Log.Warning($"{filePath}: {e.Message}");
            lastLoadFailed = true;
            return null;
        }
    }

    /// <summary>Writes the record as one line of JSON; on failure logs "存档失败" and leaves the old file as it was.</summary>
    public void SavePlayerInfo(string filePath, PlayerInfo info)
    {
        string temp = filePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            byte[] bytes = Utf8.GetBytes(JsonSerializer.Serialize(info, JsonOptions) + "\n");
            using (var stream = openWriter(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Info("存档失败");
            Log.Warning($"{filePath}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static void KeepOldFile(string path)
    {
        if (!File.Exists(path)) return;
        string backup = path + ".bak";
        try
        {
            File.Copy(path, backup, overwrite: true);
            Log.Info("kept the old save as " + backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot keep a copy of the old save: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites it.
        }
    }
}
