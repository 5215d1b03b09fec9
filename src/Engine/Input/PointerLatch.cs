using System.Numerics;

namespace Tapchain.Engine.Input;

/// <summary>
/// The primary button's presses and releases as the window saw them between two frames. The window
/// is polled one or more times a frame; each poll gives the button's level and the pointer's place.
/// A change of level is a press or a release, kept in order until a frame takes it, so a click whose
/// press and release both fall between two frames still reaches the game, as a press and a release
/// in one frame. A press outside the game area (the bars around it) is dropped with its release.
/// </summary>
/// <remarks>
/// A frame takes one press and the release after it, or a lone release; what is left waits for the
/// next frame. Sampling the same level twice changes nothing, so a poll may be sampled more than
/// once. Allocates nothing after construction.
/// </remarks>
internal sealed class PointerLatch
{
    /// <summary>Edges kept at most; a press that finds no room for itself and its release is dropped.</summary>
    public const int Capacity = 16;

    private readonly Edge[] edges = new Edge[Capacity];
    private int head;
    private int count;
    private bool level;
    private bool droppedPress;
    private Vector2 latest;

    private readonly record struct Edge(bool Down, Vector2 Point);

    /// <summary>Edges waiting for a frame.</summary>
    public int Pending => count;

    /// <summary>Takes one poll: the button's level and the pointer in game-area pixels, and whether that point is inside the game area.</summary>
    public void Sample(bool down, Vector2 point, bool inArea)
    {
        latest = point;
        if (down == level) return;
        level = down;
        if (down)
        {
            // Room is kept for the release, so the game never sees a press without its end.
            droppedPress = !inArea || count > Capacity - 2;
            if (!droppedPress) Push(new Edge(true, point));
        }
        else if (droppedPress)
        {
            droppedPress = false;
        }
        else
        {
            Push(new Edge(false, point));
        }
    }

    /// <summary>Gives this frame its share of the edges, and the pointer's place.</summary>
    public void Drain(InputState state)
    {
        state.PointerPosition = latest;
        if (count == 0) return;
        var first = Pop();
        Apply(state, first);
        if (first.Down && count > 0 && !edges[head].Down) Apply(state, Pop());
        // The press is where the frame looks for what was pressed; later moves come with later frames.
        if (first.Down || count > 0) state.PointerPosition = first.Point;
    }

    private static void Apply(InputState state, Edge e)
    {
        if (e.Down)
        {
            state.PointerDown = true;
            state.PointerHeld = true;
        }
        else
        {
            state.PointerUp = true;
            state.PointerHeld = false;
        }
    }

    private void Push(Edge e)
    {
        edges[(head + count) % Capacity] = e;
        count++;
    }

    private Edge Pop()
    {
        var e = edges[head];
        head = (head + 1) % Capacity;
        count--;
        return e;
    }
}
