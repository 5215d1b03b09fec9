/*
 * Measures how long the sample template takes to load once and then to instantiate repeatedly in a
 * headless world. Run times the load first, has Once make unmeasured warm-up instances, then times
 * thirty more, destroying each before making the next. The sorted times give the median and the
 * extremes.
 */
using System.Diagnostics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench;

/// <summary>
/// Instantiating the 500-object sample template (Prefabs/samples/Bench500) in a headless world:
/// median milliseconds of 30 runs after a warm-up, the first load (read + check), and the bytes
/// allocated by one instance.
/// </summary>
public sealed class TemplateBench : IBenchScenario
{
    private const string Path = "Prefabs/samples/Bench500";
    private const int Runs = 30;

    public string Name => "template-instantiate-500";

    public IReadOnlyDictionary<string, object> Run()
    {
        using var host = HeadlessHost.Boot(new HostOptions { EchoLog = false });
        TemplateLoader.Clear();
        var load = Stopwatch.StartNew();
        var result = TemplateLoader.Load(Path);
        load.Stop();
        var template = result.Template ?? throw new InvalidOperationException(
            result.Errors.Count > 0 ? result.Errors[0].ToString() : Path + " did not load");

        // Five unmeasured rounds absorb one-time costs such as JIT compilation before timing
        // starts.
        for (int i = 0; i < 5; i++) Once(host, template);

        var times = new double[Runs];
        long bytes = 0;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            var root = template.Instantiate();
            sw.Stop();
            // Overwritten each round, so the figure returned is the last round's. The stopwatch
            // has already stopped, so the destroy and the frame step below do not count as time.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            SceneObject.Destroy(root);
            host.StepFrames(1);
        }
        // Sorting puts the minimum at index 0 and the maximum at ^1; index 15 of 30 is the upper
        // of the two middle values.
        Array.Sort(times);
        return new Dictionary<string, object>
        {
            ["objects"] = template.ObjectCount,
            ["instantiate_ms_median"] = Math.Round(times[Runs / 2], 3),
            ["instantiate_ms_min"] = Math.Round(times[0], 3),
            ["instantiate_ms_max"] = Math.Round(times[^1], 3),
            ["first_load_ms"] = Math.Round(load.Elapsed.TotalMilliseconds, 3),
            ["bytes_per_instance"] = bytes,
        };
    }

    private static void Once(HeadlessHost host, Template template)
    {
        SceneObject.Destroy(template.Instantiate());
        host.StepFrames(1);
    }
}
