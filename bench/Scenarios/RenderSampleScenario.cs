/*
 * Steps the lab's sample scene through 30 untimed frames, 300 timed ones and 100 more for
 * allocations, then reports these with the renderer's counters; fps is derived from the median
 * frame time.
 */
using Tapchain.Lab.Samples;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>The sample scene in a 720 × 1280 window, uncapped: frame time, frames per second, draw calls.</summary>
public sealed class RenderSampleScenario : IBenchScenario
{
    public string Name => "render-sample";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        using var host = RenderWindow.Open(SampleScene.Build);
        host.StepFrames(30);
        double ms = RenderWindow.MedianFrameMs(host, 300);
        // A separate pass keeps the timing helper's own array and stopwatch out of the count,
        // which covers this thread only. Dividing by 100.0 keeps fractions of a byte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        var stats = host.Renderer.Stats;
        return new Dictionary<string, object>
        {
            ["frame_ms_median"] = ms,
            ["fps"] = Math.Round(1000.0 / ms, 1),
            ["draw_calls"] = stats.DrawCalls,
            ["shadow_draw_calls"] = stats.ShadowDrawCalls,
            ["renderer_items"] = stats.Items,
            ["triangles"] = stats.Triangles,
            ["bytes_per_frame"] = Math.Round(bytes, 1),
            ["game_area"] = $"{host.World.Screen.Width}x{host.World.Screen.Height}",
        };
    }
}
