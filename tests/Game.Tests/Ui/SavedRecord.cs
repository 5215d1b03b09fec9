/*
 * Reads selected fields of the JSON save into a record, so that tests compare what was written to
 * disk and not the live state.
 */
using System.Text.Json;

namespace Tapchain.Game.Tests.Ui;

/// <summary>What the save file on disk holds of the wallet, the skins and the progress.</summary>
public sealed record SavedRecord(int Gold, IReadOnlyList<string> BgArr, string BgMat, float CurSui, string SuiSkin, int PointLevel)
{
    /// <summary>
    /// A missing property throws, which fails the test, while a null string is read as empty.
    /// ToList copies the skin names before the document is disposed, since its elements cannot be
    /// read after that.
    /// </summary>
    public static SavedRecord Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var r = doc.RootElement;
        return new SavedRecord(
            r.GetProperty("Gold").GetInt32(),
            r.GetProperty("bgArr").EnumerateArray().Select(e => e.GetString() ?? "").ToList(),
            r.GetProperty("BgMat").GetString() ?? "",
            r.GetProperty("curSui").GetSingle(),
            r.GetProperty("suiSkin").GetString() ?? "",
            r.GetProperty("pointLevel").GetInt32());
    }
}
