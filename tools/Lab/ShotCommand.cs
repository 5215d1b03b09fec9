using System.Globalization;
using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Hosting;
using Tapchain.Levels;
using Tapchain.Lab.Samples;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab;

/// <summary>
/// <c>shot --out FILE.png [--scene TEMPLATE] [--frames N] [--size WxH] [--tap X,Y@FRAME]... [--win FRAME]...</c>: opens the window on a scene
/// template (the sample scene by default), runs N frames (default 30), writes the game area as a PNG and exits. Needs a display
/// (or xvfb-run).
/// </summary>
/// <remarks>
/// A tap presses at a screen point of the 720 × 1280 game area (pixels, origin bottom-left) during frame FRAME (the first
/// frame is 1) and releases in the next, as a player's tap would. <c>--tap NAME@FRAME</c> taps where the main camera sees
/// the first active object of that name (a UI element: its centre; a name with "/": a path in the level). Taps may repeat; a
/// tap after the last frame is refused. <c>--level N</c> boots the game itself on a fresh save at level counter N instead of
/// a scene template. <c>--win FRAME</c> reports the running level won before that frame, as its last target's death would, so
/// the game's own end flow runs (the treasure box or the win page 1.5 s later); it may repeat, one report per level.
/// <c>--lang TAG</c> ("en", "fr", "de", "zh-CN") shows the pages in that language instead of the system's.
/// a scene template. <c>--shot FILE.png@FRAME</c> also writes a picture after frame FRAME (repeatable), and <c>--fixed</c>
/// advances every frame by 1/60 s instead of the measured time, so a scripted run repeats exactly.
/// </remarks>
public sealed class ShotCommand : ILabCommand
{
    public string Name => "shot";
    public string Usage => "--out FILE.png [--scene TEMPLATE | --level N] [--frames N] [--size WxH] [--lang TAG] [--tap X,Y@FRAME | NAME@FRAME]... [--win FRAME]... [--shot FILE.png@FRAME]... [--fixed]   screenshot of a scene template, the sample scene by default, with scripted taps (needs a display)";

    private readonly record struct ShotTap(int Frame, Vector2? Point, string? ObjectName, bool Win = false, string? ShotPath = null);

    public int Run(string[] args)
    {
        string? output = null;
        string scene = SampleScene.TemplatePath;
        int frames = 30, width = 0, height = 0, level = 0;
        bool fixedStep = false;
        var taps = new List<ShotTap>();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when next != null:
                    scene = next;
                    i++;
                    break;
                case "--level" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out level) && level >= 1:
                    i++;
                    break;
                case "--lang" when next != null:
                    Tapchain.Game.Services.LanguageManager.LocaleOverride = next;
                    i++;
                    break;
                case "--out" when next != null:
                    output = next;
                    i++;
                    break;
                case "--frames" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames >= 1:
                    i++;
                    break;
                case "--size" when next != null && TryParseSize(next, out width, out height):
                    i++;
                    break;
                case "--win" when next != null && int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int winFrame) && winFrame >= 1:
                    taps.Add(new ShotTap(winFrame, null, null, Win: true));
                    i++;
                    break;
                case "--fixed":
                    fixedStep = true;
                    break;
                case "--shot" when next != null:
                    int at = next.LastIndexOf('@');
                    if (at <= 0 || !int.TryParse(next.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int shotFrame) || shotFrame < 1)
                        return Fail($"--shot '{next}' is not FILE.png@FRAME");
                    taps.Add(new ShotTap(shotFrame, null, null, ShotPath: next[..at]));
                    i++;
                    break;
                case "--tap" when next != null:
                    if (!TryParseTap(next, out var tap)) return Fail($"--tap '{next}' is not X,Y@FRAME or NAME@FRAME");
                    taps.Add(tap);
                    i++;
                    break;
                default:
                    return Fail($"unexpected argument '{args[i]}'" + (next == null ? "" : $" '{next}'"));
            }
        }
        if (output == null) return Fail("--out is required");
        foreach (var tap in taps)
            if (tap.Frame > frames) return Fail($"{(tap.Win ? "a win" : "a tap")} at frame {tap.Frame} comes after the last frame ({frames})");
        // Stable: a tap and a picture in one frame keep their order on the command line.
        taps = taps.Select((tap, index) => (tap, index)).OrderBy(p => p.tap.Frame).ThenBy(p => p.index).Select(p => p.tap).ToList();
        LabLevels.Prepare();

        // A level shot plays on a save of its own, removed afterwards.
        string? levelData = level > 0 ? Path.Combine(Path.GetTempPath(), "tapchain-lab-level-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            string data = levelData ?? Path.Combine(Path.GetTempPath(), "tapchain-lab");
            if (levelData != null) ReplayRunner.WriteSave(levelData, level);
            Action<Tapchain.Engine.Scene.World> boot = level > 0 ? ReplayRunner.BootGame : world => LoadScene(world, scene);
            using var host = WindowHost.Boot(
                new HostOptions { Setup = LabSetup.Setup, Boot = boot, DataFolder = data, EchoLog = false },
                new WindowOptions { Width = width, Height = height, FixedFrameSeconds = fixedStep ? 1f / 60f : 0f });
            // A still picture: a blast's shake would only blur where things stand.
            host.Renderer.Shake = false;
            int done = 0;
            foreach (var tap in taps)
            {
                // The host presses in the frame after the call, so run up to the one before.
                if (tap.Frame - 1 > done) host.StepFrames(tap.Frame - 1 - done);
                done = Math.Max(done, tap.Frame - 1);
                if (tap.Win)
                {
                    Tapchain.Game.Core.EventSystem.Broadcast(Tapchain.Game.Core.Const.Over_Game_Event, true);
                    Console.WriteLine($"shot: level won in frame {tap.Frame}");
                    continue;
                }
                if (tap.ShotPath != null)
                {
                    // A picture along the way: after frame FRAME itself has run.
                    host.StepFrames(1);
                    done++;
                    if (!host.TakeScreenshot(tap.ShotPath))
                    {
                        Console.Error.WriteLine($"shot: could not write {tap.ShotPath}");
                        return 1;
                    }
                    Console.WriteLine($"shot: wrote {tap.ShotPath} at frame {tap.Frame}");
                    continue;
                }
                if (!TryAim(host, tap, out var point))
                {
                    Console.Error.WriteLine($"shot: no active object '{tap.ObjectName}' on screen to tap at frame {tap.Frame}");
                    return 1;
                }
                host.Tap(point);
                Console.WriteLine($"shot: tap at {point.X:0},{point.Y:0} in frame {tap.Frame}");
            }
            if (frames > done) host.StepFrames(frames - done);
            if (!host.TakeScreenshot(output))
            {
                Console.Error.WriteLine($"shot: could not write {output}");
                return 1;
            }
            var stats = host.Renderer.Stats;
            Console.WriteLine($"shot: wrote {output} ({host.World.Screen.Width}x{host.World.Screen.Height}, {stats.DrawCalls} draw calls, {stats.ShadowDrawCalls} shadow)");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("shot: " + e.Message);
            return 3;
        }
        finally
        {
            if (levelData != null) TryDelete(levelData);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"shot: could not remove {folder}: {e.Message}");
        }
    }

    private static void LoadScene(Tapchain.Engine.Scene.World world, string path)
    {
        if (Tapchain.Engine.Content.TemplateExtensions.LoadScene(world, path) == null)
            Console.Error.WriteLine($"shot: scene {path} could not be loaded");
    }

    private static bool TryAim(WindowHost host, ShotTap tap, out Vector2 point)
    {
        point = tap.Point ?? default;
        if (tap.Point != null) return true;
        var target = (tap.ObjectName!.Contains('/') ? ReplayRunner.FindInLevel(tap.ObjectName) : null) ?? host.Find(tap.ObjectName);
        if (target?.Transform is Tapchain.Engine.UI.RectTransform rect)
        {
            point = ReplayRunner.ScreenPointOf(rect);
            return true;
        }
        var camera = Camera.Main;
        if (target == null || camera == null) return false;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f;
    }

    private static bool TryParseTap(string text, out ShotTap tap)
    {
        tap = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1) return false;
        var what = text[..at];
        var parts = what.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
            tap = new ShotTap(frame, new Vector2(x, y), null);
            return true;
        }
        if (parts.Length != 1) return false;
        tap = new ShotTap(frame, null, what);
        return true;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w >= 64 && h >= 64;
    }

    private static int Fail(string problem)
    {
        Console.Error.WriteLine($"shot: {problem}\nusage: Lab shot --out FILE.png [--scene TEMPLATE | --level N] [--frames N] [--size WxH] [--lang TAG] [--tap X,Y@FRAME | NAME@FRAME]... [--win FRAME]... [--shot FILE.png@FRAME]... [--fixed]");
        return 2;
    }
}
