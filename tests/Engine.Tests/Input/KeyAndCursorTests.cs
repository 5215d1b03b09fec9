/*
 * Checks two lifetimes of input state through the static GameInput: a key injected into the
 * headless host counts as pressed for a single frame, while the cursor shape lasts until it is set
 * again.
 */
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Input;

public class KeyAndCursorTests
{
    [Fact]
    public void An_injected_letter_key_is_pressed_for_one_frame_only_and_alone()
    {
        using var host = Headless.Boot();
        host.Input.PressKey(Key.R);
        host.StepFrames(1);
        Assert.True(GameInput.KeyPressed(Key.R));
        Assert.False(GameInput.KeyPressed(Key.H));
        host.StepFrames(1);
        Assert.False(GameInput.KeyPressed(Key.R));
    }

    [Fact]
    public void The_cursor_the_game_asks_for_stays_across_frames_until_it_asks_again()
    {
        using var host = Headless.Boot();
        Assert.Equal(CursorShape.Default, GameInput.Cursor);
        GameInput.Cursor = CursorShape.Hand;
        host.StepFrames(2);
        Assert.Equal(CursorShape.Hand, GameInput.Cursor);
        GameInput.Cursor = CursorShape.Default;
        // Read from the running world's input, so the static property has to write through to it.
        Assert.Equal(CursorShape.Default, host.World.Input.Cursor);
    }
}
