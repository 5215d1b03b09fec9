using Tapchain.Engine.Core;

namespace Tapchain.Engine.Tweening;

/// <summary>
/// A handle to a running tween: moves, turns, scales, fades or any value over time. Settings chain:
/// <c>transform.TweenMove(target, 1f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done)</c>.
/// </summary>
/// <remarks>
/// Tween objects are pooled. A handle stays safe after its tween ends: it then reads as not active
/// and every call on it does nothing, even when the pooled object now runs another tween.
/// <c>default(Tween)</c> is a handle to nothing. Defaults: ease <see cref="DefaultEase"/>, no delay, one
/// loop, the scaled clock, killed on completion, bound to the transform or object it animates.
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    internal TweenCore? Live => core != null && core.Version == version && core.Active ? core : null;

    /// <summary>True until the tween completes (and is auto-killed) or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is active, not paused and not finished.</summary>
    public bool IsPlaying => Live is { Playing: true, Finished: false };

    /// <summary>Seconds of one loop (for a sequence: its timeline).</summary>
    public float Duration => Live?.Length ?? 0f;

    /// <summary>Seconds played since the tween began, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0.0);

    /// <summary>Sets the ease. Default <see cref="DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.Started) c.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 forever). Default 1, <see cref="LoopType.Restart"/>.</summary>
    /// <remarks>0 counts as 1. An endless tween never completes and never calls its completion callback.</remarks>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Binds the tween to a transform, scene object or component: it ends quietly (no callback) when
    /// that is destroyed, and <see cref="Kill(object, bool)"/> of it ends this tween.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>With false, a completed tween stays active (paused at its end) so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed, not when its target dies).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Called every frame the tween advances, after its value is written.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c) c.OnUpdate = action;
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause()
    {
        if (Live is { Parent: null } c) c.Playing = false;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { Parent: null, Finished: false } c) c.Playing = true;
        return this;
    }

    /// <summary>Goes back to the start (start values as first read, delay included) and plays.</summary>
    public Tween Restart()
    {
        if (Live is not { Parent: null } c) return this;
        if (c.Started)
        {
            if (c.Kind == TweenKind.Sequence) c.Rewind();
            else c.Render(0f);
        }
        c.Elapsed = 0f;
        c.Finished = false;
        c.Playing = true;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { Parent: null } c) return;
        if (complete) c.Runner.Complete(c);
        else c.Runner.Release(c);
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // Shared settings ---------------------------------------------------------------------------------

    /// <summary>Ease of new tweens. Default <see cref="Ease.OutQuad"/>.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Ends every tween bound to <paramref name="target"/> in the current world; returns how many.</summary>
    /// <remarks>A scene object and its transform count as the same target.</remarks>
    public static int Kill(object target, bool complete = false) =>
        Scene.World.Current == null ? 0 : TweenRunner.Current.Kill(target, complete);

    /// <summary>Whether any live tween is bound to <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) =>
        Scene.World.Current != null && TweenRunner.Current.IsTweening(target);

    /// <summary>Ends every tween of the current world.</summary>
    public static void KillAll(bool complete = false)
    {
        if (Scene.World.Current != null) TweenRunner.Current.KillAll(complete);
    }

    internal static void Warn(string text) => Log.Warning(text);
}
