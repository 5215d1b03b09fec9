/*
 * Records wall time, CPU time and GL draw calls for each frame, and a running total of allocated
 * bytes. A caller makes a series with a fixed capacity, calls Step until its run ends or Full is
 * true, then reads the figures. Medians and quantiles are worked out on request from copies of the
 * filled slots.
 */
using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>Figures of a run of windowed frames, one slot per frame, kept in arrays made up front so measuring allocates nothing.</summary>
internal sealed class FrameSeries
{
    private readonly double[] wall, cpu;
    private readonly int[] calls;
    private long bytes;

    public FrameSeries(int capacity)
    {
        wall = new double[capacity];
        cpu = new double[capacity];
        calls = new int[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The renderer's figures of the frame with the most GL draw calls.</summary>
    public RenderStats Worst { get; private set; }

    /// <summary>
    /// Step does not check this itself: one more call on a full series would index past the arrays,
    /// so callers test it first.
    /// </summary>
    public bool Full => Count == wall.Length;

    /// <summary>Runs one frame of the host and records it.</summary>
    public void Step(WindowHost host)
    {
        // The readings are nested, with the timestamps innermost, so wall time does not include
        // the cost of reading the CPU clock or the allocation counter.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        double c0 = ProcessCpu.Seconds();
        long t0 = Stopwatch.GetTimestamp();
        host.StepFrames(1);
        long t1 = Stopwatch.GetTimestamp();
        double c1 = ProcessCpu.Seconds();
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        wall[Count] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        cpu[Count] = (c1 - c0) * 1000.0;
        int n = host.LastFrameGlDrawCalls;
        // MaxCalls still covers only the earlier frames, because this one is stored on the next
        // line. On a tie the earlier frame's stats stay.
        if (Count == 0 || n > MaxCalls) Worst = host.Renderer.Stats;
        calls[Count++] = n;
    }

    public int MaxCalls
    {
        get
        {
            int max = 0;
            for (int i = 0; i < Count; i++) max = Math.Max(max, calls[i]);
            return max;
        }
    }

    public double MedianCalls => Median(Array.ConvertAll(calls[..Count], c => (double)c));
    /// <summary>
    /// The range makes a copy, so the sort in Quantile leaves the recorded frame order alone.
    /// </summary>
    public double MedianWallMs => Median(wall[..Count]);
    public double P90WallMs => Quantile(wall[..Count], 0.9);
    public double MedianCpuMs => Median(cpu[..Count]);
    public double BytesPerFrame => Count == 0 ? 0 : Math.Round(bytes / (double)Count, 1);

    public Dictionary<string, object> Figures(string prefix) => new()
    {
        [prefix + "frames"] = Count,
        [prefix + "gl_calls_max"] = MaxCalls,
        [prefix + "gl_calls_median"] = MedianCalls,
        [prefix + "wall_ms_median"] = Math.Round(MedianWallMs, 2),
        [prefix + "wall_ms_p90"] = Math.Round(P90WallMs, 2),
        [prefix + "cpu_ms_median"] = Math.Round(MedianCpuMs, 2),
        [prefix + "bytes_per_frame"] = BytesPerFrame,
        [prefix + "worst_passes"] = $"sky {Worst.GlSky}, shadow {Worst.GlShadow}, scene {Worst.GlScene}, effects {Worst.GlEffects}, overlays {Worst.GlOverlays}",
    };

    private static double Median(double[] values) => Quantile(values, 0.5);

    /// <summary>
    /// Sorts the array it is given and picks by index without interpolating: 120 values at 0.9 give
    /// index 108. The Min keeps q = 1 inside the array.
    /// </summary>
    private static double Quantile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        Array.Sort(values);
        return values[Math.Min(values.Length - 1, (int)(values.Length * q))];
    }
}
