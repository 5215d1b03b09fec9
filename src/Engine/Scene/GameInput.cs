using System.Numerics;
using Tapchain.Engine.Input;

namespace Tapchain.Engine.Scene;

/// <summary>Static view of the current world's input for this frame.</summary>
public static class GameInput
{
    private static readonly InputState Fallback = new();
    private static InputState S => World.Current?.Input ?? Fallback;

    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static bool PointerHeld => S.PointerHeld;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool BackPressed => S.BackPressed;

    /// <summary>Whether a letter key went down this frame.</summary>
    public static bool KeyPressed(Key key) => S.IsKeyPressed(key);

    /// <summary>The pointer's look the game asks for (a window shows it; headless runs only keep it).</summary>
    public static CursorShape Cursor
    {
        get => S.Cursor;
        set => S.Cursor = value;
    }

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }
}
