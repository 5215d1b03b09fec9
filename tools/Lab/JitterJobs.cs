/*
 * Runs this same program once per job and merges what the children print into one result list. Run
 * starts every child before it waits for any, using the command line Self works out, then takes
 * their output in job order, one JSON result per line. Parse turns each line back into a
 * ReplayResult and shares a cache of recorded steps across the children. The list is therefore
 * grouped by job, not sorted by run number.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Tapchain.Levels;

namespace Tapchain.Lab;

/// <summary>
/// Shares jittered runs out over Lab processes ("solve --jitter N --part k/J"), each playing every
/// J-th run, and reads their results back. The game's singletons are static, so worlds in one
/// process cannot run side by side.
/// </summary>
public static class JitterJobs
{
    /// <summary>Every result of runs 0..<paramref name="runs"/>−1, or null (with a message) when a process failed.</summary>
    public static List<ReplayResult>? Run(List<int> templates, int runs, int jobs)
    {
        var (program, prefix) = Self();
        var processes = new List<(Process Process, Task<string> Output, Task<string> Errors)>();
        for (int k = 0; k < jobs; k++)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Directory.GetCurrentDirectory(),
            };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            // Each child gets the total number of runs and picks its own share: with 3 jobs the
            // parts are 0/3, 1/3 and 2/3.
            foreach (var a in new[] { "solve", "--jitter", runs.ToString(), "--part", $"{k}/{jobs}" }) start.ArgumentList.Add(a);
            foreach (int t in templates) start.ArgumentList.Add(t.ToString());
            var p = Process.Start(start)!;
            // Both pipes are read from the start, since a child would block on a full pipe while
            // an earlier one is being waited for.
            processes.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
        }

        var results = new List<ReplayResult>();
        bool sound = true;
        // Keyed by template and line, so a recording is loaded once for all its runs.
        var steps = new Dictionary<(int, ReplayLine), List<ReplayStep>>();
        foreach (var (p, output, errors) in processes)
        {
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"solve: a job exited with {p.ExitCode}: {errors.Result.Trim()}");
                sound = false;
                // The remaining jobs are still waited for, so their failures are reported too.
                continue;
            }
            foreach (var text in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var r = Parse(text, steps);
                if (r == null)
                {
                    Console.Error.WriteLine($"solve: a job printed '{text}'");
                    sound = false;
                }
                else results.Add(r);
            }
            p.Dispose();
        }
        // One failed job or unreadable line discards everything, so a partial set never passes for
        // the full one.
        return sound ? results : null;
    }

    // This program again: the apphost itself, or "dotnet Lab.dll".
    private static (string Program, string[] Prefix)  Self()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string dll = Assembly.GetExecutingAssembly().Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? (process, [dll]) : (process, []);
    }

    /// <summary>
    /// Gives null for malformed JSON, a missing or mistyped property, or a recording that does not
    /// load.
    /// </summary>
    private static ReplayResult? Parse(string json, Dictionary<(int, ReplayLine), List<ReplayStep>> steps)
    {
        try
        {
            var e = JsonDocument.Parse(json).RootElement;
            int template = e.GetProperty("template").GetInt32();
            var line = e.GetProperty("line").GetString() == "solution" ? ReplayLine.Solution : ReplayLine.Lose;
            int run = e.GetProperty("run").GetInt32();
            if (!steps.TryGetValue((template, line), out var list))
            {
                var rec = LevelRecording.Load(LevelRecording.PathOf(template), out _);
                if (rec == null) return null;
                steps[(template, line)] = list = rec.StepsOf(line);
            }
            string? error = e.TryGetProperty("error", out var err) ? err.GetString() : null;
            // The jitter is not read from the JSON: it is rebuilt from the recorded steps and the
            // run number.
            return new ReplayResult(template, line, e.GetProperty("outcome").GetString()!, e.GetProperty("seconds").GetSingle(), e.GetProperty("taps").GetInt32(), error)
            {
                Jitter = ReplayJitter.For(list, run),
            };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
