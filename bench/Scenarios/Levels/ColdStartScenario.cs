/*
 * Starts the built game as a child process several times and reads its console output to learn how
 * long it took to start. The scene time is taken on this process's stopwatch when the line
 * arrives, while the first-frame time is the number the game itself prints. Each run gets its own
 * data folder and is killed once it has reported or timed out; the medians are taken over the runs
 * that gave a value.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// The built game (Release) started afresh five times on a fresh data folder: seconds from the process
/// start to its first frame on screen (as the window reports it), and to the main scene being loaded
/// (read from the console). TAPCHAIN_GAME names another build to time.
/// </summary>
public sealed class ColdStartScenario : IBenchScenario
{
    private const int Runs = 5;

    public string Name => "game-cold-start";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        string game = Environment.GetEnvironmentVariable("TAPCHAIN_GAME") ?? Path.Combine(RepoRoot(), "src", "Game", "bin", "Release", "net10.0", "Tapchain");
        if (!File.Exists(game)) return new Dictionary<string, object> { ["error"] = $"no built game at {game}: dotnet build src/Game -c Release" };
        var shown = new List<double>();
        var loaded = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var (first, scene) = Once(game);
            // Zero means the line was not seen in that run, so the run is left out of that median.
            if (first > 0) shown.Add(first);
            if (scene > 0) loaded.Add(scene);
        }
        if (loaded.Count == 0) return new Dictionary<string, object> { ["error"] = "the game never reported its main scene" };
        var figures = new Dictionary<string, object> { ["runs"] = Runs, ["main_scene_s_median"] = Median(loaded) };
        if (shown.Count > 0) figures["first_frame_s_median"] = Median(shown);
        return figures;
    }

    /// <summary>
    /// Runs the game once and returns both times in seconds, with 0 for one that was not reported.
    /// The wait ends on the first-frame line, on the game's exit, or after about 30 seconds.
    /// </summary>
    private static (double FirstFrame, double Scene) Once(string game)
    {
        string data = Path.Combine(Path.GetTempPath(), "tapchain-cold-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["XDG_DATA_HOME"] = data;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double first = 0, scene = 0;
        using var done = new ManualResetEventSlim();
        // Called on a background thread while this method waits on the event.
        process.OutputDataReceived += (_, e) =>
        {
            var line = e.Data;
            // A null line marks the end of the stream.
            if (line == null) return;
            if (scene == 0 && line.Contains("start: main scene loaded")) scene = clock.Elapsed.TotalSeconds;
            int at = line.IndexOf("first frame shown ", StringComparison.Ordinal);
            if (at < 0) return;
            // Takes the word after the marker: "first frame shown 0.84 s" gives 0.84, whatever the
            // machine's culture.
            first = double.Parse(line[(at + "first frame shown ".Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
            done.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        // Draining the error stream keeps a full pipe from blocking the game.
        process.BeginErrorReadLine();
        try
        {
            // A build that does not report its first frame is timed to its scene.
            while (!done.Wait(100) && clock.Elapsed.TotalSeconds < 30 && !process.HasExited)
                if (scene > 0 && clock.Elapsed.TotalSeconds > scene + 2) break;
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            // Without a timeout this also waits for the redirected output to be read to its end,
            // so the handler is finished before the times are returned.
            process.WaitForExit();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return (first, scene);
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle for an even count: index 2 of 4.
    /// The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return Math.Round(values[values.Count / 2], 3);
    }

    /// <summary>
    /// Climbs from the bench's own binaries to the folder holding the solution file, or falls back
    /// to the working directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
