using System.Diagnostics;
using System.Globalization;
using Tapchain.Engine.Hosting;
using Tapchain.Game.Data;
using Tapchain.Levels;

namespace Tapchain.Lab;

/// <summary>
/// <c>playthrough [--out DIR] [--until COUNTER] [--injected] [--verbose]</c>: opens the game's window on a fresh, empty data
/// folder and plays on from level counter 1 as a player with a mouse would (<see cref="Playthrough"/>), up to
/// COUNTER or the last built template. One line a level (counter, template, outcome, seconds of play, why), then
/// a summary; exits 1 when a built level was not won. Needs a display (or xvfb-run).
/// </summary>
/// <remarks>
/// The presses are the display's own mouse (<see cref="XPointerHost"/>) where xdotool is at hand, else, or with
/// <c>--injected</c>, the window host's injected taps, as <c>Lab shot --tap</c> presses.
/// /// Every frame advances the game by 1/60 s however long it takes to draw, so the recorded waits mean
/// what they mean headless and a run repeats.
/// </remarks>
public sealed class PlaythroughCommand : ILabCommand
{
    public string Name => "playthrough";
    public string Usage => "[--out DIR] [--until COUNTER] [--injected] [--verbose]   plays the game in the window from a fresh save with mouse presses, level by level (needs a display)";

    public int Run(string[] args)
    {
        string? shots = null;
        int until = 0;
        bool verbose = false, injected = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when next != null:
                    shots = next;
                    i++;
                    break;
                case "--until" when next != null && int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out until) && until >= 1:
                    i++;
                    break;
                case "--injected":
                    injected = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                default:
                    Console.Error.WriteLine($"playthrough: unexpected argument '{args[i]}'" + (next == null ? "" : $" '{next}'"));
                    Console.Error.WriteLine("usage: Lab playthrough " + Usage);
                    return 2;
            }
        }
        LabLevels.Prepare();
        if (until == 0) until = Playthrough.LastBuiltCounter();
        if (until == 0)
        {
            Console.Error.WriteLine("playthrough: no level template is built");
            return 2;
        }
        if (shots != null) Directory.CreateDirectory(shots);

        var data = Path.Combine(Path.GetTempPath(), "tapchain-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var levels = new List<PlaythroughLevel>();
        var clock = Stopwatch.StartNew();
        try
        {
            string pointer = "injected taps", why = "";
            if (!injected && XPointerHost.Available(out why)) pointer = "the display's mouse";
            else if (!injected) pointer += $" ({why})";
            var window = WindowHost.Boot(
                new HostOptions { Setup = LabSetup.Setup, Boot = ReplayRunner.BootGame, DataFolder = data, EchoLog = false },
                new WindowOptions { FixedFrameSeconds = HeadlessHost.FrameTime });
            using IGameHost host = pointer == "the display's mouse" ? new XPointerHost(window) : window;
            Action<string> onEvent = verbose
                ? e => Console.WriteLine("     " + e)
                : e => { if (e.StartsWith("could not", StringComparison.Ordinal)) Console.Error.WriteLine("playthrough: " + e); };
            Console.WriteLine($"playthrough: counters 1 to {until}, pressing with {pointer}, data folder {data}");
            for (int counter = 1; counter <= until; counter++)
            {
                var level = Playthrough.PlayCounter(host, counter, shots, onEvent);
                levels.Add(level);
                Console.WriteLine(level);
                if (GameData.Instance.PlayerInfo.pointLevel <= counter)
                {
                    Console.WriteLine($"playthrough: the game stayed at level counter {GameData.Instance.PlayerInfo.pointLevel}; stopping");
                    break;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("playthrough: " + e.Message);
            return 3;
        }
        finally
        {
            TryDelete(data);
        }

        int won = levels.Count(l => l.Outcome == ReplayResult.Won);
        int skipped = levels.Count(l => l.Outcome == PlaythroughLevel.Skipped);
        var missed = levels.Where(l => l.Missed).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playthrough: {levels.Count} levels, {won} won, {skipped} skipped, {missed.Count} not won{(missed.Count == 0 ? "" : " (" + string.Join(", ", missed.Select(l => $"{l.Counter}: L{l.Template}")) + ")")}; {clock.Elapsed.TotalSeconds:0} s"));
        bool stopped = levels.Count < until;
        return missed.Count > 0 || stopped ? 1 : 0;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"playthrough: could not remove {folder}: {e.Message}");
        }
    }
}
