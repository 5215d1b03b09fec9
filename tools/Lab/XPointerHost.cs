using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab;

/// <summary>
/// A window host whose taps are the display's own mouse: each tap moves the X pointer over the point and
/// presses and releases its left button with xdotool, so the game reads it from the window's events as it
/// reads a player's mouse. Everything else goes to the window host.
/// </summary>
public sealed class XPointerHost : IGameHost
{
    // Frames the button stays down: one frame's polls of the window's events see it down, the next frame's
    // see it up, so the game reads the press one frame later than an injected tap and the release with it.
    private const int HeldFrames = 1;

    private readonly WindowHost window;
    private Vector2? pending;
    private int heldLeft;

    public XPointerHost(WindowHost window) => this.window = window;

    /// <summary>True when xdotool runs against the display.</summary>
    public static bool Available(out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no DISPLAY";
            return false;
        }
        try
        {
            var (ok, output) = Xdotool("getmouselocation");
            why = ok ? "" : "xdotool failed: " + output;
            return ok;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = "no xdotool (" + e.Message + ")";
            return false;
        }
    }

    public World World => window.World;

    public void Tap(Vector2 screenPoint) => pending = screenPoint;

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (pending is { } point)
            {
                pending = null;
                Press(point);
                heldLeft = HeldFrames;
            }
            window.StepFrames(1);
            if (heldLeft > 0 && --heldLeft == 0) Run("mouseup 1");
        }
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f));

    public void PressBack() => window.PressBack();

    public IReadOnlyList<LogLine> LogLines => window.LogLines;

    public SceneObject? Find(string name) => window.Find(name);

    public bool TakeScreenshot(string path) => window.TakeScreenshot(path);

    public void Dispose()
    {
        if (heldLeft > 0) Run("mouseup 1");
        window.Dispose();
    }

    private void Press(Vector2 screenPoint)
    {
        // Game-area pixels (y up) to the window's pixels (y down), then to the display's.
        var inWindow = World.Screen.ScreenToWindow(screenPoint);
        var origin = Raylib.GetWindowPosition();
        int x = (int)MathF.Round(origin.X + inWindow.X), y = (int)MathF.Round(origin.Y + inWindow.Y);
        Run(string.Create(CultureInfo.InvariantCulture, $"mousemove --sync {x} {y} mousedown 1"));
    }

    private static void Run(string arguments)
    {
        var (ok, output) = Xdotool(arguments);
        if (!ok) throw new InvalidOperationException($"xdotool {arguments}: {output}");
    }

    private static (bool Ok, string Output) Xdotool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode == 0, output.Trim());
    }
}
