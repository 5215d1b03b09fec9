
namespace Tapchain.Engine.Scene;

/// <summary>Static view of the current world's game area.</summary>
public static class Screen
{
    private static readonly ScreenInfo Fallback = new();
    private static ScreenInfo S => World.Current?.Screen ?? Fallback;

    public static int Width => S.Width;
    public static int Height => S.Height;
}
