using System.Diagnostics;
using Tapchain.Engine.Hosting;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>Frame times and allocations of a run of headless frames.</summary>
internal sealed class HeadlessFrames
{
    private readonly double[] times;

    private HeadlessFrames(double[] times, long bytes, long allThreadsBytes, int allocatingFrames)
    {
        this.times = times;
        BytesPerFrame = Math.Round(bytes / (double)times.Length, 1);
        AllThreadsBytesPerFrame = Math.Round(allThreadsBytes / (double)times.Length, 1);
        AllocatingFrames = allocatingFrames;
        Array.Sort(times);
    }

    public double MedianUs => times[times.Length / 2];

    /// <summary>Bytes per frame allocated by the thread that runs the frames (the physics steps on it too: single-threaded).</summary>
    public double BytesPerFrame { get; }

    /// <summary>
    /// Bytes per frame allocated by every thread of the process over the whole run, a check that no
    /// other thread works for the frames; it also counts the runtime's own background work.
    /// </summary>
    public double AllThreadsBytesPerFrame { get; }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; }

    public static HeadlessFrames Measure(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        long total = 0;
        int allocating = 0;
        long all0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            total += bytes;
            if (bytes > 0) allocating++;
        }
        long all = GC.GetTotalAllocatedBytes(precise: true) - all0;
        return new HeadlessFrames(times, total, all, allocating);
    }

    public Dictionary<string, object> Figures(string prefix) => new()
    {
        [prefix + "frame_us_median"] = Math.Round(MedianUs, 1),
        [prefix + "frame_us_p90"] = Math.Round(times[times.Length * 9 / 10], 1),
        [prefix + "bytes_per_frame"] = BytesPerFrame,
        [prefix + "all_threads_bytes_per_frame"] = AllThreadsBytesPerFrame,
        [prefix + "allocating_frames"] = AllocatingFrames,
        [prefix + "frames"] = times.Length,
    };
}
