using System.Numerics;

namespace Tapchain.Engine.Input;

/// <summary>The input of one frame, filled by the host's input source before the frame runs.</summary>
public sealed class InputState
{
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>The pointer is held (including the frame it went down).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Pointer position in game-area pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public List<char> TypedChars { get; } = new();

    /// <summary>Backspace pressed (or repeated) this frame.</summary>
    public bool BackspacePressed { get; set; }

    /// <summary>Enter pressed this frame.</summary>
    public bool EnterPressed { get; set; }

    /// <summary>Letter keys pressed this frame, one bit per <see cref="Key"/>.</summary>
    public uint KeysPressed { get; set; }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool IsKeyPressed(Key key) => (KeysPressed & Bit(key)) != 0;

    /// <summary>Marks <paramref name="key"/> as pressed this frame.</summary>
    public void PressKey(Key key) => KeysPressed |= Bit(key);

    internal static uint Bit(Key key) => (uint)key < 32u ? 1u << (int)key : 0u;

    /// <summary>
    /// The pointer's look the game asks for; windowed hosts show it from the next frame on, headless
    /// hosts keep it only to be read. Not cleared between frames. Default <see cref="CursorShape.Default"/>.
    /// </summary>
    public CursorShape Cursor { get; set; }

    /// <summary>Whether several touches are taken at once; the desktop has one pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Clears the per-frame edges, keeping held state and position.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        BackspacePressed = false;
        EnterPressed = false;
        KeysPressed = 0;
        Scroll = 0f;
        TypedChars.Clear();
    }
}
