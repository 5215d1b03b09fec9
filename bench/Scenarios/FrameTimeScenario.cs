/*
 * Times batches of frames over FrameWorkload's scene, sorts the batch averages and reports the
 * middle and the fastest one.
 */
using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>Microseconds per headless frame with 1,000 active components that each do a little work in OnFrame.</summary>
public sealed class FrameTimeScenario : IBenchScenario
{
    public string Name => "frame-1000-components";

    public IReadOnlyDictionary<string, object> Run()
    {
        using var host = HeadlessHost.Boot(new HostOptions { EchoLog = false, Boot = FrameWorkload.Build });
        host.StepFrames(120);
        // With an odd count the sorted array has a true middle: 41 / 2 is 20, with 20 samples on
        // each side. Averaging 100 frames per sample spreads out one slow frame.
        const int samples = 41, framesPerSample = 100;
        var us = new double[samples];
        var sw = new Stopwatch();
        for (int s = 0; s < samples; s++)
        {
            sw.Restart();
            host.StepFrames(framesPerSample);
            us[s] = sw.Elapsed.TotalMicroseconds / framesPerSample;
        }
        Array.Sort(us);
        return new Dictionary<string, object>
        {
            ["components"] = host.World.ComponentCount,
            ["frame_us_median"] = Math.Round(us[samples / 2], 2),
            ["frame_us_min"] = Math.Round(us[0], 2),
        };
    }
}
