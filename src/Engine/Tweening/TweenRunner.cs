using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tweening;

/// <summary>
/// Advances every tween of one world once a frame, after delayed calls and routines, and keeps the
/// pool of tween objects.
/// </summary>
/// <remarks>
/// Added to the world the first time a tween is made there (<see cref="Of"/>). A tween made during a
/// frame starts counting time from the next frame; one made between frames counts this frame.
/// Finished and killed tweens go back to the pool at the end of the next tick, so steady play
/// allocates nothing.
/// </remarks>
public sealed class TweenRunner : IWorldTicker
{
    private static TweenRunner? last;

    private readonly World world;
    private readonly List<TweenCore> active = new();
    private readonly List<TweenCore> released = new();
    private readonly Stack<TweenCore> pool = new();

    // Room made up front for the tweens of a busy moment (a blast's deaths, marks and pages at once),
    // so the first one of a run does not grow the pool and the lists frame by frame.
    private const int ReservedTweens = 64;

    private TweenRunner(World world)
    {
        this.world = world;
        active.Capacity = ReservedTweens;
        released.Capacity = ReservedTweens;
        for (int i = 0; i < ReservedTweens; i++) pool.Push(new TweenCore());
    }

    /// <summary>The runner of <paramref name="world"/>, added to it on first use.</summary>
    public static TweenRunner Of(World world)
    {
        var cached = last;
        if (cached != null && cached.world == world) return cached;
        var runner = world.GetTicker<TweenRunner>();
        if (runner == null)
        {
            runner = new TweenRunner(world);
            world.AddTicker(runner);
        }
        last = runner;
        return runner;
    }

    /// <summary>The runner of the current world.</summary>
    internal static TweenRunner Current =>
        Of(World.Current ?? throw new InvalidOperationException("Tweens need a running world (World.Current is null)."));

    /// <summary>Tweens and sequences that are alive at the top level (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in active)
                if (c.Active && c.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool for reuse.</summary>
    public int PooledCount => pool.Count;

    internal TweenCore Acquire(TweenKind kind, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Reset();
        core.Runner = this;
        core.Kind = kind;
        core.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        core.Active = true;
        core.Playing = true;
        core.SkipFrame = world.Time.InFrame ? world.Time.FrameCount : -1;
        active.Add(core);
        return core;
    }

    /// <summary>Ends a tween without its completion callback; it returns to the pool later.</summary>
    internal void Release(TweenCore core)
    {
        if (!core.Active) return;
        core.Active = false;
        core.Playing = false;
        core.Version++;
        foreach (var e in core.Entries)
            if (e.Child != null) Release(e.Child);
        released.Add(core);
    }

    /// <summary>Jumps to the end, runs the completion callback, then ends the tween.</summary>
    internal void Complete(TweenCore core)
    {
        if (!core.Active) return;
        int version = core.Version;
        if (core.Loops >= 0)
        {
            core.Elapsed = core.Total;
            core.Render(core.Total);
        }
        if (core.Version != version) return;
        core.Finished = true;
        if (core.OnComplete != null) core.Call(core.OnComplete);
        if (core.Version == version) Release(core);
    }

    private void Finish(TweenCore core)
    {
        int version = core.Version;
        core.Finished = true;
        core.Playing = false;
        if (core.OnComplete != null) core.Call(core.OnComplete);
        if (core.Version == version && core.AutoKill && core.Finished) Release(core);
    }

    /// <summary>Ends every tween bound to <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.Active || c.Parent != null || !c.IsBoundTo(target)) continue;
            n++;
            if (complete) Complete(c);
            else Release(c);
        }
        return n;
    }

    /// <summary>Whether a live tween is bound to <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var c in active)
            if (c.Active && c.Parent == null && c.IsBoundTo(target)) return true;
        return false;
    }

    /// <summary>Ends every tween (with <paramref name="complete"/>, each jumps to its end first).</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.Active || c.Parent != null) continue;
            if (complete) Complete(c);
            else Release(c);
        }
    }

    /// <inheritdoc />
    public void Tick(float scaledDelta, float unscaledDelta)
    {
        int frame = world.Time.FrameCount;
        // Tweens made by callbacks during this loop are appended and wait for the next frame.
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.Active || c.Parent != null || !c.Playing || c.SkipFrame == frame) continue;
            if (!c.TargetAlive)
            {
                Release(c);
                continue;
            }
            float delta = c.Unscaled ? unscaledDelta : scaledDelta;
            if (delta <= 0f) continue;
            int version = c.Version;
            c.Elapsed += delta;
            if (c.Elapsed >= c.Total - 1e-5) c.Elapsed = c.Total;
            c.Render((float)c.Elapsed);
            if (c.Version != version) continue;
            if (c.OnUpdate != null)
            {
                c.Call(c.OnUpdate);
                if (c.Version != version) continue;
            }
            if (c.Elapsed >= c.Total) Finish(c);
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var c = active[read];
            if (c.Active && c.Parent == null) active[write++] = c;
        }
        active.RemoveRange(write, active.Count - write);
        // Only now may released objects be handed out again: none is still listed above.
        foreach (var c in released) pool.Push(c);
        released.Clear();
    }
}
