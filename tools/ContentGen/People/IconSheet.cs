/*
 * Builds the JSON text of a UI page that lays out the skin icons in headed groups of cells.
 * Template walks the groups with one vertical cursor, y, which only moves down: half an item's
 * height before placing it and half after, because positions are centres. Keys picks each tab's
 * skins from the look table by key prefix. Icons are named by path and not opened here; PeopleGen
 * takes the text and pairs it with Resource.
 */
using System.Globalization;
using System.Text;
using Tapchain.ContentGen.Art;

namespace Tapchain.ContentGen.People;

/// <summary>
/// The sample page Prefabs/samples/SkinIcons: every skin icon in a shop cell with its key, grouped by
/// shop tab, the innocents and the placeholder last, drawn by the game's own UI.
/// </summary>
public static class IconSheet
{
    public const string Resource = "Prefabs/samples/SkinIcons";

    private const int Columns = 6;
    private const float Cell = 104, Pitch = 112, RowHeight = 136, Heading = 50;

    public static string Template()
    {
        (string title, string[] keys)[] groups =
        [
            ("金币解锁 · money", Keys("money")),
            ("宝箱解锁 · box", Keys("box")),
            ("特别解锁 · sp", Keys("sp")),
            ("free · " + SkinIcons.Unknown, [.. Keys("free"), SkinIcons.Unknown]),
        ];
        var b = new StringBuilder();
        b.Append("{\n  \"name\": \"SkinIcons\", \"rect\": true,\n  \"components\": [ { \"type\": \"Canvas\" } ],\n  \"children\": [\n");
        b.Append("    { \"name\": \"Background\", \"rect\": true, \"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0],\n");
        // The first child ends without a comma; each later child begins with one, so the list
        // stays valid however many cells follow.
        b.Append("      \"components\": [ { \"type\": \"Image\", \"color\": \"#86cdf2\", \"raycastTarget\": false } ] }");
        float y = 610;
        foreach (var (title, keys) in groups)
        {
            // For the first group y goes 610, 585 (the heading's centre), 560, and its first row
            // of cells is then centred on 492.
            y -= Heading / 2;
            b.Append(CultureInfo.InvariantCulture,
                $",\n    {{ \"name\": \"Heading\", \"rect\": true, \"anchoredPosition\": [0, {N(y)}], \"sizeDelta\": [680, 44], \"components\": [ {{ \"type\": \"Text\", \"text\": \"{title}\", \"fontSize\": 32, \"color\": \"#2b3a55\", \"alignment\": \"MiddleCenter\" }} ] }}");
            y -= Heading / 2;
            // A group without keys keeps its heading and takes up no row height.
            for (int i = 0; i < keys.Length; i++)
            {
                if (i % Columns == 0) y -= RowHeight / 2;
                // Centres the six columns on 0: column 0 is at -2.5 * 112 = -280 and column 5 at
                // 280.
                float x = (i % Columns - (Columns - 1) / 2f) * Pitch;
                string key = keys[i];
                // The cell is raised by 12 and its label hangs 64 below the cell's centre, so the
                // two together span y - 64 to y + 64, inside the 136 of the row.
                b.Append(
                    $",\n    {{ \"name\": \"Cell_{key}\", \"rect\": true, \"anchoredPosition\": [{N(x)}, {N(y + 12)}], \"sizeDelta\": [{N(Cell)}, {N(Cell)}],\n" +
                    $"      \"components\": [ {{ \"type\": \"Image\", \"sprite\": \"UI/shop#cell_frame\", \"ImageType\": \"Sliced\", \"raycastTarget\": false }} ],\n" +
                    $"      \"children\": [\n" +
                    $"        {{ \"name\": \"Icon\", \"rect\": true, \"sizeDelta\": [{N(Cell - 8)}, {N(Cell - 8)}], \"components\": [ {{ \"type\": \"Image\", \"sprite\": \"{SkinIcons.Folder}/{SkinIcons.Prefix}{key}\", \"raycastTarget\": false }} ] }},\n" +
                    $"        {{ \"name\": \"Key\", \"rect\": true, \"anchoredPosition\": [0, {N(-Cell / 2 - 12)}], \"sizeDelta\": [{N(Pitch)}, 24], \"components\": [ {{ \"type\": \"Text\", \"text\": \"{key}\", \"fontSize\": 20, \"color\": \"#2b3a55\", \"alignment\": \"MiddleCenter\" }} ] }}\n" +
                    "      ] }");
                // Leaves the row after its last cell, full or not: with 7 keys this happens at i =
                // 5 and i = 6.
                if (i % Columns == Columns - 1 || i == keys.Length - 1) y -= RowHeight / 2;
            }
        }
        b.Append("\n  ]\n}\n");
        return b.ToString();
    }

    /// <summary>
    /// Keeps the order of the look table. A key that starts with none of the prefixes asked for in
    /// Template does not appear on the page.
    /// </summary>
    private static string[] Keys(string tab) => SkinLooks.All.Select(l => l.Key).Where(k => k.StartsWith(tab, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, which JSON needs on any machine.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
