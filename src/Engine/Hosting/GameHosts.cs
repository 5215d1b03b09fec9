namespace Tapchain.Engine.Hosting;

/// <summary>One call to boot the game in a window (for a person) or headless (for a test or a tool).</summary>
public static class GameHosts
{
    /// <summary>Boots a host of the asked kind; the caller drives and disposes it.</summary>
    public static IGameHost Boot(HostOptions options, bool windowed, WindowOptions? window = null) =>
        windowed ? WindowHost.Boot(options, window) : HeadlessHost.Boot(options);

    /// <summary>
    /// Boots and runs: windowed until the window closes (or <paramref name="maxFrames"/> frames when
    /// positive); headless for <paramref name="maxFrames"/> frames (at least one). Returns the exit code.
    /// </summary>
    public static int Run(HostOptions options, bool windowed, int maxFrames = 0, WindowOptions? window = null)
    {
        if (windowed)
        {
            using var host = WindowHost.Boot(options, window);
            if (maxFrames > 0) host.StepFrames(maxFrames);
            else host.Run();
            return 0;
        }
        using (var host = HeadlessHost.Boot(options)) host.StepFrames(Math.Max(1, maxFrames));
        return 0;
    }

    /// <summary>Ends the windowed loop after this frame; headless hosts ignore it.</summary>
    public static void Quit() => WindowHost.Current?.RequestClose();
}
