/*
 * Writes a throwaway save for level 4, boots the game headless on it, starts the level and lets it
 * settle before measuring. Each frame is timed on its own, while allocation is read once around
 * the whole loop.
 */
using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// The game itself, headless: the main scene with its pages over level 4 (people, props, physics),
/// started and left running. Microseconds per frame and bytes allocated per frame in steady state.
/// </summary>
public sealed class GameFrameScenario : IBenchScenario
{
    public string Name => "game-frame";

    public IReadOnlyDictionary<string, object> Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-" + Guid.NewGuid().ToString("N"));
        ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(4));
        using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame });
        host.StepFrames(30);
        ReplayRunner.StartLevel(host);
        host.StepFrames(300);

        const int frames = 1200;
        // Made before the first allocation reading, so its roughly 9,600 bytes are not charged to
        // the frames.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Sorted after the second reading; times[600] is then the median and times[1080] the 90th
        // percentile.
        Array.Sort(times);
        // The host is still open here, as it is disposed when the method returns. An IOException
        // leaves the folder behind but keeps the figures.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return new Dictionary<string, object>
        {
            ["level"] = 4,
            ["components"] = host.World.ComponentCount,
            ["frame_us_median"] = Math.Round(times[frames / 2], 1),
            ["frame_us_p90"] = Math.Round(times[frames * 9 / 10], 1),
            ["bytes_per_frame"] = Math.Round((after - before) / (double)frames, 1),
        };
    }
}
