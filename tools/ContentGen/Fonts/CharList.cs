/*
 * Collects wide characters from text files and appends the ones not yet listed to the character
 * list. Collect loads the whole list into a set first, then walks the given paths and keeps each
 * rune that passes IsWide and is missing from the set. The list file is written only when
 * something new was found, so a run without news leaves it untouched.
 */
namespace Tapchain.ContentGen.Fonts;

/// <summary>
/// Adds to assets/Fonts/chars.txt every CJK character, full-width form and CJK punctuation found in
/// the text files of the given folders (game code, templates, tables), so the font keeps up with the texts.
/// </summary>
public static class CharList
{
    private static readonly string[] textExtensions = [".cs", ".json", ".csv", ".txt", ".md"];

    public static int Collect(string root, string[] folders)
    {
        if (folders.Length == 0)
        {
            Console.Error.WriteLine("usage: ContentGen chars <folder or file>...");
            return 2;
        }
        string listPath = Path.Combine(root, "assets", "Fonts", "chars.txt");
        var lines = File.Exists(listPath) ? File.ReadAllLines(listPath).ToList() : [];
        var known = new HashSet<int>();
        // Runes instead of chars, so a surrogate pair counts as one code point and can reach the
        // last range of IsWide.
        foreach (var line in lines)
            foreach (var r in line.EnumerateRunes()) known.Add(r.Value);

        // Sorted, so the appended line does not depend on the order in which files are read.
        var found = new SortedSet<int>();
        foreach (var f in folders)
        {
            // Relative paths are resolved against root, not the working directory.
            string path = Path.GetFullPath(f, root);
            // The extension filter applies only to folders; a file named directly is read whatever
            // its extension.
            IEnumerable<string> files = File.Exists(path) ? new[] { path } : Directory.Exists(path)
                ? Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Where(p => textExtensions.Contains(Path.GetExtension(p))).Order(StringComparer.Ordinal)
                : throw new FileNotFoundException($"no such file or folder: {f}");
            foreach (var file in files)
                foreach (var r in File.ReadAllText(file).EnumerateRunes())
                    if (IsWide(r.Value) && !known.Contains(r.Value)) found.Add(r.Value);
        }
        if (found.Count == 0)
        {
            Console.WriteLine("chars.txt already covers every character");
            return 0;
        }
        lines.Add(string.Concat(found.Select(char.ConvertFromUtf32)));
        File.WriteAllLines(listPath, lines);
        Console.WriteLine($"added {found.Count} characters to assets/Fonts/chars.txt; run 'font' to rebuild the subset");
        return 0;
    }

    /// <summary>CJK ideographs, CJK punctuation, kana and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
