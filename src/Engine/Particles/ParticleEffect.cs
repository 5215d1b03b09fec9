using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Particles;

/// <summary>
/// A particle effect: emits particles from a shape along its local +Z, moves them on the scaled
/// clock, and has them drawn as camera-facing soft billboards.
/// </summary>
/// <remarks>
/// Particles live in arrays sized to <see cref="maxParticles"/>; nothing is allocated per frame.
/// A time scale of 0 freezes every particle. Rotating the object −90° about X points the emission
/// axis up. A <see cref="preset"/> set in a template replaces the other settings when the effect is
/// created (except <see cref="playOnAwake"/>); change fields after that in code. Headless worlds
/// simulate but never draw.
/// </remarks>
public sealed partial class ParticleEffect : Component, Cloning.ICloneAware
{
    /// <summary>A ready look applied on creation: "blood", "explosion", "flash", "soot", "smoke", "flames", "dust", "sparkle"; empty for none.</summary>
    public string preset = "";

    /// <summary>Seconds of one emission cycle. Default 5.</summary>
    public float duration = 5f;

    /// <summary>Start a new cycle after each one; otherwise emission stops after <see cref="duration"/>. Default true.</summary>
    public bool looping = true;

    /// <summary>Start playing when the effect is created. Default true.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles per second while emitting. Default 10.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once at set times of each cycle. Default none.</summary>
    public List<ParticleBurst> bursts = new();

    /// <summary>Seconds a particle lives: a random value in [min, max]. Default 1–1.</summary>
    public float startLifetimeMin = 1f, startLifetimeMax = 1f;

    /// <summary>Start speed in metres per second along the shape's direction, random in [min, max]. Default 5–5.</summary>
    /// <remarks>Changes take effect for particles emitted afterwards.</remarks>
    public float startSpeedMin = 5f, startSpeedMax = 5f;

    /// <summary>Start size (billboard width) in metres, random in [min, max]. Default 1–1.</summary>
    public float startSizeMin = 1f, startSizeMax = 1f;

    /// <summary>Start colour; each particle picks a random mix of this and <see cref="startColorVariant"/>. Default white.</summary>
    public Color startColor = Color.White;

    /// <summary>Second start colour. Default white.</summary>
    public Color startColorVariant = Color.White;

    /// <summary>Size factor over life. Default 1 throughout.</summary>
    public ParticleCurve sizeOverLife = new();

    /// <summary>Colour factor (with alpha) over life, multiplied with the start colour. Default opaque white.</summary>
    public ParticleGradient colorOverLife = new();

    /// <summary>Share of gravity (−9.81 m/s² on Y) applied; negative values rise. Default 0.</summary>
    public float gravityModifier;

    /// <summary>Share of its speed a particle loses per second (0 keeps it). Default 0.</summary>
    public float drag;

    /// <summary>Most particles alive at once; emission pauses at the cap. Default 1000.</summary>
    /// <remarks>May change at run time: a higher cap grows the arrays once, a lower one drops the newest extras.</remarks>
    public int maxParticles = 1000;

    /// <summary>Whether particles follow the object or stay in the world. Default <see cref="ParticleSpace.Local"/>.</summary>
    public ParticleSpace simulationSpace = ParticleSpace.Local;

    /// <summary>Emission shape. Default <see cref="ParticleShape.Cone"/>.</summary>
    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc, in metres. Default 0.5.</summary>
    public float shapeRadius = 0.5f;

    /// <summary>Half-angle of the cone in degrees (0–90). Default 25.</summary>
    public float coneAngle = 25f;

    /// <summary>Size of the box shape in metres. Default 1 × 1 × 1.</summary>
    public Vector3 boxSize = Vector3.One;

    /// <summary>How the particles are blended when drawn. Default <see cref="ParticleBlend.Alpha"/>.</summary>
    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>Effects that are active and enabled, for drawing.</summary>
    internal static readonly List<ParticleEffect> Live = new();

    private bool emitting;
    private float cycleTime;
    private float emitDebt;
    private bool[] burstFired = Array.Empty<bool>();
    private uint rng = 0x9E3779B9u;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Makes a new object with an effect of the given preset (see <see cref="preset"/>).</summary>
    public static ParticleEffect Create(string preset, Vector3 position, Transform? parent = null, bool play = true)
    {
        var obj = new SceneObject(preset, parent);
        obj.Transform.Position = position;
        var effect = new ParticleEffect { preset = preset, playOnAwake = play };
        obj.AddComponent(effect);
        return effect;
    }

    /// <summary>Starts emitting from the start of a cycle. Does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        ResetBursts();
    }

    /// <summary>Plays this effect and every effect on the objects under it (a blast made of a fireball, a flash and smoke).</summary>
    public void PlayWithChildren()
    {
        Play();
        childEffects ??= Object.GetComponentsInChildren<ParticleEffect>();
        foreach (var child in childEffects)
            if (child != this && child.IsAlive()) child.Play();
    }

    // The effects under this one, found when it is first enabled (a blast plays them together, and a
    // search then would allocate in the middle of it).
    private List<ParticleEffect>? childEffects;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void StopAndClear()
    {
        emitting = false;
        count = 0;
    }

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear() => count = 0;

    /// <summary>Applies a ready look by name; false (with an error logged) when there is none of that name.</summary>
    public bool ApplyPreset(string name)
    {
        if (ParticlePresets.Apply(this, name)) return true;
        Log.Error($"ParticleEffect on '{Object?.Path}': unknown preset '{name}' (known: {string.Join(", ", ParticlePresets.Names)}).");
        return false;
    }

    public override void OnCreate()
    {
        rng = (uint)Rand.Range(1, int.MaxValue);
        if (!string.IsNullOrEmpty(preset)) ApplyPreset(preset);
        ParticlePass.Register();
        if (playOnAwake) Play();
    }

    // Headless worlds of parallel tests enable effects at the same time; only a window draws the list.
    public override void OnEnable()
    {
        lock (Live) Live.Add(this);
        // Its buffers are made as it joins, not at its first burst in the middle of a blast.
        childEffects ??= Object.GetComponentsInChildren<ParticleEffect>();
        if (burstFired.Length != bursts.Count) burstFired = new bool[bursts.Count];
        EnsureCapacity();
    }

    /// <summary>A copy has buffers and children of its own.</summary>
    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        childEffects = null;
        burstFired = Array.Empty<bool>();
        DropBuffers();
    }

    public override void OnDisable()
    {
        lock (Live) Live.RemoveSame(this);
    }

    public override void OnFrame()
    {
        float dt = World.Time.FrameDelta;
        if (dt > 0f) Simulate(dt);
    }

    private void ResetBursts()
    {
        if (burstFired.Length != bursts.Count) burstFired = new bool[bursts.Count];
        else Array.Clear(burstFired);
    }

    // A small generator of its own, seeded from the engine's source, so effects do not shift the
    // game's random sequence by how many particles they happen to emit.
    private float NextFloat()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Range(float min, float max) => min + (max - min) * NextFloat();
}
