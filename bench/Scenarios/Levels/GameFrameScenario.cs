using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// One level of the game, headless (main scene, pages, people, props, physics): microseconds and
/// bytes allocated per frame at the start, left running, and mid-blast: the two seconds after the
/// first tap of its recorded solution, from the tenth frame on (the break itself builds its pieces,
/// and that allocates).
/// </summary>
public sealed class GameFrameScenario : IBenchScenario
{
    private const int StartFrames = 600;
    private const int SkippedBlastFrames = 10;
    private const int BlastFrames = 110;

    public GameFrameScenario(int template)
    {
        Template = template;
        Name = $"game-frame-L{template}";
    }

    public int Template { get; }

    public string Name { get; }

    internal HeadlessFrames? Blast { get; private set; }

    public IReadOnlyDictionary<string, object> Run()
    {
        var rec = LevelRecording.Load(LevelRecording.PathOf(Template), out var error);
        if (rec == null) return new Dictionary<string, object> { ["error"] = error ?? "no recording" };
        string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-" + Guid.NewGuid().ToString("N"));
        ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(Template));
        try
        {
            using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame });
            host.StepFrames(30);
            if (!ReplayRunner.StartLevel(host)) return new Dictionary<string, object> { ["error"] = "the level did not start" };
            host.StepFrames(300);
            var start = HeadlessFrames.Measure(host, StartFrames);

            var tap = ReplayRunner.FindInLevel(rec.solution[0].tap);
            if (tap == null || !ReplayRunner.TryScreenPoint(tap.Transform.Position, out var point))
                return new Dictionary<string, object> { ["error"] = $"'{rec.solution[0].tap}' is not on screen to tap" };
            host.Tap(point);
            host.StepFrames(SkippedBlastFrames);
            Blast = HeadlessFrames.Measure(host, BlastFrames);

            var figures = new Dictionary<string, object>
            {
                ["level"] = Template,
                ["components"] = host.World.ComponentCount,
                ["first_tap"] = rec.solution[0].tap,
            };
            foreach (var pair in start.Figures("")) figures[pair.Key] = pair.Value;
            foreach (var pair in Blast.Figures("mid_blast_")) figures[pair.Key] = pair.Value;
            return figures;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
