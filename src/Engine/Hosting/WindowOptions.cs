namespace Tapchain.Engine.Hosting;

/// <summary>How the windowed host opens its window.</summary>
public sealed class WindowOptions
{
    /// <summary>Window size in pixels; 0 means the largest portrait area that fits 90% of the monitor's height (at most 720 × 1280).</summary>
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Ask for 4× multisampling. Default true.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Frames per second the loop aims at; 0 runs as fast as it can. Default 60.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Side of the shadow map in texels. Default 2048.</summary>
    public int ShadowMapSize { get; init; } = 2048;
}
