using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;
using Tapchain.Game.Ui;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// The shop open over level 1, headless: 27 cells, the turntable and the pager running. Microseconds
/// per frame and bytes allocated per frame in steady state (the target is 0), against the same level with the shop closed.
/// </summary>
public sealed class ShopFrameScenario : IBenchScenario
{
    public string Name => "shop-frame";

    public IReadOnlyDictionary<string, object> Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-" + Guid.NewGuid().ToString("N"));
        ReplayRunner.WriteSave(data, 1);
        using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame });
        host.StepFrames(300);
        var closed = Measure(host);
        UIManager.Instance.Show<ShopPage>();
        // Past the opening animation and the first glide.
        host.StepFrames(300);
        var open = Measure(host);
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return new Dictionary<string, object>
        {
            ["shown"] = UIManager.Instance.GetBase<ShopPage>()?.Object.ActiveSelf ?? false,
            ["frame_us_median"] = Math.Round(open.median, 1),
            ["frame_us_p90"] = Math.Round(open.p90, 1),
            ["bytes_per_frame"] = Math.Round(open.bytes, 1),
            ["closed_frame_us_median"] = Math.Round(closed.median, 1),
            ["open_to_closed"] = Math.Round(open.median / closed.median, 2),
        };
    }

    // Median and 90th percentile microseconds, and bytes allocated, per frame over 1,200 frames.
    private static (double median, double p90, double bytes) Measure(HeadlessHost host)
    {
        const int frames = 1200;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return (times[frames / 2], times[frames * 9 / 10], (after - before) / (double)frames);
    }
}
