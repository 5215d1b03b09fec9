using Xunit;

namespace Tapchain.Game.Tests.Support;

/// <summary>
/// A test that opens a real window. Where no window can open it is reported as skipped, with the
/// reason, rather than passing without having run.
/// </summary>
/// <remarks>
/// With <c>inProcess</c> the test opens the window itself and needs a display; otherwise it starts
/// a program that may also run under xvfb-run.
/// </remarks>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool inProcess = false)
    {
        if (HasDisplay) return;
        if (inProcess) Skip = "no DISPLAY: run the tests under xvfb-run (as .ci/run does) to open the window";
        else if (!CanUseXvfb) Skip = "no DISPLAY and no xvfb-run: no window can open here";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanUseXvfb => OperatingSystem.IsLinux() && OnPath("xvfb-run");

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, tool)));
}
