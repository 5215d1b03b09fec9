/*
 * Holds the timeline of a tween that is a sequence and plays it. While building, children and
 * callbacks get a start time and SequenceLength grows to cover them. Render then hands each new
 * time to RenderSequenceTo, which takes off the delay, splits the step into loops and passes each
 * piece to Sweep. Sweep renders the children and runs the callbacks lying in that piece. Building
 * must be over before the first render past the delay, because the entries are sorted there.
 */
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Tweening;

internal sealed partial class TweenCore
{
    /// <summary>A tween or a callback placed on a sequence's timeline.</summary>
    internal struct Entry
    {
        public float At;
        /// <summary>
        /// Breaks ties between equal At values, keeping entries in the order they were added.
        /// </summary>
        public int Order;
        public TweenCore? Child;
        public Action? Callback;
    }

    public readonly List<Entry> Entries = new();
    public float SequenceLength;
    private float lastStart;
    private bool sorted;
    /// <summary>
    /// Time of the previous render, delay included; the next render sweeps on from here.
    /// </summary>
    private float sequenceTime;
    /// <summary>
    /// One-shot flag: the next sweep also runs callbacks lying exactly on its start, which an
    /// ordinary step treats as already run.
    /// </summary>
    private bool inclusiveStart;

    private void ResetSequence()
    {
        Entries.Clear();
        SequenceLength = lastStart = sequenceTime = 0f;
        sorted = inclusiveStart = false;
    }

    // Building -------------------------------------------------------------------------------------

    public bool CanBuild(string what)
    {
        // Started turns true only when the delay has passed, so entries can still be added during
        // the delay.
        if (!Started) return true;
        Log.Warning($"Sequence: {what} ignored, the sequence has already started.");
        return false;
    }

    public void AddChild(float at, TweenCore child, bool isJoin)
    {
        // An endless child has an infinite Total, which would leave no finite time for anything
        // appended after it.
        if (child.Loops < 0)
        {
            Log.Warning("Sequence: an endless tween was added; it plays one loop inside the sequence.");
            child.Loops = 1;
        }
        // With a Parent set, the child's own handle ignores Pause, Play, Restart and Kill.
        child.Parent = this;
        child.Playing = true;
        Entries.Add(new Entry { At = at, Order = Entries.Count, Child = child });
        // A join leaves lastStart alone, so several joins in a row share one start.
        if (!isJoin) lastStart = at;
        SequenceLength = MathF.Max(SequenceLength, at + child.Total);
        sorted = false;
    }

    public void Append(TweenCore child) => AddChild(SequenceLength, child, false);

    public void Join(TweenCore child) => AddChild(lastStart, child, true);

    public void AddCallback(float at, Action callback)
    {
        Entries.Add(new Entry { At = MathF.Max(0f, at), Order = Entries.Count, Callback = callback });
        SequenceLength = MathF.Max(SequenceLength, at);
        sorted = false;
    }

    public void AddInterval(float seconds)
    {
        // A pause has no entry, only length; a Join right after it starts together with the pause.
        lastStart = SequenceLength;
        SequenceLength += MathF.Max(0f, seconds);
    }

    // Placing -------------------------------------------------------------------------------------------

    // Insertion sort by time, then by insertion order: stable, in place, no allocation.
    private void EnsureSorted()
    {
        if (sorted) return;
        sorted = true;
        for (int i = 1; i < Entries.Count; i++)
        {
            var e = Entries[i];
            int j = i - 1;
            while (j >= 0 && (Entries[j].At > e.At || (Entries[j].At == e.At && Entries[j].Order > e.Order)))
            {
                Entries[j + 1] = Entries[j];
                j--;
            }
            Entries[j + 1] = e;
        }
    }

    /// <summary>Moves the playhead to <paramref name="time"/> (delay included), running what it passes.</summary>
    private void RenderSequenceTo(float time)
    {
        EnsureSorted();
        if (!Started)
        {
            if (time < Delay) { sequenceTime = time; return; }
            Started = true;
            inclusiveStart = true;
            // Starts from the delay even when the tick overshoots it: delay 0.5 and time 0.6 sweep
            // 0 to 0.1, so nothing at the start is missed.
            sequenceTime = Delay;
        }
        float length = SequenceLength;
        float end = Loops < 0 ? float.PositiveInfinity : length * Loops;
        // With delay 0.5, length 2 and two loops, going from 1 to 3 gives tp 0.5 and tn 2.5. Loop
        // 0 sweeps 0.5 to 2 and loop 1 sweeps 0 to 0.5, or 2 to 1.5 with Yoyo.
        float tp = MathF.Min(MathF.Max(0f, sequenceTime - Delay), end);
        float tn = MathF.Min(MathF.Max(0f, time - Delay), end);
        sequenceTime = time;
        if (length <= 0f)
        {
            Sweep(0f, 0f);
            return;
        }
        int lp = LoopAt(tp, length), ln = LoopAt(tn, length);
        if (tn < tp)
        {
            // Backwards (a yoyo parent or a rewind): within the current loop only.
            Sweep(Oriented(tp - lp * length, lp, length), lp == ln ? Oriented(tn - ln * length, ln, length) : 0f);
            return;
        }
        int version = Version;
        // One call plays at most 1000 loops, which bounds the work when a step is huge compared
        // with the length.
        for (int loop = lp; loop <= ln && loop - lp < 1000; loop++)
        {
            if (loop != lp)
            {
                if (LoopType == LoopType.Restart) { RewindChildren(); inclusiveStart = true; }
            }
            float a = loop == lp ? tp - loop * length : 0f;
            float b = loop == ln ? tn - loop * length : length;
            Sweep(Oriented(a, loop, length), Oriented(b, loop, length));
            if (Version != version) return;
        }
    }

    private int LoopAt(float t, float length)
    {
        // The exact end belongs to the last loop: length 2, three loops and t 6 would divide to 3,
        // but the result is 2.
        if (Loops > 0 && t >= length * Loops) return Loops - 1;
        return (int)(t / length);
    }

    private float Oriented(float pos, int loop, float length)
    {
        pos = Math.Clamp(pos, 0f, length);
        return LoopType == LoopType.Yoyo && (loop & 1) == 1 ? length - pos : pos;
    }

    /// <summary>Puts every started child back at its start, latest first, without callbacks.</summary>
    public void Rewind()
    {
        RewindChildren();
        sequenceTime = Delay;
        inclusiveStart = true;
    }

    private void RewindChildren()
    {
        // Latest first, so when several children drive the same value, the earliest one's start
        // value is written last and stays.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var child = Entries[i].Child;
            if (child == null || !child.Started) continue;
            // Rendering a nested sequence at 0 would sweep it backwards and run its callbacks;
            // Rewind does not.
            if (child.Kind == TweenKind.Sequence) child.Rewind();
            else child.Render(0f);
            child.Finished = false;
        }
    }

    // Runs the timeline from a to b (sequence time, either direction).
    private void Sweep(float a, float b)
    {
        bool inclusive = inclusiveStart;
        inclusiveStart = false;
        int version = Version;
        if (b >= a)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                if (e.At > b) break;
                if (e.Callback != null)
                {
                    // Forward steps cover times after a up to and including b, so a callback on
                    // the border of two steps runs once.
                    if (e.At > a || (inclusive && e.At == a)) Call(e.Callback);
                }
                else
                {
                    var child = e.Child!;
                    if (child.Finished && e.At + child.Total <= a) continue;
                    child.Render(b - e.At);
                    // Finished makes the completion run once per pass; rewinding or sweeping back
                    // clears it.
                    if (!child.Finished && b - e.At >= child.Total)
                    {
                        child.Finished = true;
                        if (child.OnComplete != null) Call(child.OnComplete);
                    }
                }
                if (Version != version) return;
            }
        }
        else
        {
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                if (e.At > a) continue;
                if (e.Callback != null)
                {
                    // Here a is left out and b included, so a callback at a Yoyo turning point
                    // does not run again on the way back.
                    if (e.At < a && e.At >= b) Call(e.Callback);
                }
                else
                {
                    var child = e.Child!;
                    if (!child.Started) continue;
                    child.Render(MathF.Max(0f, b - e.At));
                    if (b - e.At < child.Total) child.Finished = false;
                }
                if (Version != version) return;
            }
        }
    }

    public void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // A throwing callback is logged and the sweep goes on with the remaining entries.
            Log.Error($"Tween callback failed: {e}");
        }
    }
}
