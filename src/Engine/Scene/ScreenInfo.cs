using System.Numerics;

namespace Tapchain.Engine.Scene;

/// <summary>
/// The game area: a portrait rectangle (designed at 720 × 1280) letterboxed in the window.
/// Screen coordinates are pixels of the game area, origin at its bottom-left, y up.
/// </summary>
public sealed class ScreenInfo
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    /// <summary>Game-area width in pixels.</summary>
    public int Width { get; internal set; } = DesignWidth;

    /// <summary>Game-area height in pixels.</summary>
    public int Height { get; internal set; } = DesignHeight;

    /// <summary>Window size in pixels (equal to the game area when headless).</summary>
    public int WindowWidth { get; internal set; } = DesignWidth;
    public int WindowHeight { get; internal set; } = DesignHeight;

    /// <summary>Top-left corner of the game area in window pixels (y down, as the window counts).</summary>
    public Vector2 AreaOffset { get; internal set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Fits the largest portrait area of the design aspect into a window.</summary>
    public void FitWindow(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(WindowWidth / (float)DesignWidth, WindowHeight / (float)DesignHeight);
        Width = Math.Max(1, (int)MathF.Round(DesignWidth * scale));
        Height = Math.Max(1, (int)MathF.Round(DesignHeight * scale));
        AreaOffset = new Vector2((WindowWidth - Width) / 2, (WindowHeight - Height) / 2);
    }

    /// <summary>Converts a window point (y down) to game-area screen pixels (y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new(window.X - AreaOffset.X, Height - (window.Y - AreaOffset.Y));

    /// <summary>Converts game-area screen pixels (y up) to a window point (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(screen.X + AreaOffset.X, AreaOffset.Y + Height - screen.Y);
}
