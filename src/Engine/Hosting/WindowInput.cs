using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Hosting;

/// <summary>
/// Reads the window's mouse and keyboard into the frame's input: the left button is the pointer,
/// Escape is back, letter keys, typed characters, backspace and enter feed text input. Taps injected through the
/// host come after the devices, so tools can drive a real window too. The
/// pointer's look the game asks for (<see cref="InputState.Cursor"/>) is shown as the next frame is read.
/// </summary>
/// <remarks>
/// Raylib keeps one level per mouse button, written by each event of a poll: a press and a release
/// that both arrive before the same poll leave no trace in any of its queries. So the host polls
/// more than once a frame (<see cref="Poll"/>, <see cref="PollUntil"/>) and every poll is taken in
/// here (<see cref="Harvest"/>): presses, releases and key presses wait for the next frame instead of
/// being overwritten. A click is then lost only when it starts and ends between two polls.
/// Presses outside the game area (the bars of a resized window) are not presses of the game.
/// </remarks>
internal sealed class WindowInput : IInputSource
{
    // Below this much of the frame left, the wait spins instead of sleeping.
    private const double SpinSeconds = 0.0015;

    private readonly ScreenInfo screen;
    private readonly PointerLatch pointer = new();
    private readonly List<char> typed = new();
    private bool back;
    private bool backspace;
    private bool enter;
    private bool fullscreen;
    private uint keys;
    private CursorShape shownCursor;
    private float scroll;
    private int harvestsSinceRead;

    public WindowInput(ScreenInfo screen) => this.screen = screen;

    public InjectedInput Injected { get; } = new();

    /// <summary>Takes what the last poll of the window's events saw; call exactly once after every poll.</summary>
    public void Harvest()
    {
        harvestsSinceRead++;
        var mouse = Raylib.GetMousePosition();
        var point = screen.WindowToScreen(new Vector2(mouse.X, mouse.Y));
        pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), point, InArea(point));
        scroll += Raylib.GetMouseWheelMove();
        // The poll's queue of presses, not the key levels: a key pressed and released before the
        // same poll (a quick tap, a tool's synthetic key) leaves no level behind.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) TakeKey((KeyboardKey)k);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspace = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) typed.Add((char)c);
    }

    private void TakeKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: back = true; break;
            case KeyboardKey.Backspace: backspace = true; break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: enter = true; break;
            case KeyboardKey.F11: fullscreen = true; break;
            case >= KeyboardKey.A and <= KeyboardKey.Z: keys |= InputState.Bit((Key)(key - KeyboardKey.A)); break;
        }
    }

    /// <summary>Polls the window's events now and takes them.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Harvest();
    }

    /// <summary>Waits until <paramref name="clock"/> reads <paramref name="seconds"/>, polling about once a millisecond.</summary>
    public void PollUntil(Stopwatch clock, double seconds)
    {
        while (seconds - clock.Elapsed.TotalSeconds > SpinSeconds)
        {
            Thread.Sleep(1);
            Poll();
        }
        while (clock.Elapsed.TotalSeconds < seconds) Thread.SpinWait(64);
    }

    /// <summary>True once for each F11 press since the last call (the host's fullscreen toggle).</summary>
    public bool TakeFullscreenToggle()
    {
        bool f = fullscreen;
        fullscreen = false;
        return f;
    }

    public void Read(InputState state)
    {
        // A host that never polled since the last frame still gets the poll at the end of its drawing.
        if (harvestsSinceRead == 0) Harvest();
        harvestsSinceRead = 0;

        // The look the last frame asked for; SetMouseCursor only when it changes.
        if (state.Cursor != shownCursor)
        {
            shownCursor = state.Cursor;
            Raylib.SetMouseCursor(shownCursor == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }

        pointer.Drain(state);
        state.KeysPressed |= keys;
        keys = 0;
        state.Scroll = scroll;
        state.BackPressed |= back;
        state.BackspacePressed |= backspace;
        state.EnterPressed |= enter;
        for (int i = 0; i < typed.Count; i++) state.TypedChars.Add(typed[i]);
        scroll = 0f;
        back = backspace = enter = false;
        typed.Clear();
        Injected.Read(state);
    }

    private bool InArea(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < screen.Width && p.Y < screen.Height;
}
