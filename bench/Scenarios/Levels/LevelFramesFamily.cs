using Tapchain.Engine.Content;
using Tapchain.Engine.Hosting;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// Every built level (each template under Prefabs/point with a recording) at one quality, then a
/// summary: the most GL draw calls of any frame, and the heaviest level's blast frame times.
/// </summary>
public abstract class LevelFramesFamily : IBenchScenarioFamily
{
    private readonly List<LevelFramesScenario> members = new();

    protected abstract RenderQuality Quality { get; }

    public abstract string Name { get; }

    public IEnumerable<IBenchScenario> Members()
    {
        members.Clear();
        foreach (int template in Tapchain.Levels.LevelRecording.Recorded())
            if (File.Exists(Resources.FilePath($"Prefabs/point/L{template}", ".json")))
                members.Add(new LevelFramesScenario(Name, template, Quality));
        return members;
    }

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        int maxCalls = 0;
        string worstLevel = "";
        var figures = new Dictionary<string, object>();
        foreach (var m in members)
        {
            if (m.Blast == null || m.Start == null) continue;
            int calls = Math.Max(m.Blast.MaxCalls, m.Start.MaxCalls);
            if (calls >= maxCalls)
            {
                maxCalls = calls;
                worstLevel = m.Name;
            }
            figures[m.Name + "_blast_cpu_ms_median"] = Math.Round(m.Blast.MedianCpuMs, 2);
            figures[m.Name + "_blast_wall_ms_median"] = Math.Round(m.Blast.MedianWallMs, 2);
        }
        figures["levels"] = members.Count;
        figures["gl_calls_max_any_frame"] = maxCalls;
        figures["gl_calls_max_in"] = worstLevel;
        figures["under_64_calls"] = maxCalls <= 64;
        return figures;
    }
}

/// <summary>Every built level at the quality the host picks for this machine.</summary>
public sealed class LevelFramesAuto : LevelFramesFamily
{
    protected override RenderQuality Quality => RenderQuality.Auto;
    public override string Name => "level-frames";
}

/// <summary>Every built level at high quality (4× multisampling, full shadow map): run it in its own process, since multisampling stays on for later windows.</summary>
public sealed class LevelFramesHigh : LevelFramesFamily
{
    protected override RenderQuality Quality => RenderQuality.High;
    public override string Name => "level-frames-high";
}
