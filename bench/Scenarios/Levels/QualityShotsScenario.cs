/*
 * Plays the opening tap of a recorded level once per quality and saves a picture of each result.
 * Run loads the recording, then for each quality writes a new save folder, boots a window host on
 * it, starts the level, taps the object named in the first solution step and takes the shot. A
 * missing recording, a level that does not start or a target off screen returns an error entry in
 * place of the figures.
 */
using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios.Levels;

/// <summary>
/// Level 4 at both qualities, on fixed 1/60 s frames so both show the same frame: 0.75 s after its
/// first blast, written to docs/screenshots/quality-low.png and quality-high.png. Low runs first,
/// since multisampling, once on, stays on for later windows of the process.
/// </summary>
public sealed class QualityShotsScenario : IBenchScenario
{
    private const int Template = 4;

    public string Name => "quality-shots";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        var rec = LevelRecording.Load(LevelRecording.PathOf(Template), out var error);
        if (rec == null) return new Dictionary<string, object> { ["error"] = error ?? "no recording" };
        string folder = Path.Combine(RepoRoot(), "docs", "screenshots");
        var figures = new Dictionary<string, object> { ["level"] = Template };
        foreach (var quality in new[] { RenderQuality.Low, RenderQuality.High })
        {
            string name = quality.ToString().ToLowerInvariant();
            string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-shot-" + Guid.NewGuid().ToString("N"));
            // The save has to be on disk before the host boots on this folder; a new GUID name
            // keeps the two passes from sharing state.
            ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(Template));
            using (var host = WindowHost.Boot(
                       new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, EchoLog = false, Boot = ReplayRunner.BootGame },
                       new WindowOptions { Width = 720, Height = 1280, TargetFps = 0, Quality = quality, FixedFrameSeconds = 1f / 60f }))
            {
                host.StepFrames(30);
                if (!ReplayRunner.StartLevel(host)) return new Dictionary<string, object> { ["error"] = "the level did not start" };
                host.StepFrames(60);
                var tap = ReplayRunner.FindInLevel(rec.solution[0].tap);
                if (tap == null || !ReplayRunner.TryScreenPoint(tap.Transform.Position, out var point))
                    return new Dictionary<string, object> { ["error"] = $"'{rec.solution[0].tap}' is not on screen" };
                host.Tap(point);
                // 45 / 60 = 0.75 s from the tap to the picture, so a change to the fixed frame
                // length also moves the moment shown.
                host.StepFrames(45);
                string file = Path.Combine(folder, $"quality-{name}.png");
                figures[name] = host.TakeScreenshot(file) ? file : "not written";
                figures[name + "_msaa"] = host.Multisampling;
            }
            // The folder goes only after the using block has disposed the host working in it; an
            // IOException leaves it in temp and keeps the figures.
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return figures;
    }

    private static string RepoRoot()
    {
        // Climbs from the program's folder to the nearest one holding the solution file, or
        // settles for the current directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
