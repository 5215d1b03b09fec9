using System.Text.Json;
using Tapchain.Engine.Content;

namespace Tapchain.Levels;

/// <summary>
/// A level's recorded lines, kept beside its template as "Prefabs/point/L&lt;n&gt;.replay.json":
/// <c>{ "template": 4, "solution": [ { "tap": "Shelf" }, ... ], "lose": [ ... ] }</c>.
/// </summary>
public sealed class LevelRecording
{
    public const string Suffix = ".replay.json";

    /// <summary>True for a recording's file: JSON under assets that is not a template, so the template check skips it.</summary>
    public static bool IsRecording(string file) => file.EndsWith(Suffix, StringComparison.OrdinalIgnoreCase);

    public int template { get; set; }

    public List<ReplayStep> solution { get; set; } = new();

    public List<ReplayStep> lose { get; set; } = new();

    public List<ReplayStep> StepsOf(ReplayLine line) => line == ReplayLine.Solution ? solution : lose;

    /// <summary>The file of a template's recording under the assets folder.</summary>
    public static string PathOf(int template, string? assets = null) =>
        Path.Combine(assets ?? Resources.Root, "Prefabs", "point", "L" + template + Suffix);

    /// <summary>Template numbers that have a recording, in ascending order.</summary>
    public static List<int> Recorded(string? assets = null)
    {
        var folder = Path.Combine(assets ?? Resources.Root, "Prefabs", "point");
        var found = new List<int>();
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.GetFiles(folder, "L*" + Suffix))
        {
            var name = Path.GetFileName(file);
            if (int.TryParse(name.AsSpan(1, name.Length - 1 - Suffix.Length), out int n) && n > 0) found.Add(n);
        }
        found.Sort();
        return found;
    }

    /// <summary>Reads and checks a recording; on a fault, null and <paramref name="error"/> naming the file and the place.</summary>
    public static LevelRecording? Load(string file, out string? error)
    {
        error = null;
        LevelRecording? rec;
        try
        {
            rec = JsonSerializer.Deserialize<LevelRecording>(File.ReadAllText(file), new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = $"{file}: {e.Message}";
            return null;
        }
        if (rec == null)
        {
            error = $"{file}: holds null, not a recording";
            return null;
        }
        string expected = Path.GetFileName(file);
        if (rec.template <= 0 || expected != "L" + rec.template + Suffix)
        {
            error = $"{file}: template {rec.template} does not match the file name";
            return null;
        }
        foreach (var (key, steps) in new[] { ("solution", rec.solution), ("lose", rec.lose) })
        {
            if (steps == null || steps.Count == 0)
            {
                error = $"{file}: '{key}' has no taps";
                return null;
            }
            for (int i = 0; i < steps.Count; i++)
            {
                var s = steps[i];
                if (s == null || string.IsNullOrWhiteSpace(s.tap))
                {
                    error = $"{file}: {key}[{i}]: 'tap' names no object";
                    return null;
                }
                if (!float.IsFinite(s.wait) || s.wait < 0f || s.wait > ReplayRunner.MaxWait)
                {
                    error = $"{file}: {key}[{i}]: 'wait' {s.wait} is not between 0 and {ReplayRunner.MaxWait} s";
                    return null;
                }
            }
        }
        return rec;
    }
}
