using System.Globalization;
using Tapchain.Engine.Hosting;
using Tapchain.Game.Sample;

namespace Tapchain.Lab;

/// <summary>
/// <c>shot --out FILE.png [--scene TEMPLATE] [--frames N] [--size WxH]</c>: opens the window on a scene template (the sample scene by default), runs
/// N frames (default 30), writes the game area as a PNG and exits. Needs a display (or xvfb-run).
/// </summary>
public sealed class ShotCommand : ILabCommand
{
    public string Name => "shot";
    public string Usage => "--out FILE.png [--scene TEMPLATE] [--frames N] [--size WxH]   screenshot of a scene template, the sample scene by default (needs a display)";

    public int Run(string[] args)
    {
        string? output = null;
        string scene = SampleScene.TemplatePath;
        int frames = 30, width = 0, height = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when next != null:
                    scene = next;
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
                default:
                    return Fail($"unexpected argument '{args[i]}'" + (next == null ? "" : $" '{next}'"));
            }
        }
        if (output == null) return Fail("--out is required");

        try
        {
            using var host = WindowHost.Boot(
                new HostOptions { Boot = world => LoadScene(world, scene), DataFolder = Path.Combine(Path.GetTempPath(), "tapchain-lab"), EchoLog = false },
                new WindowOptions { Width = width, Height = height });
            host.StepFrames(frames);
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
    }

    private static void LoadScene(Tapchain.Engine.Scene.World world, string path)
    {
        if (Tapchain.Engine.Content.TemplateExtensions.LoadScene(world, path) == null)
            Console.Error.WriteLine($"shot: scene {path} could not be loaded");
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w >= 64 && h >= 64;
    }

    private static int Fail(string problem)
    {
        Console.Error.WriteLine($"shot: {problem}\nusage: Lab shot --out FILE.png [--scene TEMPLATE] [--frames N] [--size WxH]");
        return 2;
    }
}
