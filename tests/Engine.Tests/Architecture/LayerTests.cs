/*
 * Enforces the layering by reading source text, not compiled assemblies. EngineImports turns each
 * engine source line into from/to folder pairs, and the layer test compares their positions in
 * Layers. Another test keeps that table in step with the real folders, and the last one searches
 * whole source trees for forbidden names. Static fields are initialised in textual order, so
 * Layers must stay above the pattern built from it.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Tapchain.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders stand in layers (docs/architecture.md): a folder imports only folders of lower
/// layers. Folders that share a layer do not import each other. The game stays out of the engine and
/// the libraries stay out of the game.
/// </summary>
public class LayerTests
{
    /// <summary>The layers, lowest first. docs/architecture.md shows the same table.</summary>
    private static readonly string[][] Layers =
    [
        ["Core"],
        ["Time", "Input", "Geometry"],
        ["Scene"],
        ["Content"],
        ["Rendering"],
        ["Physics"],
        ["Shatter", "UI"],
        ["Tweening"],
        ["Animation", "Particles", "Audio"],
        ["Hosting"],
    ];

    /// <summary>Imports known to run against the order, to be removed; each must still exist.</summary>
    private static readonly (string From, string To)[] KnownExceptions =
    [
    ];

    /// <summary>
    /// Takes plain, global, static and alias directives and captures the first segment after the
    /// engine prefix: using W = Tapchain.Engine.Scene.World; gives Scene.
    /// </summary>
    private static readonly Regex UsingLine = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?Tapchain\.Engine\.(\w+)", RegexOptions.Compiled);
    /// <summary>
    /// The lookbehind keeps a match from starting inside a longer name, and the closing dot
    /// requires something to follow the folder.
    /// </summary>
    private static readonly Regex QualifiedName = new(@"(?<![\w.])(?:global::)?Tapchain\.Engine\.(\w+)\.", RegexOptions.Compiled);
    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal.
    /// </summary>
    private static readonly Regex StringLiteral = new(@"""(?:[^""\\]|\\.)*""", RegexOptions.Compiled);

    // Inside Tapchain.Engine a sibling namespace can be named without the prefix (Scene.World).
    private static readonly Regex RelativeName = new(
        @"(?<![\w.])(" + string.Join("|", Layers.SelectMany(l => l)) + @")\.[A-Z]", RegexOptions.Compiled);

    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
        // Climbs from the test's output folder until a folder holds the solution file; above the
        // drive root Parent is null and the loop ends.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Gives the row in the table: Core is 0, Scene 2, Hosting 9. An unlisted folder gives -1,
    /// which callers must handle before comparing.
    /// </summary>
    private static int LayerOf(string folder)
    {
        for (int i = 0; i < Layers.Length; i++)
            if (Array.IndexOf(Layers[i], folder) >= 0) return i;
        return -1;
    }

    /// <summary>
    /// Skips build output and sorts by ordinal, so failure lists come in the same order on each
    /// machine.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string under) =>
        Directory.EnumerateFiles(Path.Combine(Repo, under), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    /// <summary>Every engine import of another engine folder: file, line number, from, to, the line.</summary>
    private static List<(string File, int Line, string From, string To, string Text)> EngineImports()
    {
        var engine = Path.Combine(Repo, "src", "Engine");
        var found = new List<(string, int, string, string, string)>();
        foreach (var file in SourceFiles(Path.Combine("src", "Engine")))
        {
            var relative = Path.GetRelativePath(engine, file);
            // A file directly in src/Engine belongs to no folder and so has no layer to check.
            if (!relative.Contains(Path.DirectorySeparatorChar)) continue;
            string from = relative.Split(Path.DirectorySeparatorChar)[0];
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                // Literals are emptied before the comment search, so a "//" inside a string does
                // not cut the line and names in strings do not count as imports.
                string code = StringLiteral.Replace(line, "\"\"");
                int comment = code.IndexOf("//", StringComparison.Ordinal);
                if (comment >= 0) code = code[..comment];
                // A namespace line says where the file belongs, not what it uses.
                if (code.TrimStart().StartsWith("namespace", StringComparison.Ordinal)) continue;
                // A set, so a line that names a folder twice is reported once.
                var targets = new HashSet<string>();
                var u = UsingLine.Match(code);
                // A using directive is settled by its own target; the two looser patterns run only
                // on other lines.
                if (u.Success) targets.Add(u.Groups[1].Value);
                else
                {
                    foreach (Match m in QualifiedName.Matches(code)) targets.Add(m.Groups[1].Value);
                    // A property that shares a folder's name (World.Time, World.Input) reads the same; those
                    // folders are low enough that such a line never counts against the order.
                    foreach (Match m in RelativeName.Matches(code)) targets.Add(m.Groups[1].Value);
                }
                // References within the same folder are free. The index is raised by one to give
                // the usual line number.
                foreach (var to in targets)
                    if (to != from) found.Add((Path.GetRelativePath(Repo, file), i + 1, from, to, line.Trim()));
            }
        }
        return found;
    }

    [Fact]
    public void Every_engine_folder_has_a_layer()
    {
        var folders = Directory.GetDirectories(Path.Combine(Repo, "src", "Engine"))
            .Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).ToList();
        var missing = folders.Where(f => LayerOf(f!) < 0).ToList();
        Assert.True(missing.Count == 0, "engine folders without a layer: " + string.Join(", ", missing));
        // The reverse check: a folder that was renamed or deleted must leave the table too.
        var gone = Layers.SelectMany(l => l).Where(f => !folders.Contains(f)).ToList();
        Assert.True(gone.Count == 0, "layers name folders that do not exist: " + string.Join(", ", gone));
    }

    [Fact]
    public void Engine_folders_import_only_lower_layers()
    {
        var wrong = new List<string>();
        var seenExceptions = new HashSet<(string, string)>();
        foreach (var (file, line, from, to, text) in EngineImports())
        {
            int a = LayerOf(from), b = LayerOf(to);
            // Must come before the comparison, because -1 is below each real layer and would pass
            // as a lower one.
            if (b < 0) { wrong.Add($"{file}:{line}: {from} imports unknown folder {to}: {text}"); continue; }
            // Physics (5) may import Scene (2). UI importing Shatter (both 6) or Scene importing
            // UI goes on to the exception check.
            if (b < a) continue;
            // An exception covers one direction between two folders, however many lines use it.
            if (KnownExceptions.Contains((from, to))) { seenExceptions.Add((from, to)); continue; }
            string why = a == b ? "a folder of the same layer" : "a higher layer";
            wrong.Add($"{file}:{line}: {from} imports {to}, {why}: {text}");
        }
        Assert.True(wrong.Count == 0, "imports against the layer order:\n" + string.Join("\n", wrong));

        // Only imports that break the order are recorded above, so an entry for an allowed import
        // is reported here as well.
        var stale = KnownExceptions.Where(e => !seenExceptions.Contains(e)).Select(e => $"{e.From} → {e.To}").ToList();
        Assert.True(stale.Count == 0, "known exceptions that no longer occur (remove them from the table): " + string.Join(", ", stale));
    }

    /// <summary>
    /// Each row is a folder, a forbidden pattern and the failure text. The first pattern also
    /// catches a bare using Tapchain; which would let engine code reach the game by a shorter name.
    /// </summary>
    public static TheoryData<string, string, string> ForbiddenNames => new()
    {
        { Path.Combine("src", "Engine"), @"\bTapchain\.Game\b|\busing\s+Tapchain\s*;", "the engine names the game" },
        { Path.Combine("src", "Game"), @"\bRaylib_cs\b|\bJitter2\b", "the game calls a library" },
    };

    [Theory]
    [MemberData(nameof(ForbiddenNames))]
    public void Sources_stay_on_their_side(string folder, string pattern, string what)
    {
        var regex = new Regex(pattern);
        var wrong = new List<string>();
        foreach (var file in SourceFiles(folder))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                int comment = lines[i].IndexOf("//", StringComparison.Ordinal);
                // Only text before "//" is searched, so comments may mention the other side.
                // Strings are kept here, unlike in EngineImports, so a name inside one counts.
                string code = comment >= 0 ? lines[i][..comment] : lines[i];
                if (regex.IsMatch(code)) wrong.Add($"{Path.GetRelativePath(Repo, file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(wrong.Count == 0, what + ":\n" + string.Join("\n", wrong));
    }
}
