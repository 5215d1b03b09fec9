using Tapchain.Engine.Content;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// The game itself, headless, over every built level: steady frames at the start and the frames
/// mid-blast (after its first solution tap); then the heaviest level's figures beside level 4's.
/// </summary>
public sealed class GameFrameFamily : IBenchScenarioFamily
{
    private readonly List<GameFrameScenario> members = new();

    public string Name => "game-frame";

    public IEnumerable<IBenchScenario> Members()
    {
        members.Clear();
        foreach (int template in Tapchain.Levels.LevelRecording.Recorded())
            if (File.Exists(Resources.FilePath($"Prefabs/point/L{template}", ".json")))
                members.Add(new GameFrameScenario(template));
        return members;
    }

    public IReadOnlyDictionary<string, object> Run()
    {
        var measured = members.Where(m => m.Blast != null).ToList();
        var figures = new Dictionary<string, object> { ["levels"] = measured.Count };
        if (measured.Count == 0) return figures;
        var heaviest = measured.MaxBy(m => m.Blast!.MedianUs)!;
        figures["heaviest_mid_blast"] = heaviest.Name;
        foreach (var pair in heaviest.Blast!.Figures("heaviest_mid_blast_")) figures[pair.Key] = pair.Value;
        var four = measured.FirstOrDefault(m => m.Template == 4);
        if (four != null)
            foreach (var pair in four.Blast!.Figures("L4_mid_blast_")) figures[pair.Key] = pair.Value;
        figures["mid_blast_bytes_per_frame_max"] = measured.Max(m => m.Blast!.BytesPerFrame);
        return figures;
    }
}
