/*
 * Boots the game in a real window on a temporary save, starts one level and records two
 * FrameSeries: one of the level left alone, one after the first tap of its recording. Run returns
 * the figures of both, and also keeps the series in Start and Blast, which LevelFramesFamily reads
 * for its summary once its members have run. Anything that prevents a measurement comes back as an
 * error or skipped entry rather than figures.
 */
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// One level in the game's own window (720 × 1280, uncapped): frames at the start, then the 2 s after
/// the first tap of its recorded solution (its first blast). GL draw calls per frame over every pass,
/// wall and process CPU time per frame, bytes allocated per frame.
/// </summary>
public sealed class LevelFramesScenario : IBenchScenario
{
    private const int StartFrames = 120;
    private const float BlastSeconds = 2f;

    private readonly int template;
    private readonly RenderQuality quality;

    public LevelFramesScenario(string family, int template, RenderQuality quality)
    {
        this.template = template;
        this.quality = quality;
        // The family name is part of this name, so the same level at two qualities prints under
        // different names.
        Name = $"{family}-L{template}";
    }

    public string Name { get; }

    /// <summary>Frames after the first blast, kept for the family's summary.</summary>
    internal FrameSeries? Blast { get; private set; }
    internal FrameSeries? Start { get; private set; }

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
        if (rec == null) return new Dictionary<string, object> { ["error"] = error ?? "no recording" };
        int counter = ReplayRunner.CounterOf(template);
        // Checked before the save is written, since the counter is what selects the level there.
        if (counter < 1) return new Dictionary<string, object> { ["error"] = $"template {template} is not in the level order" };

        string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-level-" + Guid.NewGuid().ToString("N"));
        ReplayRunner.WriteSave(data, counter);
        try
        {
            using var host = WindowHost.Boot(
                new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame },
                new WindowOptions { Width = 720, Height = 1280, TargetFps = 0, Quality = quality });
            host.StepFrames(30);
            if (!ReplayRunner.StartLevel(host)) return new Dictionary<string, object> { ["error"] = "the level did not start" };
            // Lets the level settle after its start, so these frames stay out of the first series.
            host.StepFrames(60);

            var start = new FrameSeries(StartFrames);
            while (!start.Full) start.Step(host);

            // Looked up only now, so the screen point comes from where the object stands after the
            // start frames.
            var tap = ReplayRunner.FindInLevel(rec.solution[0].tap);
            if (tap == null || !ReplayRunner.TryScreenPoint(tap.Transform.Position, out var point))
                return new Dictionary<string, object> { ["error"] = $"'{rec.solution[0].tap}' is not on screen to tap" };
            host.Tap(point);
            // The run length is not known beforehand because the window is uncapped. 4,000 slots
            // last the full 2 s up to an average of 2,000 frames per second; above that the series
            // fills and the run ends early.
            var blast = new FrameSeries(4000);
            // The end is set in game time, not wall time.
            double end = host.World.Time.Now + BlastSeconds;
            while (host.World.Time.Now < end && !blast.Full) blast.Step(host);

            // Set together once both runs are complete, so a run that returned early leaves them
            // null and the family's summary passes over the level.
            Start = start;
            Blast = blast;
            var figures = new Dictionary<string, object>
            {
                ["level"] = template,
                ["quality"] = host.Quality.ToString().ToLowerInvariant(),
                ["msaa"] = host.Multisampling,
                ["game_area"] = $"{host.World.Screen.Width}x{host.World.Screen.Height}",
                ["first_tap"] = rec.solution[0].tap,
            };
            foreach (var pair in start.Figures("start_")) figures[pair.Key] = pair.Value;
            foreach (var pair in blast.Figures("blast_")) figures[pair.Key] = pair.Value;
            return figures;
        }
        finally
        {
            // The host belongs to the try block, so it is already disposed when the folder is
            // deleted, on the early returns too.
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
