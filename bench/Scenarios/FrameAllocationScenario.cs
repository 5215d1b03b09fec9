/*
 * Runs FrameWorkload's scene in a headless host and divides the bytes allocated over one long
 * stretch of frames by the number of frames.
 */
using Tapchain.Engine.Hosting;

namespace Tapchain.Bench.Scenarios;

/// <summary>Bytes allocated per headless frame in steady state, 1,000 active components (the target is 0).</summary>
public sealed class FrameAllocationScenario : IBenchScenario
{
    public string Name => "frame-allocations";

    public IReadOnlyDictionary<string, object> Run()
    {
        using var host = HeadlessHost.Boot(new HostOptions { EchoLog = false, Boot = FrameWorkload.Build });
        // Frames run before the first reading, to keep start-up allocations out of the result.
        host.StepFrames(300);
        const int frames = 2000;
        // Counts this thread only, so allocations made on other threads do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["bytes_per_frame"] = Math.Round((after - before) / (double)frames, 2),
        };
    }
}
