/*
 * Compares three sets of characters: those listed in chars.txt, those used by game code and
 * templates, and those the font maps to glyphs. ListedCharacters reads the list, and the nested
 * CmapReader parses the font file directly to get a map from code point to glyph index. The last
 * test goes further and has raylib rasterise a few glyphs, since a mapping alone does not prove
 * that anything is drawn. File paths start from Repo, found by walking up from the test binaries.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Raylib_cs;
using Xunit;

namespace Tapchain.Engine.Tests.Content;

/// <summary>The shipped font holds every character the game shows, and those glyphs really draw.</summary>
public class FontCoverageTests
{
    private const string FontFile = "assets/Fonts/DroidSansFallback-subset.ttf";
    private const string CharsFile = "assets/Fonts/chars.txt";

    /// <summary>
    /// Found during type initialisation, so a failed search fails the tests of this class before
    /// their bodies run.
    /// </summary>
    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Code points in ascending order. Space is seeded by hand; a line starting with '#' is skipped
    /// whole, so a listed '#' must not come first on its line. Line ends do not get in, as
    /// ReadAllLines strips them.
    /// </summary>
    private static SortedSet<int> ListedCharacters()
    {
        var set = new SortedSet<int> { ' ' };
        foreach (var line in File.ReadAllLines(Path.Combine(Repo, CharsFile)))
        {
            if (line.StartsWith('#')) continue;
            foreach (var r in line.EnumerateRunes()) set.Add(r.Value);
        }
        return set;
    }

    /// <summary>
    /// Tests for Chinese characters and the kana, punctuation and full-width forms around them. For
    /// example 关, U+5173, falls in 4E00 to 9FFF, while é, U+00E9, is in no range.
    /// </summary>
    private static bool IsWide(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    [Fact]
    public void Every_listed_character_has_a_glyph_in_the_font()
    {
        var cmap = CmapReader.Read(File.ReadAllBytes(Path.Combine(Repo, FontFile)));
        var listed = ListedCharacters();

        // Glyph 0 is the font's missing-glyph shape, so a code point mapped to it counts as
        // absent.
        var missing = listed.Where(cp => !cmap.TryGetValue(cp, out int glyph) || glyph == 0).ToList();

        Assert.True(missing.Count == 0, "no glyph for: " + string.Concat(missing.Select(char.ConvertFromUtf32)));
        Assert.True(listed.Count(IsWide) > 250, "the list has lost its Chinese characters");
        // Printable ASCII from '!' to '~'.
        for (int c = 0x21; c < 0x7F; c++) Assert.Contains(c, listed);
    }

    [Fact]
    public void Chinese_in_game_code_and_content_is_listed()
    {
        var listed = ListedCharacters();
        var unlisted = new SortedSet<int>();
        string[] roots = [Path.Combine(Repo, "src", "Game"), Path.Combine(Repo, "assets")];
        string[] kinds = [".cs", ".json", ".csv", ".txt"];
        foreach (var root in roots.Where(Directory.Exists))
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                // The list itself is left out, since a raw scan would also read its '#' lines,
                // which list nothing.
                if (!kinds.Contains(Path.GetExtension(file)) || file.EndsWith("chars.txt", StringComparison.Ordinal)) continue;
                // Files are read as plain text, so Chinese in a code comment must be listed as
                // well as that in strings.
                foreach (var r in File.ReadAllText(file).EnumerateRunes())
                    if (IsWide(r.Value) && !listed.Contains(r.Value)) unlisted.Add(r.Value);
            }

        Assert.True(unlisted.Count == 0,
            "characters missing from chars.txt: " + string.Concat(unlisted.Select(char.ConvertFromUtf32)) +
            " (run: dotnet run --project tools/ContentGen -- chars src/Game assets, then -- font)");
    }

    [Fact]
    public void Every_character_of_every_template_text_is_listed_and_has_a_glyph()
    {
        // Every string of every template: the authored texts and each language's translation beside them.
        var listed = ListedCharacters();
        var cmap = CmapReader.Read(File.ReadAllBytes(Path.Combine(Repo, FontFile)));
        // Keyed by code point; TryAdd keeps the first text found, so a character used in many
        // places is reported once.
        var missing = new SortedDictionary<int, string>();
        int translations = 0;
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "assets", "Prefabs"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var (key, text) in Strings(doc.RootElement, ""))
            {
                // Counted by key suffix, so that the final assertion can tell a real scan from one
                // that found hardly any translations.
                if (key.EndsWith("Txt", StringComparison.Ordinal) && text.Length > 0) translations++;
                // Control characters below space, such as line breaks in a text, need no glyph.
                foreach (var r in text.EnumerateRunes())
                    if (r.Value >= ' ' && (!listed.Contains(r.Value) || !cmap.TryGetValue(r.Value, out int glyph) || glyph == 0))
                        missing.TryAdd(r.Value, $"{Path.GetRelativePath(Repo, file)} \"{text}\"");
            }
        }

        Assert.True(missing.Count == 0, "characters without a glyph or not in chars.txt: " +
            string.Join("; ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
        Assert.True(translations > 50, $"only {translations} translated texts found in the page templates");
    }

    /// <summary>
    /// Walks the JSON tree depth first and pairs each string value with its nearest property name.
    /// Array items inherit the name of the array: {"aTxt": ["x", "y"]} gives (aTxt, x) and (aTxt,
    /// y). Numbers, booleans and nulls yield nothing.
    /// </summary>
    private static IEnumerable<(string key, string text)> Strings(JsonElement e, string key)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return (key, e.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in Strings(p.Value, p.Name)) yield return s;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Strings(item, key)) yield return s;
                break;
        }
    }

    [Fact]
    public unsafe void Chinese_glyphs_rasterise_with_ink_unlike_the_missing_glyph()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Repo, FontFile));
        // 关 卡 金 币, Latin letters of the French and German texts and, as the reference, a code point the font does not have.
        int[] points = ['关', '卡', '金', '币', 'A', 'é', 'ü', 'œ', '«', 0x4E01];
        GlyphInfo* glyphs;
        // Pinning stops the garbage collector from moving both arrays while native code reads
        // them. The result is native memory, released in the finally block.
        fixed (byte* data = bytes)
        fixed (int* cps = points)
            glyphs = Raylib.LoadFontData(data, bytes.Length, 32, cps, points.Length, FontType.Default);
        // Asserted before the try, so a null pointer is not passed to UnloadFontData.
        Assert.True(glyphs != null, "the font data did not load");
        try
        {
            // The reference must stay last in points; the loop below stops one short of it.
            var missing = Ink(glyphs[points.Length - 1].Image);
            for (int i = 0; i < points.Length - 1; i++)
            {
                var ink = Ink(glyphs[i].Image);
                Assert.True(ink.count > 20, $"'{char.ConvertFromUtf32(points[i])}' drew {ink.count} pixels");
                // A character missing from the font would be drawn as the same shape as the
                // reference and give the same hash.
                Assert.NotEqual(missing.hash, ink.hash);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, points.Length);
        }
    }

    /// <summary>
    /// Counts pixels brighter than 64 and hashes all of them in order, so shapes with equal counts
    /// can still differ. Pixels 0 and 255 give count 1 and hash (17 * 31 + 0) * 31 + 255 = 16592.
    /// An image without data gives (0, 17), which fails the ink check.
    /// </summary>
    private static unsafe (int count, long hash) Ink(Image image)
    {
        // Glyph images are 8-bit grey.
        var px = (byte*)image.Data;
        int count = 0;
        long hash = 17;
        for (int i = 0; px != null && i < image.Width * image.Height; i++)
        {
            if (px[i] > 64) count++;
            hash = hash * 31 + px[i];
        }
        return (count, hash);
    }

    /// <summary>Reads the Unicode mapping of a TrueType file (cmap formats 4 and 12).</summary>
    private static class CmapReader
    {
        /// <summary>
        /// Searches the table directory: the table count is at byte 4, and 16-byte records follow
        /// from byte 12, with the tag first and the offset at byte 8. Numbers in the file are
        /// big-endian.
        /// </summary>
        public static Dictionary<int, int> Read(byte[] ttf)
        {
            var span = ttf.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            for (int i = 0; i < tables; i++)
            {
                var rec = span.Slice(12 + i * 16, 16);
                if (Encoding.ASCII.GetString(rec[..4]) != "cmap") continue;
                // The slice begins at the table, because offsets inside cmap count from its own
                // start.
                return ReadCmap(span[(int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..])..]);
            }
            throw new InvalidDataException("font has no cmap table");
        }

        /// <summary>
        /// Merges the Unicode sub-tables into one map. Each 8-byte record holds platform, encoding
        /// and offset; the readers use TryAdd, so the first sub-table to give a code point wins.
        /// </summary>
        private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
        {
            var map = new Dictionary<int, int>();
            int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
            for (int i = 0; i < count; i++)
            {
                var rec = cmap.Slice(4 + i * 8, 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
                int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
                // Platform 0 is Unicode; on platform 3, Windows, encoding 1 covers the 16-bit
                // range and 10 the full one.
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode) continue;
                var sub = cmap[(int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..])..];
                int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
                if (format == 4) ReadFormat4(sub, map);
                else if (format == 12) ReadFormat12(sub, map);
            }
            return map;
        }

        /// <summary>
        /// Format 4 covers 16-bit code points in segments, described by four parallel arrays of
        /// 2-byte entries.
        /// </summary>
        private static void ReadFormat4(ReadOnlySpan<byte> s, Dictionary<int, int> map)
        {
            // The header stores twice the segment count.
            int segs = BinaryPrimitives.ReadUInt16BigEndian(s[6..]) / 2;
            // The extra 2 skips a padding word after the end codes. With 3 segments the arrays
            // start at 14, 22, 28 and 34.
            int ends = 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
            for (int i = 0; i < segs; i++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + i * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + i * 2)..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + i * 2)..]);
                int rangeAt = ranges + i * 2;
                int range = BinaryPrimitives.ReadUInt16BigEndian(s[rangeAt..]);
                // 0xFFFF only marks the closing segment and is not mapped.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits, so a negative delta works: 0x41 with delta -29
                    // gives glyph 36.
                    if (range == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from the range entry itself.
                        int at = rangeAt + range + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                        // Zero means no glyph and must stay zero; adding delta would turn it into
                        // a real index.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    map.TryAdd(c, glyph);
                }
            }
        }

        /// <summary>
        /// Format 12 holds 32-bit code points in 12-byte groups from byte 16, each with first code,
        /// last code and first glyph.
        /// </summary>
        private static void ReadFormat12(ReadOnlySpan<byte> s, Dictionary<int, int> map)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[12..]);
            for (int i = 0; i < groups; i++)
            {
                var g = s.Slice(16 + i * 12, 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
                // Glyphs run in step with the codes: a group from 0x4E00 at glyph 100 maps 0x4E02
                // to 102.
                for (int c = start; c <= end; c++) map.TryAdd(c, glyph + (c - start));
            }
        }
    }
}
