using System.Buffers.Binary;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.UI;

/// <summary>
/// The metrics of a TrueType font read straight from its file (no drawing library), and the set of
/// code points the game has asked it for. Text layout runs on these metrics headless and windowed;
/// the drawing side rasterises only the code points collected here.
/// </summary>
/// <remarks>
/// Loaded by resource path: <c>assets/&lt;path&gt;.ttf</c> (or <c>.otf</c>). Sizes follow the
/// rasteriser's rule: a font of size S spans S from the ascender to the descender, and a line is S
/// high. A missing or unreadable font gives <see cref="Fallback"/>, which lays text out with rough
/// advances (half an em for Latin, a full em for wide characters) and draws nothing.
/// </remarks>
public sealed class FontFace
{
    private readonly byte[]? data;
    private readonly int cmapOffset;
    private readonly int cmapFormat;
    private readonly int hmtxOffset;
    private readonly int metricCount;
    private readonly Dictionary<int, float> advances = new();
    private readonly HashSet<int> required = new();
    private int[]? requiredSorted;

    /// <summary>The face used when a font cannot be loaded: estimated metrics, never drawn.</summary>
    public static readonly FontFace Fallback = new();

    private FontFace()
    {
        Ascender = 0.8f;
        Descender = -0.2f;
    }

    private FontFace(string file, byte[] bytes)
    {
        FilePath = file;
        data = bytes;
        int tables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > bytes.Length) throw new InvalidDataException($"{file}: truncated table directory.");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(rec));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(rec + 8));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"{file}: not a TrueType font (head, hhea, hmtx or cmap table missing).");
        float upem = U16(head + 18);
        float asc = (short)U16(hhea + 4);
        float desc = (short)U16(hhea + 6);
        float span = asc - desc;
        if (upem <= 0 || span <= 0) throw new InvalidDataException($"{file}: bad vertical metrics.");
        UnitsPerSize = span;
        Ascender = asc / span;
        Descender = desc / span;
        metricCount = U16(hhea + 34);
        hmtxOffset = hmtx;
        (cmapOffset, cmapFormat) = PickCmap(cmap, file);
    }

    /// <summary>The font file, or null for the fallback face.</summary>
    public string? FilePath { get; }

    /// <summary>True when the face has a file the drawing side can rasterise.</summary>
    public bool CanDraw => data != null;

    /// <summary>Distance from the line top to the baseline, as a fraction of the size.</summary>
    public float Ascender { get; }

    /// <summary>Baseline to the bottom of the descent (negative), as a fraction of the size.</summary>
    public float Descender { get; }

    private float UnitsPerSize { get; } = 1f;

    /// <summary>Grows whenever a new code point is required; the drawing side reloads its atlases on a change.</summary>
    public int Generation { get; private set; }

    /// <summary>Every code point required so far, sorted.</summary>
    public int[] RequiredCodePoints
    {
        get
        {
            if (requiredSorted == null)
            {
                requiredSorted = new int[required.Count];
                required.CopyTo(requiredSorted);
                Array.Sort(requiredSorted);
            }
            return requiredSorted;
        }
    }

    /// <summary>Asks for a code point to be rasterised from now on.</summary>
    public void Require(int codePoint)
    {
        if (codePoint < 32 || !required.Add(codePoint)) return;
        requiredSorted = null;
        Generation++;
    }

    /// <summary>Asks for every code point of a text (say, all strings of a table, up front).</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes()) Require(r.Value);
    }

    /// <summary>Horizontal advance of a code point, as a fraction of the font size.</summary>
    public float Advance(int codePoint)
    {
        if (advances.TryGetValue(codePoint, out var a)) return a;
        if (data == null) a = IsWide(codePoint) ? 1f : 0.5f;
        else
        {
            int glyph = GlyphIndex(codePoint);
            int m = Math.Min(glyph, metricCount - 1);
            int at = hmtxOffset + m * 4;
            a = at + 2 <= data.Length ? U16(at) / UnitsPerSize : 0.5f;
        }
        advances[codePoint] = a;
        return a;
    }

    /// <summary>True for characters that lay out a full em wide and may break a line on either side (CJK).</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Loads a face by resource path through <see cref="Resources"/>; the fallback face when missing.</summary>
    public static FontFace Get(string path) => Resources.Load<FontFace>(path) ?? Fallback;

    internal static FontFace? LoadFile(string path)
    {
        foreach (var ext in new[] { ".ttf", ".otf" })
        {
            string file = Resources.FilePath(path, ext);
            if (!File.Exists(file)) continue;
            try
            {
                return new FontFace(file, File.ReadAllBytes(file));
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new InvalidDataException($"{file}: truncated font tables.");
            }
        }
        return null;
    }

    private (int offset, int format) PickCmap(int cmap, string file)
    {
        int count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data!.AsSpan(rec + 4));
            int format = U16(sub);
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 2
                : format == 4 && (platform == 3 && encoding is 1 or 0 || platform == 0) ? 1 : -1;
            if (rank > bestRank) { best = sub; bestFormat = format; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException($"{file}: no Unicode character map (format 4 or 12).");
        return (best, bestFormat);
    }

    private int GlyphIndex(int cp)
    {
        var d = data!;
        if (cmapFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(cmapOffset + 12));
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = cmapOffset + 16 + mid * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8)) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segs = U16(cmapOffset + 6) / 2;
        int ends = cmapOffset + 14;
        int starts = ends + segs * 2 + 2;
        int deltas = starts + segs * 2;
        int ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            if (U16(ends + i * 2) < cp) continue;
            int start = U16(starts + i * 2);
            if (start > cp) return 0;
            int delta = (short)U16(deltas + i * 2);
            int range = U16(ranges + i * 2);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int at = ranges + i * 2 + range + (cp - start) * 2;
            if (at + 2 > d.Length) return 0;
            int g = U16(at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int U16(int at) => at + 2 <= data!.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : 0;

    public override string ToString() => FilePath ?? "fallback font";
}
