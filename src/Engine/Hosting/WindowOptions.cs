namespace Tapchain.Engine.Hosting;

/// <summary>How the windowed host opens its window.</summary>
public sealed class WindowOptions
{
    /// <summary>Shadow map sides of the two qualities, in texels.</summary>
    public const int HighShadowMapSize = 2048, LowShadowMapSize = 1024;

    /// <summary>Window size in pixels; 0 means the largest portrait area that fits 90% of the monitor's height (at most 720 × 1280).</summary>
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>
    /// Drawing quality. Default <see cref="RenderQuality.Auto"/>: low on a software rasteriser, high on
    /// a GPU, decided from the GL renderer's name once the window is open.
    /// </summary>
    public RenderQuality Quality { get; init; } = RenderQuality.Auto;

    /// <summary>Allow 4× multisampling when the quality is high. False keeps it off at any quality. Default true.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Frames per second the loop aims at; 0 runs as fast as it can. Default 60.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Seconds each frame advances the world by; 0 (the default) takes the measured frame time. A fixed
    /// step makes windowed runs repeat exactly (screenshots to compare, benchmarks).
    /// </summary>
    public float FixedFrameSeconds { get; init; }

    /// <summary>Side of the shadow map in texels; 0 takes the quality's (2048 high, 1024 low). Default 0.</summary>
    public int ShadowMapSize { get; init; }

    /// <summary>
    /// Reads a quality named on a command line ("low", "high" or "auto", any case). An unknown or missing
    /// value gives <see cref="RenderQuality.Auto"/> and an error text to show.
    /// </summary>
    public static RenderQuality ParseQuality(string? value, out string? error)
    {
        error = null;
        switch (value?.Trim().ToLowerInvariant())
        {
            case "low": return RenderQuality.Low;
            case "high": return RenderQuality.High;
            case "auto": return RenderQuality.Auto;
            default:
                error = value == null
                    ? "--quality needs a value (low or high); choosing the quality automatically"
                    : $"unknown quality '{value}' (use low or high); choosing the quality automatically";
                return RenderQuality.Auto;
        }
    }

    /// <summary>True when a GL renderer's name is that of a software rasteriser (llvmpipe, softpipe, swrast...).</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var word in SoftwareNames)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software" };
}
