using System.Globalization;
using Tapchain.Game.Levels;

namespace Tapchain.Lab;

/// <summary>
/// "solve [--seed N]... [TEMPLATE]...": replays the solution and the losing line of every template that
/// has a recording (or of those named), one row each, then "N templates: K as recorded, M wrong".
/// Exit code 1 when any line did not end as recorded.
/// </summary>
public sealed class SolveCommand : ILabCommand
{
    public string Name => "solve";

    public string Usage => "[--seed N]... [TEMPLATE]...   replay every recorded level's solution and losing line; exit 1 when any is wrong";

    public int Run(string[] args)
    {
        var seeds = new List<int>();
        var templates = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
            {
                seeds.Add(s);
                i++;
            }
            else if (LabLevels.TryTemplate(args[i], out int t)) templates.Add(t);
            else
            {
                Console.Error.WriteLine($"solve: unexpected argument '{args[i]}'\nusage: Lab solve [--seed N]... [TEMPLATE]...");
                return 2;
            }
        }
        if (seeds.Count == 0) seeds.Add(1);
        LabLevels.Prepare();
        if (templates.Count == 0) templates = LevelRecording.Recorded();

        var report = SolveReport.Run(templates, seeds, row => Console.WriteLine(row));
        Console.WriteLine(report.Summary);
        return report.Wrong == 0 ? 0 : 1;
    }
}
