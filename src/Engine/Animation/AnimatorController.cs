namespace Tapchain.Engine.Animation;

/// <summary>
/// The shared definition behind animators: parameters with their defaults, named states, the base
/// state and how states are chosen. Many animators (every person of a level) share one controller.
/// </summary>
/// <remarks>
/// Defaults: manual choice, base state = the first state, cross-fade 0.15 s. Build it in code or load
/// it from assets/Animations/*.json; an animator's <c>controller</c> field takes either.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    internal readonly Dictionary<string, bool> Bools = new();
    internal readonly Dictionary<string, float> Floats = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public StateChoice Choice { get; set; } = StateChoice.Manual;

    /// <summary>State played when nothing else is chosen; null means the first state.</summary>
    public string? BaseState { get; set; }

    /// <summary>Seconds of the blend when the chooser changes state. 0 switches at once.</summary>
    public float CrossFade { get; set; } = 0.15f;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Adds a state; a second state of the same name replaces nothing and throws.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        return s;
    }

    public AnimatorController AddBool(string name, bool value = false) { Bools[name] = value; return this; }

    public AnimatorController AddFloat(string name, float value = 0f) { Floats[name] = value; return this; }

    /// <summary>True when the controller has a float parameter of that name.</summary>
    public bool HasFloat(string name) => Floats.ContainsKey(name);

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The clip of the first state whose clip has that name, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var s in states)
            if (s.Clip != null && s.Clip.Name == clipName) return s.Clip;
        return null;
    }

    internal int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    internal int BaseIndex => BaseState != null && IndexOf(BaseState) is var i && i >= 0 ? i : 0;
}
