using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Audio;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Engine.Hosting;

/// <summary>
/// Runs the game in a resizable desktop window: the 720 × 1280 portrait game area letterboxed inside
/// it, mouse and keyboard input, frames of the measured time (capped at 0.1 s), drawing by the
/// <see cref="Renderer"/>. F11 toggles fullscreen; closing the window ends <see cref="Run"/>.
/// </summary>
/// <remarks>One window per process at a time. Needs a display (under a virtual one, use xvfb-run).</remarks>
public sealed class WindowHost : IGameHost
{
    /// <summary>Longest frame time fed to the world, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    private static readonly Raylib_cs.Color Letterbox = new(24, 26, 32, 255);
    private readonly WindowInput input;
    private readonly int targetFps;
    private readonly int firstLogLine;
    private bool closeRequested;
    private bool firstFrameShown;
    private float fixedFrame;
    private bool disposed;

    private WindowHost(World world, int shadowMapSize, RenderQuality quality, bool msaa, string glRenderer, int targetFps)
    {
        World = world;
        firstLogLine = Log.Lines.Count;
        input = new WindowInput(world.Screen);
        this.targetFps = Math.Max(0, targetFps);
        world.InputSource = input;
        Renderer = new Renderer(shadowMapSize, softShadows: quality == RenderQuality.High)
        {
            ShadowBothFaces = quality == RenderQuality.High,
            DetailPixels = quality == RenderQuality.High ? 0f : 1f,
        };
        Quality = quality;
        Multisampling = msaa;
        GlRenderer = glRenderer;
    }

    /// <summary>The quality the window draws at (never <see cref="RenderQuality.Auto"/>: what was chosen).</summary>
    public RenderQuality Quality { get; }

    /// <summary>True when the window was opened with 4× multisampling.</summary>
    public bool Multisampling { get; }

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string GlRenderer { get; }

    /// <summary>GL draw calls of the last drawn frame, every pass and the library's own flushes counted.</summary>
    public int LastFrameGlDrawCalls { get; private set; }

    /// <summary>The host whose window is open, if any.</summary>
    public static WindowHost? Current { get; private set; }

    public World World { get; }

    /// <summary>The renderer that draws each frame; its stats tell the last frame's draw calls.</summary>
    public Renderer Renderer { get; }

    /// <summary>Seconds the last frame took, as measured (before the cap).</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>True once the window was asked to close (its close button, or <see cref="RequestClose"/>).</summary>
    public bool ShouldClose => closeRequested || Raylib.WindowShouldClose();

    /// <summary>Opens the window, boots a world in it and runs the boot action; the world becomes current.</summary>
    /// <exception cref="InvalidOperationException">A window is already open, or no display is available.</exception>
    public static WindowHost Boot(HostOptions? options = null, WindowOptions? window = null)
    {
        options ??= new HostOptions();
        window ??= new WindowOptions();
        if (Current != null) throw new InvalidOperationException("A window is already open.");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: set DISPLAY, or run under xvfb-run.");

        string data = options.DataFolder ?? HostOptions.UserDataFolderOf(options.AppFolderName);
        Directory.CreateDirectory(data);
        Log.EchoToConsole = options.EchoLog;
        Log.SetFile(Path.Combine(data, options.LogFileName));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var chosen = OpenWindow(options.Title, window, out string renderer, out string why);
        int shadowSize = window.ShadowMapSize > 0 ? window.ShadowMapSize
            : chosen == RenderQuality.High ? WindowOptions.HighShadowMapSize : WindowOptions.LowShadowMapSize;
        // The drawing library keeps its window flags for the process: a window opened after one with
        // multisampling has it too. Report what the framebuffer really has.
        bool msaa = GlCalls.Samples() > 1;
        Log.Info($"window: quality {chosen.ToString().ToLowerInvariant()} ({(msaa ? "4x multisampling" : "no multisampling")}, " +
                 $"{shadowSize}² shadow map{(chosen == RenderQuality.High ? "" : ", round meshes coarser where small")}): {why}; GL renderer '{renderer}'");
        FitToMonitor(window);
        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces its frames itself, polling the input while it waits (WindowInput).
        Raylib.SetTargetFPS(0);

        World.Current?.Dispose();
        var world = new World(data, options.Seed) { Headless = false };
        World.Current = world;
        options.ApplySetup(world);
        world.Screen.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var host = new WindowHost(world, shadowSize, chosen, msaa, renderer, window.TargetFps) { fixedFrame = Math.Max(0f, window.FixedFrameSeconds) };
        Current = host;
        options.Boot?.Invoke(world);
        return host;
    }

    /// <summary>
    /// Opens the window at the asked quality. Multisampling must be asked for before the window opens,
    /// while the renderer's name can only be read after: so an automatic choice opens the window hidden
    /// and without it, reads the name, and on a GPU closes and opens it again with 4×. A software
    /// rasteriser keeps the first window, so the common slow case opens once.
    /// </summary>
    private static RenderQuality OpenWindow(string title, WindowOptions window, out string renderer, out string why)
    {
        int w = Math.Max(window.Width, 200), h = Math.Max(window.Height, 200);
        var quality = window.Quality;
        if (quality == RenderQuality.Auto)
        {
            Init(w, h, title, msaa: false, hidden: true);
            renderer = GlCalls.Renderer();
            bool software = WindowOptions.IsSoftwareRenderer(renderer);
            why = software ? "chosen for a software rasteriser" : "chosen for a GPU";
            if (software || !window.Msaa)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                GlCalls.Install();
                return software ? RenderQuality.Low : RenderQuality.High;
            }
            Raylib.CloseWindow();
            quality = RenderQuality.High;
        }
        else why = "asked for";
        Init(w, h, title, msaa: quality == RenderQuality.High && window.Msaa, hidden: false);
        // The hidden flag of a probe stays set in the library; show the window in any case.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        renderer = GlCalls.Renderer();
        GlCalls.Install();
        return quality;
    }

    private static void Init(int width, int height, string title, bool msaa, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
    }

    private static void FitToMonitor(WindowOptions window)
    {
        int w = window.Width, h = window.Height;
        if (w <= 0 || h <= 0)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mh = Raylib.GetMonitorHeight(monitor);
            h = Math.Min(ScreenInfo.DesignHeight, mh > 0 ? (int)(mh * 0.9f) : 1080);
            w = (int)MathF.Round(h * ScreenInfo.DesignWidth / (float)ScreenInfo.DesignHeight);
            Raylib.SetWindowSize(w, h);
            int mw = Raylib.GetMonitorWidth(monitor);
            if (mw > 0 && mh > 0)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
            }
        }
        else Raylib.SetWindowSize(w, h);
    }

    /// <summary>Runs frames until the window is closed.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame(null);
    }

    /// <summary>Asks the loop to end after the current frame (the game's quit).</summary>
    public void RequestClose() => closeRequested = true;

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !ShouldClose; i++) Frame(null);
    }

    public void StepSeconds(float seconds)
    {
        double end = World.Time.RealTime + seconds;
        while (World.Time.RealTime < end - 1e-6 && !ShouldClose) Frame(null);
    }

    private readonly Stopwatch frameClock = new();

    /// <summary>One frame: window events, the world's frame, then drawing (and a screenshot when asked).</summary>
    private bool Frame(string? screenshot)
    {
        if (input.TakeFullscreenToggle()) Raylib.ToggleBorderlessWindowed();
        SyncScreen();
        float dt = frameClock.IsRunning ? (float)frameClock.Elapsed.TotalSeconds : 1f / 60f;
        frameClock.Restart();
        LastFrameSeconds = dt;
        World.RunFrame(fixedFrame > 0f ? fixedFrame : MathF.Min(dt, MaxFrameTime));
        input.Poll();
        bool saved = DrawFrame(screenshot);
        if (targetFps > 0) input.PollUntil(frameClock, 1.0 / targetFps);
        return saved;
    }

    private void SyncScreen()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var s = World.Screen;
        if (w != s.WindowWidth || h != s.WindowHeight) s.FitWindow(w, h);
    }

    private bool DrawFrame(string? screenshot)
    {
        bool saved = false;
        long calls = GlCalls.DrawCalls;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        Renderer.Draw(World);
        if (screenshot != null) saved = SaveGameArea(screenshot);
        Raylib.EndDrawing();
        input.Harvest();
        LastFrameGlDrawCalls = (int)(GlCalls.DrawCalls - calls);
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info($"window: first frame shown {seconds:0.00} s after the process started");
        }
        return saved;
    }

    private bool SaveGameArea(string path)
    {
        var s = World.Screen;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen image may be larger than the window on high-density displays.
            float scale = image.Width / (float)Math.Max(1, s.WindowWidth);
            Raylib.ImageCrop(ref image, new Rectangle(s.AreaOffset.X * scale, s.AreaOffset.Y * scale, s.Width * scale, s.Height * scale));
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Tap(Vector2 screenPoint) => input.Injected.Tap(screenPoint);

    public void PressBack() => input.Injected.PressBack();

    public IReadOnlyList<LogLine> LogLines
    {
        get
        {
            var lines = Log.Lines;
            return firstLogLine <= lines.Count ? lines.Skip(firstLogLine).ToArray() : lines;
        }
    }

    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>Draws the current state again and writes the game area as a PNG; false when it could not be written.</summary>
    public bool TakeScreenshot(string path)
    {
        if (disposed) return false;
        SyncScreen();
        bool ok = DrawFrame(path);
        if (!ok) Log.Error($"screenshot could not be written: {path}");
        return ok;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The world goes first (its sources stop, its model views free their textures); then what the
        // UI and the sound device still hold, while the GL context is alive; the window last.
        World.Dispose();
        UIRenderer.Unload();
        // The particles' soft texture belongs to this window's GL context: a later window must make its own.
        Particles.ParticlePass.Unload();
        AudioDevice.Close();
        Renderer.Dispose();
        Raylib.CloseWindow();
        Log.SetFile(null);
        if (Current == this) Current = null;
    }

}
