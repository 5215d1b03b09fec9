using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the object's
/// descendants, driven by bool and float parameters.
/// </summary>
/// <remarks>
/// Updates in the frame callback on the scaled clock (time scale 0 holds it); a disabled animator
/// holds its last pose. On its first frame it enters the chosen state (by parameters) or the base
/// state, unless <see cref="Play"/> was called first. Defaults: no controller, speed 1.
/// </remarks>
public sealed class Animator : Component, Cloning.ICloneAware
{
    /// <summary>The controller (template: a resource path under assets, or a name registered in <see cref="ClipLibrary"/>).</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the speed of every state. Default 1.</summary>
    public float speed = 1f;

    private AnimatorController? initialised;
    private ClipPlayer? player;
    private Dictionary<string, bool> bools = new();
    private Dictionary<string, float> floats = new();
    private HashSet<string>? reported;
    private int current = -1;
    private double time;
    private bool inclusive;
    private bool stateEnded;
    private int fadeFrom = -1;
    private float fadeFromTime;
    private float fadeElapsed;
    private float fadeDuration;
    private int lastChosen = -1;

    private ClipPlayer Player => player ??= new ClipPlayer(this);

    /// <summary>Same as the <see cref="speed"/> field.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Name of the state playing, or "" before any.</summary>
    public string CurrentState => Ensure() && current >= 0 ? controller!.States[current].Name : "";

    /// <summary>Time in the current state as a fraction of its clip (0..1 for a clip that plays once).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = current >= 0 && Ensure() ? controller!.States[current].Clip : null;
            return clip == null || clip.Length <= 0f ? 0f : (float)(time / clip.Length);
        }
    }

    /// <summary>True while blending from the previous state.</summary>
    public bool IsInTransition => fadeFrom >= 0;

    /// <summary>True when the current state's clip plays once and has reached its end.</summary>
    public bool IsStateFinished => stateEnded;

    // Parameters ---------------------------------------------------------------------------------

    public void SetBool(string name, bool value)
    {
        Ensure();
        if (!bools.ContainsKey(name)) Unknown(name);
        bools[name] = value;
    }

    public bool GetBool(string name) => Ensure() && bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        Ensure();
        if (!floats.ContainsKey(name)) Unknown(name);
        floats[name] = value;
    }

    public float GetFloat(string name) => Ensure() && floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasParameter(string name) => Ensure() && (bools.ContainsKey(name) || floats.ContainsKey(name));

    // The value is still kept, so code and content can be fixed in either order.
    private void Unknown(string name)
    {
        reported ??= new HashSet<string>();
        if (reported.Add(name)) Log.Warning($"Animator on '{Object.Name}' ({controller?.Name ?? "no controller"}): no parameter '{name}'.");
    }

    // States ---------------------------------------------------------------------------------------

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = start, 1 = end) at once, without a blend.</summary>
    /// <remarks>An unknown state is logged and ignored. The pose is written at once; events from the start time fire on the next update.</remarks>
    public void Play(string state, float normalizedTime = 0f) => Enter(state, normalizedTime, 0f);

    /// <summary>Blends into <paramref name="state"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0f) => Enter(state, normalizedTime, seconds);

    private void Enter(string state, float normalizedTime, float fade)
    {
        if (!Ensure())
        {
            Log.Warning($"Animator on '{Object.Name}': no controller to play '{state}'.");
            return;
        }
        int index = controller!.IndexOf(state);
        if (index < 0)
        {
            Log.Warning($"Animator on '{Object.Name}' ({controller.Name}): no state '{state}'.");
            return;
        }
        if (lastChosen < 0 && controller.Choice == StateChoice.ByParameters) lastChosen = Choose();
        EnterIndex(index, normalizedTime, fade);
        var clip = controller.States[index].Clip;
        if (clip != null && fade <= 0f) Player.Sample(clip, (float)time, 1f);
    }

    private void EnterIndex(int index, float normalizedTime, float fade)
    {
        var states = controller!.States;
        if (fade > 0f && current >= 0 && current != index)
        {
            fadeFrom = current;
            fadeFromTime = (float)time;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else fadeFrom = -1;
        current = index;
        var clip = states[index].Clip;
        time = clip == null ? 0.0 : Math.Clamp(normalizedTime, 0f, 1f) * (double)clip.Length;
        inclusive = true;
        stateEnded = false;
    }

    /// <summary>Forgets the bindings of clips to objects (after the hierarchy under the animator changed).</summary>
    public void Rebind() => player?.Rebind();

    /// <summary>Lets colour curves with binding <paramref name="name"/> drive <paramref name="setter"/> (a getter allows blending).</summary>
    public void BindColor(string name, Action<Color> setter, Func<Color>? getter = null) => Player.BindColor(name, setter, getter);

    /// <summary>Lets number curves with binding <paramref name="name"/> drive <paramref name="setter"/>.</summary>
    public void BindFloat(string name, Action<float> setter, Func<float>? getter = null) => Player.BindFloat(name, setter, getter);

    // Frame ------------------------------------------------------------------------------------------

    public override void OnFirstFrame()
    {
        if (!Ensure()) return;
        // Every state's clip is bound now, while the level loads: a person who starts to run
        // mid-blast binds nothing then.
        var states = controller!.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Player.Prepare(clip);
        if (current >= 0 || states.Count == 0) return;
        int start = controller.Choice == StateChoice.ByParameters ? Choose() : controller.BaseIndex;
        lastChosen = start;
        EnterIndex(start, 0f, 0f);
    }

    public override void OnFrame() => Step(World.Time.FrameDelta);

    private void Step(float dt)
    {
        if (!Ensure() || current < 0 || dt <= 0f) return;
        var states = controller!.States;
        if (controller.Choice == StateChoice.ByParameters)
        {
            int chosen = Choose();
            if (chosen != lastChosen)
            {
                lastChosen = chosen;
                if (chosen != current) EnterIndex(chosen, 0f, controller.CrossFade);
            }
        }
        var state = states[current];
        float rate = speed * state.Speed * (state.SpeedParameter != null ? GetFloat(state.SpeedParameter) : 1f);
        var clip = state.Clip;
        if (fadeFrom >= 0)
        {
            fadeElapsed += dt;
            var from = states[fadeFrom];
            if (from.Clip != null)
            {
                float fromRate = speed * from.Speed * (from.SpeedParameter != null ? GetFloat(from.SpeedParameter) : 1f);
                fadeFromTime = Silent(from.Clip, fadeFromTime + dt * fromRate);
                Player.Sample(from.Clip, fadeFromTime, 1f);
            }
        }
        if (clip != null)
        {
            time = Player.Advance(clip, time, (double)dt * rate, ref inclusive, out bool ended);
            if (current < 0 || controller == null) return; // an event changed everything
            float weight = fadeFrom >= 0 ? MathX.Clamp01(fadeElapsed / fadeDuration) : 1f;
            Player.Sample(clip, (float)time, weight);
            if (ended && !stateEnded)
            {
                stateEnded = true;
                if (state.Next != null && controller.IndexOf(state.Next) is var next && next >= 0) EnterIndex(next, 0f, controller.CrossFade);
            }
        }
        if (fadeFrom >= 0 && fadeElapsed >= fadeDuration) fadeFrom = -1;
    }

    private static float Silent(AnimationClip clip, float t)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (!clip.IsLooping) return Math.Clamp(t, 0f, len);
        float w = t % len;
        return w < 0f ? w + len : w;
    }

    private int Choose()
    {
        var states = controller!.States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Condition is not { } c) continue;
            bool holds = c.Kind switch
            {
                ConditionKind.IsTrue => bools.TryGetValue(c.Parameter, out var b) && b,
                ConditionKind.Above => floats.TryGetValue(c.Parameter, out var f) && f > c.Threshold,
                _ => floats.TryGetValue(c.Parameter, out var g) && g < c.Threshold,
            };
            if (holds) return i;
        }
        return controller.BaseIndex;
    }

    // Parameters are copied from the controller when it is first used (and again if it is swapped).
    private bool Ensure()
    {
        if (controller == null) return false;
        if (ReferenceEquals(initialised, controller)) return true;
        initialised = controller;
        bools = new Dictionary<string, bool>(controller.Bools);
        floats = new Dictionary<string, float>(controller.Floats);
        current = fadeFrom = lastChosen = -1;
        player?.Rebind();
        return true;
    }

    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        // Runtime state belongs to the original: start fresh with the same controller.
        initialised = null;
        player = null;
        reported = null;
        bools = new Dictionary<string, bool>();
        floats = new Dictionary<string, float>();
        current = fadeFrom = lastChosen = -1;
        var source = (Animator)original;
        if (ReferenceEquals(source.initialised, controller) && controller != null)
        {
            Ensure();
            foreach (var p in source.bools) bools[p.Key] = p.Value;
            foreach (var p in source.floats) floats[p.Key] = p.Value;
        }
    }
}
