using System.Globalization;

namespace Tapchain.Game.Levels;

/// <summary>Replays the solution and the losing line of each template on each seed, and counts those that did not end as recorded.</summary>
public sealed class SolveReport
{
    public List<ReplayResult> Results { get; } = new();

    public int Templates { get; private set; }

    /// <summary>Templates whose every line ended as recorded on every seed.</summary>
    public int AsRecorded { get; private set; }

    public int Wrong => Templates - AsRecorded;

    public string Summary => string.Create(CultureInfo.InvariantCulture, $"{Templates} templates: {AsRecorded} as recorded, {Wrong} wrong");

    public static SolveReport Run(IEnumerable<int> templates, IReadOnlyList<int> seeds, Action<string>? onRow = null)
    {
        var report = new SolveReport();
        foreach (int t in templates)
        {
            bool ok = true;
            var parts = new List<string>();
            foreach (int seed in seeds)
                foreach (var line in new[] { ReplayLine.Solution, ReplayLine.Lose })
                {
                    var r = ReplayRunner.Run(t, line, seed);
                    report.Results.Add(r);
                    ok &= r.AsRecorded;
                    parts.Add(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed} {(line == ReplayLine.Solution ? "solution" : "lose")} {r.Outcome} {r.Seconds:0.0}s {r.Taps} taps{(r.Error == null ? "" : " [" + r.Error + "]")}"));
                }
            report.Templates++;
            if (ok) report.AsRecorded++;
            onRow?.Invoke($"L{t,-3} {(ok ? "ok   " : "WRONG")}  " + string.Join("; ", parts));
        }
        return report;
    }
}
