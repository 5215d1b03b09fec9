using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Plays one clip on its object: a question mark bobbing over a head, a pulled cord, a page sliding in.
/// </summary>
/// <remarks>
/// The clip is <see cref="clip"/> when set, else the one named by <see cref="clipName"/> (a name
/// registered in <see cref="ClipLibrary"/> or a resource path). Defaults: plays by itself whenever
/// it is enabled, speed 1. Updates in the frame callback on the scaled clock; a clip that plays
/// once stops at its end and holds the pose.
/// </remarks>
public sealed class SimpleAnimation : Component, Cloning.ICloneAware
{
    /// <summary>The default clip; takes precedence over <see cref="clipName"/>.</summary>
    public AnimationClip? clip;

    /// <summary>Name or resource path of the default clip.</summary>
    public string clipName = "";

    /// <summary>Plays the default clip from its start each time the component is enabled.</summary>
    public bool playAutomatically = true;

    /// <summary>Playback speed; negative plays backwards from the end.</summary>
    public float speed = 1f;

    private ClipPlayer? player;
    private AnimationClip? playing;
    private double time;
    private bool inclusive;

    private ClipPlayer Player => player ??= new ClipPlayer(this);

    /// <summary>True from <see cref="Play()"/> until a once clip ends or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The clip that plays or played last.</summary>
    public AnimationClip? Current => playing;

    /// <summary>The default clip, resolved from <see cref="clipName"/> if needed.</summary>
    public AnimationClip? DefaultClip => clip ??= clipName.Length > 0 ? ClipLibrary.FindClip(clipName) : null;

    public override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    /// <summary>Plays the default clip from its start. Without a clip it logs a warning and does nothing.</summary>
    public void Play()
    {
        var c = DefaultClip;
        if (c == null)
        {
            Log.Warning($"SimpleAnimation on '{Object.Name}': no clip '{clipName}'.");
            return;
        }
        Play(c);
    }

    /// <summary>Plays <paramref name="other"/> from its start (its end when the speed is negative).</summary>
    public void Play(AnimationClip other)
    {
        ArgumentNullException.ThrowIfNull(other);
        playing = other;
        time = speed < 0f ? other.Length : 0f;
        inclusive = true;
        IsPlaying = true;
        Player.Sample(other, (float)time, 1f);
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Lets colour curves with binding <paramref name="name"/> drive <paramref name="setter"/>.</summary>
    public void BindColor(string name, Action<Color> setter, Func<Color>? getter = null) => Player.BindColor(name, setter, getter);

    /// <summary>Lets number curves with binding <paramref name="name"/> drive <paramref name="setter"/>.</summary>
    public void BindFloat(string name, Action<float> setter, Func<float>? getter = null) => Player.BindFloat(name, setter, getter);

    public override void OnFrame()
    {
        if (!IsPlaying || playing == null) return;
        float dt = World.Time.FrameDelta;
        if (dt <= 0f) return;
        var c = playing;
        time = Player.Advance(c, time, (double)dt * speed, ref inclusive, out bool ended);
        if (!IsPlaying || playing != c) return; // an event stopped or replaced it
        Player.Sample(c, (float)time, 1f);
        if (ended) IsPlaying = false;
    }

    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        player = null;
        playing = null;
        IsPlaying = false;
        time = 0.0;
    }
}
