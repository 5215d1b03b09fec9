/*
 * Plays the recorded levels one after another, each in a new window on its own temporary save, and
 * adds up the garbage collections and bytes allocated while the level is in play. For each level
 * it boots, starts the level, takes the counters, replays the recorded taps, runs on to the end of
 * the play time and takes the counters again. The differences go into totals for the whole run and
 * one short text per level.
 */
using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// Garbage collections during play: every built level in turn in the game's window, driven frame by
/// frame from here (frames of the measured time, as a player's), its recorded solution tapped at the
/// recorded waits, 15 s of play each, 60 s over four levels with six blasts. Collection counts of each
/// generation are taken when a level starts and when its play ends, so booting a level is not counted.
/// </summary>
public sealed class PlayGcScenario : IBenchScenario
{
    private const float SecondsPerLevel = 15f;

    public string Name => "play-gc";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        // Indexed by generation, 0 to 2.
        int[] collections = new int[3];
        long allocated = 0;
        int taps = 0, levels = 0;
        float played = 0;
        var perLevel = new List<string>();
        foreach (int template in LevelRecording.Recorded())
        {
            var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
            // One unreadable recording ends the whole scenario, and the levels already played are
            // not reported.
            if (rec == null) return new Dictionary<string, object> { ["error"] = error ?? "no recording" };
            string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-gc-" + Guid.NewGuid().ToString("N"));
            ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(template));
            using (var host = WindowHost.Boot(
                       new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame },
                       new WindowOptions { Width = 720, Height = 1280, TargetFps = 60 }))
            {
                host.StepFrames(30);
                if (!ReplayRunner.StartLevel(host)) return new Dictionary<string, object> { ["error"] = $"level {template} did not start" };
                host.StepFrames(5);
                // Read after the boot, the level start and five more frames, which keeps their
                // collections out of the differences.
                var before = Counts();
                // Covers the whole process, so allocations by other threads and by the bench's own
                // loop are included.
                long bytes = GC.GetTotalAllocatedBytes(precise: true);
                // Each wait counts from mark, the game time just after the previous step, not from
                // the level's start: waits of 1 and 3 put the second tap about 4 s in.
                double start = host.World.Time.Now, mark = start;
                foreach (var step in rec.solution)
                {
                    while (host.World.Time.Now < mark + step.wait) host.StepFrames(1);
                    var target = ReplayRunner.FindInLevel(step.tap);
                    // A target that is missing or has no screen point is passed over without a
                    // tap, yet the replay goes on and the next wait still starts from here.
                    if (target != null && ReplayRunner.TryScreenPoint(target.Transform.Position, out var point))
                    {
                        host.Tap(point);
                        // Counts taps sent; this is the number reported as blasts.
                        taps++;
                    }
                    // Runs a frame after the tap before the next wait begins.
                    host.StepFrames(1);
                    mark = host.World.Time.Now;
                }
                while (host.World.Time.Now < start + SecondsPerLevel) host.StepFrames(1);
                // Taken before the per-level text is built, so the strings made for the report do
                // not affect these counts.
                var after = Counts();
                allocated += GC.GetTotalAllocatedBytes(precise: true) - bytes;
                for (int g = 0; g < 3; g++) collections[g] += after[g] - before[g];
                perLevel.Add($"L{template}: gen0 {after[0] - before[0]}, gen2 {after[2] - before[2]}, {(GC.GetTotalAllocatedBytes(precise: true) - bytes) / 1024} KB");
                // Game time actually played. It exceeds 15 s when the recorded solution runs
                // longer than that, since the loop that fills up the time then has nothing to do.
                played += (float)(host.World.Time.Now - start);
                levels++;
            }
            // The window's using block has ended, so the game is closed before its folder is
            // deleted.
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return new Dictionary<string, object>
        {
            ["how"] = "each level in the game window (auto quality, 60 fps), frames stepped from the bench, the recorded solution tapped",
            ["levels"] = levels,
            ["seconds_played"] = Math.Round(played, 1),
            ["blasts"] = taps,
            ["gen0_collections"] = collections[0],
            ["gen1_collections"] = collections[1],
            ["gen2_collections"] = collections[2],
            ["bytes_allocated_in_play"] = allocated,
            ["per_level"] = string.Join("; ", perLevel),
        };
    }

    /// <summary>
    /// The runtime counts a collection of a higher generation in the lower ones too, so the gen0
    /// figure includes gen1 and gen2 collections and the three must not be added together.
    /// </summary>
    private static int[] Counts() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
}
