using System.Globalization;
using Tapchain.Levels;

namespace Tapchain.Lab;

/// <summary>
/// "replay TEMPLATE --solution | --lose [--seed N | --run K] [--data DIR]": plays one recorded line of a level
/// headless, as a player would, and prints the outcome as the last line, in JSON.
/// </summary>
/// <remarks>
/// Without --data the game runs on a fresh save that stands at the level; with it, on that folder
/// and its save, which must stand at the template. --run K plays run K of "solve --jitter" (its waits,
/// tap offsets and seed). Exit code 0 when the line ended as recorded.
/// </remarks>
public sealed class ReplayCommand : ILabCommand
{
    public string Name => "replay";

    public string Usage => "TEMPLATE --solution | --lose [--seed N | --run K] [--data DIR] [--verbose]   play a level's recorded line headless; last line JSON";

    public int Run(string[] args)
    {
        int template = 0, seed = 1, run = -1;
        ReplayLine? line = null;
        string? data = null;
        bool verbose = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--solution": line = ReplayLine.Solution; break;
                case "--lose": line = ReplayLine.Lose; break;
                case "--verbose": verbose = true; break;
                case "--seed" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--run" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out run) && run >= 0:
                    i++;
                    break;
                case "--data" when next != null:
                    data = Path.GetFullPath(next);
                    i++;
                    break;
                default:
                    if (template == 0 && LabLevels.TryTemplate(args[i], out template)) break;
                    return Fail($"unexpected argument '{args[i]}'");
            }
        }
        if (template == 0) return Fail("TEMPLATE is required (a number, or Prefabs/point/L<n>)");
        if (line == null) return Fail("--solution or --lose is required");
        if (data != null && !Directory.Exists(data)) return Fail($"--data {data}: no such folder");
        if (run >= 0 && (data != null || args.Contains("--seed"))) return Fail("--run K plays run K of solve --jitter, with its own seed and a fresh save");

        LabLevels.Prepare();
        Action<string>? onEvent = verbose ? Console.WriteLine : null;
        var result = run >= 0
            ? ReplayRunner.RunJittered(template, line.Value, run, onEvent)
            : ReplayRunner.Run(template, line.Value, seed, data, onEvent);
        if (verbose && result.Jitter != null) Console.WriteLine(result.Jitter);
        Console.WriteLine(result.ToJson());
        return result.AsRecorded ? 0 : 1;
    }

    private static int Fail(string problem)
    {
        Console.Error.WriteLine($"replay: {problem}\nusage: Lab replay TEMPLATE --solution | --lose [--seed N | --run K] [--data DIR] [--verbose]");
        return 2;
    }
}
