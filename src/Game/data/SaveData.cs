using System.Text;
using System.Text.Json;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// Reads and writes the player record, "persistentInfo.json" in the data folder, and applies the
/// version rule at start-up.
/// </summary>
/// <remarks>
/// A save goes to a temporary file beside the record and is then moved over it, so a failed write
/// leaves the previous record whole. A file that cannot be used (unreadable, malformed, not UTF-8,
/// or of another version) is copied aside (<see cref="SaveCopies"/>) before anything replaces it;
/// while no copy can be made, saves are refused and the game plays on with the record in memory.
/// </remarks>
public sealed class SaveData : CSingleton<SaveData>
{
    public const float FileVersion = 6.6f;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public readonly string ArchiveFilePath;

    /// <summary>The record in memory; null until loaded or created.</summary>
    public PlayerInfo? playerInfo;

    /// <summary>Opens the stream a save is written to (a test makes it fail part-way).</summary>
    internal Func<string, Stream> openWriter = static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Copies an unusable save aside, never over an existing file (a test makes it fail).</summary>
    internal Action<string, string> copyFile = static (from, to) => File.Copy(from, to, overwrite: false);

    // The file at ArchiveFilePath holds a save that was not used and has no copy yet: it must not be replaced.
    private bool archiveNeedsCopy;

    // Set by the last load: the record was changed on reading (a level counter below 1, the first skin missing).
    private bool lastLoadRepaired;

    public SaveData()
    {
        string? folder = World.Current?.DataFolder;
        if (folder == null)
        {
            folder = GameRegistration.UserDataFolder;
            Log.Warning($"SaveData: no world is current; the save is the player's own, in {folder}");
        }
        ArchiveFilePath = Path.Combine(folder, "persistentInfo.json");
    }

    public void InitInfo() => InitArchive();

    /// <summary>Loads the record, keeps it when it is of this version, otherwise makes and saves a new one.</summary>
    public void InitArchive()
    {
        RemoveStaleTemp(ArchiveFilePath + ".tmp");
        bool repaired = false;
        if (playerInfo == null)
        {
            playerInfo = LoadPlayerInfo(ArchiveFilePath);
            repaired = lastLoadRepaired;
        }
        if (playerInfo != null && playerInfo.FileVersion == FileVersion)
        {
            // Stored at once, so the file no longer holds what the game does not play.
            if (repaired) SavePlayerInfo(ArchiveFilePath, playerInfo);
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
            archiveNeedsCopy = File.Exists(ArchiveFilePath);
        }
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
    /// <remarks>The text must be valid UTF-8: a record whose bytes would change on reading is not used.</remarks>
    public PlayerInfo? LoadPlayerInfo(string filePath)
    {
        lastLoadRepaired = false;
        try
        {
            if (!File.Exists(filePath)) return null;
            byte[] bytes = File.ReadAllBytes(filePath);
            int start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
            int bad = FirstInvalidUtf8(bytes.AsSpan(start));
            if (bad >= 0) throw new InvalidDataException($"byte {start + bad}: not valid UTF-8 text");
            string text = Utf8.GetString(bytes, start, bytes.Length - start);
            if (string.IsNullOrWhiteSpace(text)) return null;
            var info = JsonSerializer.Deserialize<PlayerInfo>(text, JsonOptions) ?? throw new JsonException("The file holds null, not a record.");
            info.FillNulls();
            // A record of another version is replaced whole; only a current one is set right.
            if (info.FileVersion == FileVersion) lastLoadRepaired = info.Repair(filePath);
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidDataException)
        {
            Log.Info("读档错误");
            Log.Warning($"{filePath}: {e.Message}");
            if (IsArchive(filePath) && File.Exists(filePath)) archiveNeedsCopy = true;
            return null;
        }
    }

    /// <summary>Writes the record as one line of JSON; on failure logs "存档失败" and leaves the old file as it was.</summary>
    public void SavePlayerInfo(string filePath, PlayerInfo info)
    {
        if (IsArchive(filePath) && archiveNeedsCopy)
        {
            if (File.Exists(filePath) && SaveCopies.Keep(filePath, copyFile) == null)
            {
                Log.Info("存档失败");
                Log.Warning($"{filePath}: not replaced, since no copy of the save in it could be kept; the game goes on in memory");
                return;
            }
            archiveNeedsCopy = false;
        }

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

    private bool IsArchive(string filePath) =>
        string.Equals(Path.GetFullPath(filePath), Path.GetFullPath(ArchiveFilePath), StringComparison.Ordinal);

    // Offset of the first byte that does not belong to a well-formed UTF-8 character; -1 when all do.
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    // Left by a save that was cut short; the record beside it is the last whole save.
    private static void RemoveStaleTemp(string temp)
    {
        if (!File.Exists(temp)) return;
        TryDelete(temp);
        if (!File.Exists(temp)) Log.Info("removed the temporary file of an interrupted save, " + temp);
        else Log.Warning(temp + ": the temporary file of an interrupted save could not be removed");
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
