using System.Globalization;

namespace Tapchain.Levels;

/// <summary>Replays the solution and the losing line of each template on each seed, and counts those that did not end as recorded.</summary>
public sealed class SolveReport
{
    public List<ReplayResult> Results { get; } = new();

    public int Templates { get; private set; }

    /// <summary>Templates whose every line ended as recorded on every seed.</summary>
    public int AsRecorded { get; private set; }

    public int Wrong => Templates - AsRecorded;

    /// <summary>Runs that did not end as recorded.</summary>
    public int WrongRuns => Results.Count(r => !r.AsRecorded);

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{Templates} templates: {AsRecorded} as recorded, {Wrong} wrong ({Results.Count} runs, {WrongRuns} not as recorded)");

    /// <summary>
    /// Replays each line of each template on each seed. With <paramref name="threads"/> above 1 the
    /// runs are played on that many threads at once (each in a headless world of its own) and the
    /// rows come when all are done, in the same order and with the same results as one after the other.
    /// </summary>
    public static SolveReport Run(IEnumerable<int> templates, IReadOnlyList<int> seeds, Action<string>? onRow = null, int threads = 1)
    {
        var report = new SolveReport();
        var list = templates.ToList();
        var played = threads > 1
            ? PlayAll(threads, list.SelectMany(t => seeds.SelectMany(seed => Lines.Select(line => (Func<ReplayResult>)(() => ReplayRunner.Run(t, line, seed))))).ToList())
            : null;
        int next = 0;
        foreach (int t in list)
        {
            bool ok = true;
            var parts = new List<string>();
            foreach (int seed in seeds)
                foreach (var line in Lines)
                {
                    var r = played != null ? played[next++] : ReplayRunner.Run(t, line, seed);
                    report.Results.Add(r);
                    ok &= r.AsRecorded;
                    parts.Add(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed} {NameOf(line)} {r.Outcome} {r.Seconds:0.0}s {r.Taps} taps{(r.Error == null ? "" : " [" + r.Error + "]")}"));
                }
            report.Templates++;
            if (ok) report.AsRecorded++;
            onRow?.Invoke($"L{t,-3} {(ok ? "ok   " : "WRONG")}  " + string.Join("; ", parts));
        }
        return report;
    }

    /// <summary>
    /// Plays runs 0..<paramref name="runs"/>−1 of both lines of each template, each with its jitter
    /// (<see cref="ReplayJitter"/>), in that order.
    /// </summary>
    /// <remarks>With <paramref name="threads"/> above 1 the runs are played on that many threads at once; the results keep their order.</remarks>
    public static List<ReplayResult> RunJittered(IEnumerable<int> templates, int runs, Action<ReplayResult>? onResult = null, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var jobs = new List<Func<ReplayResult>>();
        foreach (int t in templates)
            foreach (var line in Lines)
                for (int run = 0; run < runs; run++)
                {
                    int template = t, index = run;
                    var which = line;
                    jobs.Add(() => ReplayRunner.RunJittered(template, which, index));
                }
        if (threads > 1)
        {
            var all = PlayAll(threads, jobs).ToList();
            if (onResult != null) all.ForEach(onResult);
            return all;
        }
        var results = new List<ReplayResult>();
        foreach (var job in jobs)
        {
            var r = job();
            results.Add(r);
            onResult?.Invoke(r);
        }
        return results;
    }

    // Each run boots its own headless world, current only on the thread that plays it.
    private static ReplayResult[] PlayAll(int threads, IReadOnlyList<Func<ReplayResult>> jobs)
    {
        var results = new ReplayResult[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => results[i] = jobs[i]());
        return results;
    }

    /// <summary>
    /// A report of results gathered by template: one row each with the count and the times of
    /// each line, then a line for every run that did not end as recorded (its seed, waits and offsets).
    /// </summary>
    public static SolveReport Collect(IEnumerable<ReplayResult> results, Action<string>? onRow = null)
    {
        var report = new SolveReport();
        foreach (var group in results.GroupBy(r => r.Template).OrderBy(g => g.Key))
        {
            var all = group.OrderBy(r => r.Line).ThenBy(r => r.Jitter?.Run ?? 0).ToList();
            report.Results.AddRange(all);
            bool ok = all.All(r => r.AsRecorded);
            report.Templates++;
            if (ok) report.AsRecorded++;
            var parts = Lines.Select(line => LineSummary(line, all.Where(r => r.Line == line).ToList()));
            onRow?.Invoke($"L{group.Key,-3} {(ok ? "ok   " : "WRONG")}  " + string.Join("; ", parts));
            foreach (var r in all.Where(r => !r.AsRecorded))
                onRow?.Invoke(string.Create(CultureInfo.InvariantCulture,
                    $"     {NameOf(r.Line)} {r.Jitter?.ToString() ?? ""}: {r.Outcome} in {r.Seconds:0.0} s{(r.Error == null ? "" : " [" + r.Error + "]")}"));
        }
        return report;
    }

    private static readonly ReplayLine[] Lines = [ReplayLine.Solution, ReplayLine.Lose];

    private static string NameOf(ReplayLine line) => line == ReplayLine.Solution ? "solution" : "lose";

    // "solution 40/40 won 1.9–3.2 s (median 2.4)".
    private static string LineSummary(ReplayLine line, List<ReplayResult> runs)
    {
        string expected = line == ReplayLine.Solution ? ReplayResult.Won : ReplayResult.Failed;
        int good = runs.Count(r => r.AsRecorded);
        var times = runs.Where(r => r.AsRecorded).Select(r => r.Seconds).Order().ToList();
        string span = times.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $" {times[0]:0.0}–{times[^1]:0.0} s (median {times[times.Count / 2]:0.0})");
        return $"{NameOf(line)} {good}/{runs.Count} {expected}{span}";
    }
}
