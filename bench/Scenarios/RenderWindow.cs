using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>Shared helpers of the windowed benchmarks: whether a window can open, and timed frames.</summary>
internal static class RenderWindow
{
    public static bool Available =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Dictionary<string, object> Skipped() =>
        new() { ["skipped"] = "no display: run under xvfb-run -a -s \"-screen 0 1280x1440x24\"" };

    public static WindowHost Open(Action<World> boot) => WindowHost.Boot(
        new HostOptions { Boot = boot, EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "tapchain-bench") },
        new WindowOptions { Width = 720, Height = 1280, TargetFps = 0 });

    /// <summary>Median milliseconds of one frame (update and draw) over <paramref name="frames"/> frames.</summary>
    public static double MedianFrameMs(WindowHost host, int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.StepFrames(1);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return Math.Round(times[frames / 2], 3);
    }
}
