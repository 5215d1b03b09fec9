/*
 * Passes reads and writes to the clock of World.Current, looked up at every access, or to a
 * private fallback clock while no world is current.
 */
using Tapchain.Engine.Time;

namespace Tapchain.Engine.Scene;

/// <summary>Static view of the current world's clock.</summary>
public static class GameTime
{
    private static Clock C => World.Current?.Time ?? Fallback;
    private static readonly Clock Fallback = new();

    /// <summary>
    /// Narrowed to float, so its steps coarsen as time grows; NowPrecise keeps the double.
    /// </summary>
    public static float Now => (float)C.Now;
    public static double NowPrecise => C.Now;
    public static float Delta => C.Delta;
    public static float UnscaledDelta => C.UnscaledDelta;
    public static float RealTime => (float)C.RealTime;
    public static int FrameCount => C.FrameCount;
    public static float FixedStep => Clock.FixedStep;

    public static float Scale
    {
        get => C.Scale;
        set => C.Scale = value;
    }
}
