/*
 * Scripted input is kept as a queue of event lists, one list per coming frame, with the front list
 * belonging to the next Read. Most calls add to the front list, while Tap spreads its press and
 * release over two neighbouring lists. Read takes one list off the queue and writes its events
 * into the state in the order they were queued.
 */
using System.Numerics;

namespace Tapchain.Engine.Input;

/// <summary>
/// Input for headless runs: tests queue pointer and key events, and each frame takes the events
/// queued for it. A tap is a press in one frame and a release in the next, at the same point.
/// </summary>
public sealed class InjectedInput : IInputSource
{
    private enum Kind { Down, Up, Move, Back, Type, Backspace, Enter, Key }

    private readonly record struct Event(Kind Kind, Vector2 Point, char Char);

    private readonly Queue<List<Event>> frames = new();

    /// <summary>
    /// Adds empty lists until the index exists, then hands out the queued list itself, so adding to
    /// the result schedules the event.
    /// </summary>
    private List<Event> Frame(int index)
    {
        while (frames.Count <= index) frames.Enqueue(new List<Event>());
        return frames.ElementAt(index);
    }

    /// <summary>Press in the next frame and release in the frame after.</summary>
    public void Tap(Vector2 point)
    {
        // A second Tap before any Read finds frames 0 and 1 taken and lands on 2 and 3, so taps
        // never overlap.
        int i = FirstFreePointerFrame();
        Frame(i).Add(new Event(Kind.Down, point, '\0'));
        Frame(i + 1).Add(new Event(Kind.Up, point, '\0'));
    }

    /// <summary>
    /// Frames with a press or release form an unbroken run from the front, so the frame after the
    /// first free one is free too.
    /// </summary>
    private int FirstFreePointerFrame()
    {
        int i = 0;
        foreach (var f in frames)
        {
            bool busy = false;
            foreach (var e in f)
                if (e.Kind is Kind.Down or Kind.Up) busy = true;
            if (!busy) break;
            i++;
        }
        return i;
    }

    /// <summary>
    /// Press and Release both use the front list: called without a Read between them, they give one
    /// frame with both edges set and the pointer no longer held.
    /// </summary>
    public void Press(Vector2 point) => Frame(0).Add(new Event(Kind.Down, point, '\0'));
    public void Release(Vector2 point) => Frame(0).Add(new Event(Kind.Up, point, '\0'));
    public void Move(Vector2 point) => Frame(0).Add(new Event(Kind.Move, point, '\0'));
    public void PressBack() => Frame(0).Add(new Event(Kind.Back, default, '\0'));
    /// <summary>Presses a letter key in the next frame.</summary>
    public void PressKey(Key key) => Frame(0).Add(new Event(Kind.Key, default, (char)key));

    public void Backspace() => Frame(0).Add(new Event(Kind.Backspace, default, '\0'));
    public void Enter() => Frame(0).Add(new Event(Kind.Enter, default, '\0'));

    public void Type(string text)
    {
        foreach (var c in text) Frame(0).Add(new Event(Kind.Type, default, c));
    }

    /// <summary>True while queued events wait for later frames.</summary>
    public bool HasPending
    {
        get
        {
            // Counts events, not lists, so an empty list is not pending.
            foreach (var f in frames)
                if (f.Count > 0) return true;
            return false;
        }
    }

    public void Read(InputState state)
    {
        // With nothing queued the state stays untouched, so a held pointer stays held.
        if (frames.Count == 0) return;
        var events = frames.Dequeue();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case Kind.Down:
                    state.PointerPosition = e.Point;
                    state.PointerDown = true;
                    state.PointerHeld = true;
                    break;
                case Kind.Up:
                    state.PointerPosition = e.Point;
                    state.PointerUp = true;
                    state.PointerHeld = false;
                    break;
                case Kind.Move:
                    state.PointerPosition = e.Point;
                    break;
                case Kind.Back:
                    state.BackPressed = true;
                    break;
                case Kind.Type:
                    state.TypedChars.Add(e.Char);
                    break;
                case Kind.Backspace:
                    state.BackspacePressed = true;
                    break;
                case Kind.Enter:
                    state.EnterPressed = true;
                    break;
                case Kind.Key:
                    // PressKey stored the key's number in the event's Char; this casts it back.
                    state.PressKey((Key)e.Char);
                    break;
            }
        }
    }
}
