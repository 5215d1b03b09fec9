using System.Globalization;
using Tapchain.Engine.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// The copies kept of saves that could not be used: "persistentInfo.json.bak" first, then ".bak1",
/// ".bak2", ... A higher number is a newer copy. A copy is never overwritten; the newest
/// <see cref="Kept"/> stay and older ones are deleted.
/// </summary>
internal static class SaveCopies
{
    public const int Kept = 5;

    /// <summary>Copies <paramref name="path"/> under the next free number; the path of the copy, or null when it could not be made.</summary>
    public static string? Keep(string path, Action<string, string> copyFile)
    {
        var existing = Existing(path);
        long next = existing.Count == 0 ? 0 : existing[^1].Number + 1;
        string copy = NameOf(path, next);
        try
        {
            copyFile(path, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot keep a copy of the old save as {copy}: {e.Message}");
            return null;
        }
        Log.Info("kept the old save as " + copy);
        for (int i = 0; i <= existing.Count - Kept; i++) Delete(existing[i].Path);
        return copy;
    }

    /// <summary>The copies beside <paramref name="path"/>, oldest first.</summary>
    public static List<(long Number, string Path)> Existing(string path)
    {
        var found = new List<(long, string)>();
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return found;
        string stem = Path.GetFileName(path) + ".bak";
        foreach (string file in Directory.EnumerateFiles(folder, stem + "*"))
        {
            string suffix = Path.GetFileName(file)[stem.Length..];
            if (suffix.Length == 0) found.Add((0, file));
            else if (suffix.All(char.IsAsciiDigit) && long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0)
                found.Add((n, file));
        }
        found.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    private static string NameOf(string path, long number) =>
        path + ".bak" + (number == 0 ? "" : number.ToString(CultureInfo.InvariantCulture));

    private static void Delete(string copy)
    {
        try
        {
            File.Delete(copy);
            Log.Info("deleted the old copy " + copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{copy}: cannot delete the old copy: {e.Message}");
        }
    }
}
