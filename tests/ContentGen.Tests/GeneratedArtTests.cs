/*
 * Runs the art generators in memory and holds their output against itself, the committed assets
 * and the code that uses it. The byte test draws the whole set twice, while the other two tests
 * share one lazily drawn copy of the UI files. No test writes a file, so stale art has to be
 * regenerated with the tool.
 */
using System.Text.RegularExpressions;
using Tapchain.ContentGen.Art;
using Tapchain.ContentGen.Imaging;
using Tapchain.ContentGen.People;
using Xunit;

namespace Tapchain.ContentGen.Tests;

public class GeneratedArtTests
{
    private static readonly string Root = Repo.Root;
    private static readonly string Assets = Repo.Assets;

    private static List<GeneratedFile> Generate() => [.. UiArt.Files(), .. SkinIcons.Files(), .. PeopleGen.Files()];

    /// <summary>
    /// Drawn on first use and then only read. The byte test calls Generate instead, since it needs
    /// two separate runs.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<GeneratedFile>> UiFiles = new(UiArt.Files);

    [Fact]
    public void Drawing_twice_gives_the_same_bytes_and_the_committed_files_are_what_the_generator_makes()
    {
        var first = Generate();
        var second = Generate();
        // Equal path lists come first, because the loop below pairs the two runs by index.
        Assert.Equal(first.Select(f => f.Path), second.Select(f => f.Path));
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i].Bytes.AsSpan().SequenceEqual(second[i].Bytes), first[i].Path + " differs between two runs");

        // A generator change without a regenerated file (or a hand edit of one) shows here.
        var stale = first.Where(f =>
        {
            // A missing file counts as stale, like one with other bytes.
            string path = Path.Combine(Assets, f.Path);
            return !File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(f.Bytes);
        }).Select(f => f.Path).ToList();
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/ContentGen -- ui` and `-- people`; stale: " + string.Join(", ", stale));
    }

    [Fact]
    public void Every_atlas_sprite_the_game_or_its_templates_name_is_drawn()
    {
        var atlases = UiFiles.Value.Where(f => f.Path.EndsWith(".json", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f.Path), f => SpriteNames(System.Text.Encoding.UTF8.GetString(f.Bytes)));
        // For example, UI/box#close looks up "close" in the atlas whose JSON file is named box.
        var reference = new Regex(@"UI/(main|box|shop)#([A-Za-z0-9_]+)");
        var missing = new List<string>();
        // Leaves out folders named exactly UI, such as the one holding the generated files; the
        // match is case-sensitive, so src/Game/ui is still scanned.
        var sources = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Assets, "*.json", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}UI{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        int seen = 0;
        foreach (var file in sources)
            foreach (Match m in reference.Matches(File.ReadAllText(file)))
            {
                seen++;
                if (!atlases[m.Groups[1].Value].Contains(m.Groups[2].Value)) missing.Add($"{Path.GetRelativePath(Root, file)}: {m.Value}");
            }
        Assert.True(seen > 0, "no sprite references found: the scan looks in the wrong place");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_look_has_an_icon_and_sprite_names_are_unique_across_atlases()
    {
        var icons = SkinIcons.Files().Select(f => f.Path).ToHashSet();
        foreach (var look in SkinLooks.WithUnknown)
            Assert.Contains($"peoIcon/ui_{look.Key}.png", icons);
        var singles = UiFiles.Value.Where(f => f.Path.StartsWith("UI/sprites/", StringComparison.Ordinal)).Select(f => f.Path).ToList();
        Assert.Equal(singles.Count, singles.Distinct().Count());
    }

    /// <summary>
    /// Expects compact JSON: with a space after the colon no name would be found and each reference
    /// would be reported missing.
    /// </summary>
    private static HashSet<string> SpriteNames(string json) =>
        Regex.Matches(json, "\"name\":\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToHashSet();
}
