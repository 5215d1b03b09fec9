namespace Tapchain.Engine.Animation;

/// <summary>
/// A keyframed animation: curves on transforms of an object and its descendants (by relative
/// path), on colours and numbers through named bindings, and events at given times.
/// </summary>
/// <remarks>
/// Clips are immutable and shared: one clip drives any number of objects. Build them in code with
/// <see cref="Builder"/>, or load them from assets/Animations/*.json (see docs/animation.md).
/// </remarks>
public sealed partial class AnimationClip
{
    private readonly ClipCurve[] curves;
    private readonly AnimationEvent[] events;

    private AnimationClip(string name, float length, AnimationWrap wrap, ClipCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
        this.curves = curves;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; at least the time of the last key or event.</summary>
    public float Length { get; }

    public AnimationWrap Wrap { get; }

    public bool IsLooping => Wrap == AnimationWrap.Loop;

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal ClipCurve[] CurveArray => curves;
    internal AnimationEvent[] EventArray => events;

    /// <summary>Starts a clip named <paramref name="name"/>.</summary>
    public static Builder Create(string name) => new(name);

    public override string ToString() => $"{Name} ({Length:0.##} s, {Wrap})";
}
