/*
 * Checks the Config tables and the numbered level templates under an assets folder, gathering
 * faults as text lines in one list instead of stopping at the first. Run loads the tables, turns
 * the point and task rows into a shock lookup and a set of levels, tests both against the played
 * order, then passes them to CheckLevel for each template. CheckLevel reads the object tree
 * through LevelFacts and compares its hints with the shock count and with the solution loaded by
 * LevelRecording. The helpers append to the list Run creates, so the order of calls is the order
 * of the report.
 */
using System.Globalization;
using System.Text.Json;
using Tapchain.Engine.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;

namespace Tapchain.Levels;

/// <summary>
/// The content rules beyond what the template loader checks: every table under Config reads
/// cleanly and has the rows of every played level, and every level template holds a target, hint
/// numbers 1..n, enough shocks (and from template 12 on no more than one spare), its scenery from
/// the kit (<see cref="SceneryRule"/>), and a recording whose solution taps the hinted props in hint order.
/// Each error names the file, the object or line, and the field.
/// </summary>
public static class ContentCheck
{
    /// <summary>From this template number on, shocks are tight: the hint count or one more.</summary>
    public const int TightFrom = 12;

    /// <summary>Every rule broken under <paramref name="assets"/>, one line each, in file order.</summary>
    public static List<string> Run(string assets)
    {
        assets = Path.GetFullPath(assets);
        var errors = new List<string>();
        var tables = ReadTables(assets, errors);
        var shocks = new Dictionary<int, int>();
        // TryAdd keeps the first row when a level is listed twice, where Add would throw.
        foreach (var row in tables.GetList<PointConfig>()) shocks.TryAdd(row.level, row.shockNum);
        var tasks = new HashSet<int>(tables.GetList<TaskConfig>().Select(r => r.Level));

        string pointFile = Path.Combine(assets, "Config", "PointConfig.csv");
        string taskFile = Path.Combine(assets, "Config", "TaskConfig.csv");
        foreach (int level in GameManager.LevelOrder)
        {
            if (!shocks.ContainsKey(level)) errors.Add($"{pointFile}: column 1 (level): no row for played level {level}");
            if (!tasks.Contains(level)) errors.Add($"{taskFile}: column 1 (Level): no row for played level {level}");
        }

        var folder = Path.Combine(assets, "Prefabs", "point");
        // Without a template folder the table errors found so far are still returned.
        if (!Directory.Exists(folder)) return errors;
        var templates = new List<(int Number, string File)>();
        foreach (var file in Directory.GetFiles(folder, "L*.json"))
        {
            var name = Path.GetFileName(file);
            if (LevelRecording.IsRecording(name)) continue;
            // For "L12.json" the slice starts after the L and is 8 - 1 - 5 = 2 characters long,
            // giving "12". NumberStyles.None refuses signs and spaces, and a name that is not a
            // positive number is passed over without an error.
            if (int.TryParse(name.AsSpan(1, name.Length - 1 - ".json".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                templates.Add((n, file));
        }
        // Tuples compare by Number first, so L2 comes before L10, which sorting by file name would
        // reverse.
        templates.Sort();
        foreach (var (n, file) in templates) CheckLevel(assets, n, file, shocks, tasks, taskFile, pointFile, errors);
        return errors;
    }

    private static TableLoader ReadTables(string assets, List<string> errors)
    {
        var loader = new TableLoader(Path.Combine(assets, "Config"));
        void Collect(LogLine line)
        {
            if (line.Level == LogLevel.Error) errors.Add(line.Text);
        }
        // Subscribed only while the tables load, so error lines logged in that time join the
        // report. The finally removes the handler even if LoadAll throws; otherwise later log
        // lines would still land in this list.
        Log.LineWritten += Collect;
        try
        {
            loader.LoadAll();
        }
        finally
        {
            Log.LineWritten -= Collect;
        }
        return loader;
    }

    /// <summary>
    /// Returns early when the template or its recording cannot be read, because the steps after
    /// that need them; mending such a file can therefore bring up further errors.
    /// </summary>
    private static void CheckLevel(string assets, int number, string file, Dictionary<int, int> shocks, HashSet<int> tasks, string taskFile, string pointFile, List<string> errors)
    {
        var root = LevelFacts.Read(assets, "Prefabs/point/L" + number, out var readError);
        if (root == null)
        {
            errors.Add($"{file}: cannot be read: {readError}");
            return;
        }

        bool anyTarget = false;
        var hints = new List<(int Index, LevelFacts.Node Node)>();
        foreach (var node in root.SelfAndDescendants())
        {
            var person = node.Component("PlayerControScript");
            // A person counts as a target unless peoType is a string other than "target", so a
            // file that leaves the field out still passes.
            if (person != null && (!person.TryGetValue("peoType", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() == "target"))
                anyTarget = true;
            var click = node.Component("ClickScript");
            if (click != null && click.TryGetValue("tipsIndex", out var tip) && tip.TryGetInt32(out int index) && index > 0)
                hints.Add((index, node));
        }
        if (!anyTarget) errors.Add($"{file}: L{number}: PlayerControScript.peoType: no target in the level");
        errors.AddRange(SceneryRule.Check(root, "Prefabs/point/L" + number, file));

        // Stable: of two props with one hint number, the first in the file is the one kept.
        hints = hints.OrderBy(h => h.Index).ToList();
        // Each hint is compared only with the one before it, so one gap gives one error: 1, 2, 2,
        // 4 reports the second 2 as a duplicate and 4 as a gap, while 1, 3, 4 reports only 3.
        for (int i = 0; i < hints.Count; i++)
        {
            var (index, node) = hints[i];
            if (i > 0 && hints[i - 1].Index == index)
                errors.Add($"{file}: {node.Path}: ClickScript.tipsIndex: hint {index} is also on {hints[i - 1].Node.Path}");
            else if (index != (i == 0 ? 1 : hints[i - 1].Index + 1))
                errors.Add($"{file}: {node.Path}: ClickScript.tipsIndex: hint {index} leaves a gap (hints run 1..n)");
        }
        int count = hints.Count;
        if (count == 0) errors.Add($"{file}: L{number}: ClickScript.tipsIndex: no hinted prop (hints run 1..n)");

        // Run has already reported missing rows for played levels, so the no-row messages below
        // are kept to templates outside LevelOrder.
        bool played = Array.IndexOf(GameManager.LevelOrder, number) >= 0;
        if (shocks.TryGetValue(number, out int shockNum))
        {
            // With 3 hints, template 12 accepts 3 or 4 shocks and rejects 5; template 11 accepts
            // 5, and both reject 2.
            if (shockNum < count) errors.Add($"{pointFile}: level {number}: shockNum: {shockNum} shocks, fewer than its {count} hints");
            else if (number >= TightFrom && shockNum > count + 1)
                errors.Add($"{pointFile}: level {number}: shockNum: {shockNum} shocks for its {count} hints; from template {TightFrom} on a level grants its hint count or one more");
        }
        else if (!played) errors.Add($"{pointFile}: column 1 (level): no row for level {number}");
        if (!tasks.Contains(number) && !played) errors.Add($"{taskFile}: column 1 (Level): no row for level {number}");

        var recordingFile = LevelRecording.PathOf(number, assets);
        if (!File.Exists(recordingFile))
        {
            errors.Add($"{recordingFile}: missing: every level keeps a recording of its solution and a losing line");
            return;
        }
        var rec = LevelRecording.Load(recordingFile, out var recError);
        if (rec == null)
        {
            errors.Add(recError!);
            return;
        }
        var tapped = new List<LevelFacts.Node>();
        for (int i = 0; i < rec.solution.Count; i++)
        {
            var node = LevelFacts.Resolve(root, rec.solution[i].tap);
            if (node == null) errors.Add($"{recordingFile}: solution[{i}]: tap: '{rec.solution[i].tap}' names no active object of L{number}");
            else tapped.Add(node);
        }
        // Losing taps need only name active objects; their order is not compared with the hints.
        for (int i = 0; i < rec.lose.Count; i++)
            if (LevelFacts.Resolve(root, rec.lose[i].tap) == null)
                errors.Add($"{recordingFile}: lose[{i}]: tap: '{rec.lose[i].tap}' names no active object of L{number}");
        // An unresolved tap is already reported, and comparing the shortened list would add a
        // misleading order error.
        if (tapped.Count != rec.solution.Count) return;
        var order = hints.Select(h => h.Node).ToList();
        // Node defines no equality, so this compares references, which works because both lists
        // hold nodes of the same root. For hints on A then B, taps A, B pass, while B, A or A, B,
        // A fail.
        if (!tapped.SequenceEqual(order))
            errors.Add($"{recordingFile}: solution: tap: taps {string.Join(", ", tapped.Select(t => t.Path))}, not the hinted props in hint order ({string.Join(", ", hints.Select(h => h.Index + " " + h.Node.Path))})");
    }
}
