/*
 * Runs iterators as cooperative routines: Start runs a body at once up to its first wait, and
 * Update resumes those whose frame and time have come. Both go through Advance, which keeps nested
 * iterators on the routine's stack and sets when to resume. Stopping only clears IsRunning;
 * entries leave the list at the end of Update, so a running body can stop routines without
 * disturbing the loop.
 */
using System.Collections;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Scene;

/// <summary>Resumes routines once a frame, on the scaled clock.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, name);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? "?"} not started: '{owner.Object?.Name}' is inactive or destroyed.");
            r.IsRunning = false;
            return r;
        }
        r.stack.Push(body);
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void Stop(Component owner, string name)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.Name == name) r.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAll(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.Object == obj) r.IsRunning = false;
    }

    internal void Update()
    {
        // Routines started during the loop land past this count; Start has already run them to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            // An inactive owner ends the routine for good; reactivating it resumes nothing.
            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy) { r.IsRunning = false; continue; }
            if (world.Time.FrameCount < r.resumeFrame || world.Time.Now < r.resumeAt) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine {r.Name ?? top.GetType().Name} on '{r.Owner.Object?.Name}' failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                // The outer iterator goes on in the same frame, with no wait in between.
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                // Waiting 0.5 s at time 2.0 in frame 100 resumes once the frame is at least 101
                // and the time at least 2.5.
                case WaitSeconds wait:
                    r.resumeAt = world.Time.Now + wait.Seconds;
                    r.resumeFrame = world.Time.FrameCount + 1;
                    return;
                // Any other value, null included, waits one frame.
                default:
                    r.resumeAt = 0;
                    r.resumeFrame = world.Time.FrameCount + 1;
                    return;
            }
        }
        if (r.stack.Count == 0) r.IsRunning = false;
    }
}
