/*
 * Checks that pointer presses and releases polled between frames reach the game in order and in
 * pairs. Each test feeds a PointerLatch with Sample, giving button state, position and whether the
 * point is inside the game area, then calls Frame to drain the latch into an InputState. What does
 * not fit into one frame waits in the latch for the next, so tests that follow a press pass the
 * same latch and state again. No host is needed.
 */
using System.Numerics;
using Tapchain.Engine.Input;
using Xunit;

namespace Tapchain.Engine.Tests.Input;

public class PointerLatchTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(300, 400);

    /// <summary>
    /// BeginFrame comes before Drain, so the edges read afterwards are those the latch has just
    /// delivered. Without a state a new one is made, with no press carried over from earlier
    /// frames.
    /// </summary>
    private static InputState Frame(PointerLatch latch, InputState? state = null)
    {
        state ??= new InputState();
        state.BeginFrame();
        latch.Drain(state);
        return state;
    }

    private static (bool down, bool up, bool held) Edges(InputState s) => (s.PointerDown, s.PointerUp, s.PointerHeld);

    // Polls between two frames: a press and its release both land before the game looks.
    [Fact]
    public void A_click_between_two_frames_reaches_the_next_frame_as_a_press_and_a_release()
    {
        var latch = new PointerLatch();
        latch.Sample(true, A, true);
        // Still down at the same place: this poll must not count as a second press.
        latch.Sample(true, A, true);
        latch.Sample(false, B, true);

        var s = Frame(latch);
        Assert.Equal((true, true, false), Edges(s));
        Assert.Equal(A, s.PointerPosition); // where it was pressed
        // With no new samples the edges are gone, and the pointer moves on to B, where the release
        // was seen.
        Assert.Equal((false, false, false), Edges(Frame(latch, s)));
        Assert.Equal(B, s.PointerPosition);
    }

    [Fact]
    public void Two_clicks_between_frames_come_one_a_frame()
    {
        var latch = new PointerLatch();
        foreach (var p in new[] { A, B })
        {
            latch.Sample(true, p, true);
            latch.Sample(false, p, true);
        }
        // Four edges are waiting. The frame takes the first press and release and leaves the
        // second pair, because one pair of flags cannot show two clicks.
        var s = Frame(latch);
        Assert.Equal((true, true, false), Edges(s));
        Assert.Equal(A, s.PointerPosition);
        Frame(latch, s);
        Assert.Equal((true, true, false), Edges(s));
        Assert.Equal(B, s.PointerPosition);
        Assert.Equal(0, latch.Pending);
    }

    [Fact]
    public void A_held_press_and_a_quick_press_again_keep_their_order()
    {
        var latch = new PointerLatch();
        var s = new InputState();
        latch.Sample(true, A, true);
        Assert.Equal((true, false, true), Edges(Frame(latch, s)));
        latch.Sample(true, B, true);
        Assert.Equal((false, false, true), Edges(Frame(latch, s)));
        Assert.Equal(B, s.PointerPosition);

        // Released and pressed again between two frames: the release first, the new press next frame.
        latch.Sample(false, B, true);
        // Release and new press must not share a frame: down and up together read as a click that
        // has ended, yet the button is held.
        latch.Sample(true, B, true);
        Assert.Equal((false, true, false), Edges(Frame(latch, s)));
        Assert.Equal((true, false, true), Edges(Frame(latch, s)));
    }

    // The bars around the game area after a resize: a press there is no press, nor its release.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_outside_the_game_area_is_dropped_with_its_release(bool releaseInside)
    {
        var latch = new PointerLatch();
        var s = new InputState();
        latch.Sample(true, new Vector2(-20, 600), false);
        Assert.Equal((false, false, false), Edges(Frame(latch, s)));
        latch.Sample(false, releaseInside ? A : new Vector2(-20, 600), releaseInside);
        Assert.Equal((false, false, false), Edges(Frame(latch, s)));

        // A press that starts inside and ends outside is an ordinary press and release.
        latch.Sample(true, A, true);
        // The release still has to arrive although it lies outside, or the press would stay held.
        latch.Sample(false, new Vector2(-20, 600), false);
        Assert.Equal((true, true, false), Edges(Frame(latch, s)));
    }

    [Fact]
    public void A_flood_of_clicks_never_leaves_a_press_without_its_release()
    {
        var latch = new PointerLatch();
        // Each click is two edges, so this offers four times as many as Capacity.
        for (int i = 0; i < PointerLatch.Capacity * 2; i++)
        {
            latch.Sample(true, A, true);
            latch.Sample(false, A, true);
        }
        Assert.True(latch.Pending <= PointerLatch.Capacity);
        var s = new InputState();
        int downs = 0, ups = 0;
        for (int i = 0; i < PointerLatch.Capacity * 2; i++)
        {
            Frame(latch, s);
            if (s.PointerDown) downs++;
            if (s.PointerUp) ups++;
        }
        // A click fills two places, so half of Capacity survives: with room for 8 edges, 16 clicks
        // would leave 4.
        Assert.Equal(PointerLatch.Capacity / 2, downs);
        Assert.Equal(downs, ups);
        Assert.False(s.PointerHeld);
    }
}
