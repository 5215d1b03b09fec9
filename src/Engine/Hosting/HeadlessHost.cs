using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or any drawing call: a virtual 720 × 1280 screen, frames of
/// exactly 1/60 s, seeded randomness, injected input, a data folder of the caller's choosing.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>Seconds per headless frame.</summary>
    public const float FrameTime = 1f / 60f;

    // The log this host gave the flow that booted it: another flow's world never writes there.
    private readonly LogSink log;

    // The data folder when the host made it itself (a fresh temporary folder); removed on dispose.
    private readonly string? ownFolder;

    private HeadlessHost(World world, string? ownFolder, LogSink log)
    {
        World = world;
        this.ownFolder = ownFolder;
        this.log = log;
    }

    public World World { get; }

    public InjectedInput Input { get; } = new();

    /// <summary>
    /// Boots a headless world and runs the boot action; the world becomes current in the calling flow,
    /// which gets a log of its own. Hosts booted on other threads at the same time do not meet.
    /// </summary>
    public static HeadlessHost Boot(HostOptions? options = null)
    {
        options ??= new HostOptions();
        string data = options.DataFolder ?? Path.Combine(Path.GetTempPath(), options.AppFolderName + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        World.Current?.Dispose();
        var log = Log.Isolate(options.EchoLog);
        log.SetFile(Path.Combine(data, options.LogFileName));
        var world = new World(data, options.Seed) { Headless = true };
        World.Current = world;
        options.ApplySetup(world);
        var host = new HeadlessHost(world, options.DataFolder == null ? data : null, log);
        world.InputSource = host.Input;
        options.Boot?.Invoke(world);
        return host;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(FrameTime);
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.RunFrame(FrameTime);
        }
        return condition();
    }

    public void Tap(Vector2 screenPoint) => Input.Tap(screenPoint);

    public void PressBack() => Input.PressBack();

    /// <summary>The log lines written since the boot that the log still holds.</summary>
    public IReadOnlyList<LogLine> LogLines => log.Lines;

    public SceneObject? Find(string name) => World.Find(name);

    public bool TakeScreenshot(string path) => false;

    public void Dispose()
    {
        World.Dispose();
        log.SetFile(null);
        if (ownFolder == null) return;
        try
        {
            Directory.Delete(ownFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{ownFolder}: the temporary data folder could not be removed: {e.Message}");
        }
    }
}
