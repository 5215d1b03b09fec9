using System.Globalization;
using Tapchain.Levels;

namespace Tapchain.Lab;

/// <summary>
/// "solve [--seed N]... [--jitter N [--jobs J]] [TEMPLATE]...": replays the solution and the losing line
/// of every template that has a recording (or of those named), one row each, then
/// "N templates: K as recorded, M wrong (R runs, W not as recorded)". Exit code 1 when any line did not end as recorded.
/// </summary>
/// <remarks>
/// With --jitter N each line is played N times, each run with its own waits, tap offsets and seed
/// (<see cref="ReplayJitter"/>); a run that ends otherwise is printed with its seed, waits and offsets,
/// and <c>replay TEMPLATE --solution --run K</c> plays it again. Each run plays in a headless world of
/// its own, which shares nothing with the others: the runs are played on J threads (4 by default; 1
/// plays them one after the other).
/// </remarks>
public sealed class SolveCommand : ILabCommand
{
    public const int DefaultJobs = 4;

    public string Name => "solve";

    public string Usage => "[--seed N]... [--jitter N [--jobs J]] [TEMPLATE]...   replay every recorded level's solution and losing line (N jittered runs each); exit 1 when any is wrong";

    public int Run(string[] args)
    {
        var seeds = new List<int>();
        var templates = new List<int>();
        int jitter = 0, jobs = DefaultJobs;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            if (args[i] == "--seed" && TryInt(next, out int s))
            {
                seeds.Add(s);
                i++;
            }
            else if (args[i] == "--jitter" && TryInt(next, out jitter) && jitter >= 1) i++;
            else if (args[i] == "--jobs" && TryInt(next, out jobs) && jobs >= 1) i++;
            else if (LabLevels.TryTemplate(args[i], out int t)) templates.Add(t);
            else
            {
                Console.Error.WriteLine($"solve: unexpected argument '{args[i]}'\nusage: Lab solve {Usage}");
                return 2;
            }
        }
        LabLevels.Prepare();
        if (templates.Count == 0) templates = LevelRecording.Recorded();

        if (jitter == 0)
        {
            if (seeds.Count == 0) seeds.Add(1);
            var plain = SolveReport.Run(templates, seeds, row => Console.WriteLine(row));
            Console.WriteLine(plain.Summary);
            return plain.Wrong == 0 ? 0 : 1;
        }
        if (seeds.Count > 0)
        {
            Console.Error.WriteLine("solve: --jitter gives every run its own seed; leave out --seed");
            return 2;
        }

        var results = SolveReport.RunJittered(templates, jitter, threads: jobs);
        var report = SolveReport.Collect(results, row => Console.WriteLine(row));
        Console.WriteLine(report.Summary);
        return report.Wrong == 0 ? 0 : 1;
    }

    private static bool TryInt(string? text, out int value)
    {
        value = 0;
        return text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
