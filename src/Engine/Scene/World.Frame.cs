using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Time;

namespace Tapchain.Engine.Scene;

public sealed partial class World
{
    /// <summary>The source that fills each frame's input (set by the host).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>
    /// Runs one frame: input, physics steps, first-frame and frame callbacks, delayed calls, routines,
    /// tickers, late-frame callbacks, then the end-of-frame destructions.
    /// </summary>
    /// <param name="unscaledDelta">Seconds since the last frame, before the time scale.</param>
    /// <exception cref="ObjectDisposedException">The world was disposed.</exception>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var previous = Current;
        if (previous == null && !warnedNoCurrent)
        {
            // Hosts make their world current; a frame run without one is a caller that skipped the host.
            warnedNoCurrent = true;
            Log.Warning("world: a frame ran while no world was current; this world stays current after it");
        }
        var outerFrame = inFrame;
        Current = this;
        inFrame = this;
        try
        {
            RunFrameInner(unscaledDelta);
        }
        finally
        {
            inFrame = outerFrame;
            // A world the frame disposed (a new host booted from a callback) cannot stay current.
            Current = previous is { IsDisposed: false } ? previous : IsDisposed ? null : this;
        }
    }

    private bool warnedNoCurrent;

    private void RunFrameInner(float unscaledDelta)
    {
        var t = Time;
        t.InFrame = true;
        t.UnscaledDelta = unscaledDelta;
        t.FrameDelta = unscaledDelta * t.Scale;
        t.RealTime += unscaledDelta;
        t.Now += t.FrameDelta;

        // 1. Input.
        Input.BeginFrame();
        InputSource?.Read(Input);

        // 2. Physics: fixed steps until the physics clock catches up with the scaled clock.
        LastFramePhysicsSteps = 0;
        if (t.Scale > 0f)
        {
            while (t.PhysicsTime + Clock.FixedStep <= t.Now + 1e-9 && LastFramePhysicsSteps < Clock.MaxStepsPerFrame)
            {
                t.InPhysicsStep = true;
                int count = physicsList.Count;
                for (int i = 0; i < count; i++)
                {
                    var c = physicsList[i];
                    if (c.enabledCalled && !c.destroyed && c.started) Guard(c, "OnPhysicsStep", ComponentCalls.PhysicsStep);
                }
                PhysicsModule?.Step(Clock.FixedStep);
                t.InPhysicsStep = false;
                t.PhysicsTime += Clock.FixedStep;
                LastFramePhysicsSteps++;
            }
            // Do not build up a debt of steps after a long frame.
            if (t.PhysicsTime + Clock.FixedStep <= t.Now) t.PhysicsTime = t.Now - (t.Now - t.PhysicsTime) % Clock.FixedStep;
        }
        PhysicsModule?.RaisePointerPress();

        // 3. First-frame callbacks of components enabled before this frame, then frame callbacks.
        RunStarts();
        {
            int count = frameList.Count;
            for (int i = 0; i < count; i++)
            {
                var c = frameList[i];
                if (c.enabledCalled && c.started && !c.destroyed) Guard(c, "OnFrame", ComponentCalls.Frame);
            }
        }

        // 4. Delayed calls, routines, tickers (tweens), timed destructions.
        if (t.Scale > 0f)
        {
            DelayedCalls.Update();
            Routines.Update();
            RunTimedDestroys();
        }
        for (int i = 0; i < tickers.Count; i++)
        {
            try
            {
                tickers[i].Tick(t.FrameDelta, unscaledDelta);
            }
            catch (Exception e)
            {
                Log.Error($"{tickers[i].GetType().Name} failed: {e}");
            }
        }

        // 5. Late frame.
        {
            int count = lateList.Count;
            for (int i = 0; i < count; i++)
            {
                var c = lateList[i];
                if (c.enabledCalled && c.started && !c.destroyed) Guard(c, "OnLateFrame", ComponentCalls.LateFrame);
            }
        }

        // 6. End of frame.
        FlushDestroyed();
        t.InFrame = false;
        t.FrameCount++;
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        readyStarts.Clear();
        int frame = Time.FrameCount;
        for (int i = pendingStarts.Count - 1; i >= 0; i--)
        {
            var c = pendingStarts[i];
            if (c.startReadyFrame <= frame)
            {
                readyStarts.Add(c);
                pendingStarts.RemoveAt(i);
            }
        }
        readyStarts.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        foreach (var c in readyStarts)
        {
            c.startQueued = false;
            if (c.destroyed || !c.enabledCalled) continue;
            c.started = true;
            if ((c.callbacks & ComponentCallbacks.FirstFrame) != 0) Guard(c, "OnFirstFrame", ComponentCalls.FirstFrame);
        }
        readyStarts.Clear();
    }

    private void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        double now = Time.Now;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].due > now) continue;
            var obj = timedDestroys[i].obj;
            timedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed) Destroy(obj);
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time while <paramref name="owner"/> lives.</summary>
    public void CallLater(Component owner, float seconds, Action action, string name = "") =>
        DelayedCalls.Add(owner, name, action, seconds);
}
