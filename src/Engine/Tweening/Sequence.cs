namespace Tapchain.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween. Build it before its first
/// tick: <c>Tween.Sequence().Append(a).Join(b).AppendInterval(0.5f).AppendCallback(Done)</c>.
/// </summary>
/// <remarks>
/// A tween added to a sequence leaves the top level: the sequence plays it, and its own delay counts
/// as part of its slot. Set a tween's settings before adding it. Callbacks placed at the same time run
/// in the order they were added; a tween ending at a callback's time completes before that callback.
/// Like <see cref="Tween"/>, the handle reads as inactive once the sequence has ended.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(TweenCore core) => handle = new Tween(core);

    private TweenCore? Builder(string what) => handle.Live is { } c && c.CanBuild(what) ? c : null;

    /// <summary>The sequence as a plain tween handle (it can be appended to another sequence).</summary>
    public static implicit operator Tween(Sequence s) => s.handle;

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;
    public float Duration => handle.Duration;
    public float Elapsed => handle.Elapsed;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Builder("Append") is { } c && Adoptable(c, tween) is { } child) c.Append(child);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Builder("Join") is { } c && Adoptable(c, tween) is { } child) c.Join(child);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Builder("Insert") is { } c && Adoptable(c, tween) is { } child) c.AddChild(MathF.Max(0f, time), child, false);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Builder("AppendInterval")?.AddInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Builder("AppendCallback") is { } c) c.AddCallback(c.SequenceLength, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Builder("InsertCallback")?.AddCallback(time, callback);
        return this;
    }

    private static TweenCore? Adoptable(TweenCore sequence, Tween tween)
    {
        var child = tween.Live;
        if (child == null)
        {
            Tween.Warn("Sequence: the tween to add has already ended.");
            return null;
        }
        if (child.Parent != null || child == sequence || child.Started)
        {
            Tween.Warn("Sequence: a tween can join one sequence, before it starts.");
            return null;
        }
        return child;
    }

    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { handle.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool unscaled) { handle.SetUpdate(unscaled); return this; }
    public Sequence SetTarget(object? target) { handle.SetTarget(target); return this; }
    public Sequence SetAutoKill(bool autoKill) { handle.SetAutoKill(autoKill); return this; }
    public Sequence OnComplete(Action? action) { handle.OnComplete(action); return this; }
    public Sequence OnUpdate(Action? action) { handle.OnUpdate(action); return this; }
    public Sequence Pause() { handle.Pause(); return this; }
    public Sequence Play() { handle.Play(); return this; }
    public Sequence Restart() { handle.Restart(); return this; }
    public void Kill(bool complete = false) => handle.Kill(complete);
    public void Complete() => handle.Kill(true);

    public bool Equals(Sequence other) => handle.Equals(other.handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
