using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Input;

namespace Tapchain.Engine.Hosting;

/// <summary>
/// Reads the window's mouse and keyboard into the frame's input: the left button is the pointer,
/// Escape is back, typed characters, backspace and enter feed text input. Taps injected through the
/// host come after the devices, so tools can drive a real window too.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly ScreenInfo screen;

    public WindowInput(ScreenInfo screen) => this.screen = screen;

    public InjectedInput Injected { get; } = new();

    public void Read(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = screen.WindowToScreen(new Vector2(mouse.X, mouse.Y));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            state.PointerDown = true;
            state.PointerHeld = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            state.PointerUp = true;
            state.PointerHeld = false;
        }
        state.Scroll = Raylib.GetMouseWheelMove();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) state.BackPressed = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.BackspacePressed = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) state.EnterPressed = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) state.TypedChars.Add((char)c);
        Injected.Read(state);
    }
}
