using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Shakes the camera on the same object for a moment: a jolt that dies away, drawn only (see
/// <see cref="Camera.shakeOffset"/>), so nothing that a tap or the physics sees moves. Headless
/// worlds never shake. The wobble is a sum of sines, so it draws on no random sequence.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The largest offset, metres; stronger jolts are held to it.</summary>
    public float maxAmplitude = 0.35f;

    /// <summary>Wobbles per second of the fastest axis.</summary>
    public float frequency = 22f;

    private float amplitude, duration, left, phase;
    private Camera? camera;

    /// <summary>The offset drawn this frame.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Whether a jolt is still dying away.</summary>
    public bool Shaking => left > 0f;

    /// <summary>
    /// A jolt of <paramref name="strength"/> metres that dies away over <paramref name="seconds"/>. A
    /// weaker jolt during a stronger one changes nothing; a stronger one takes over.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (World.Headless || strength <= 0f || seconds <= 0f) return;
        float now = left > 0f ? amplitude * left / duration : 0f;
        if (strength <= now) return;
        amplitude = MathF.Min(strength, maxAmplitude);
        duration = left = seconds;
    }

    /// <summary>The shake on the main camera's object, added when missing; null without a main camera.</summary>
    public static CameraShake? OnMain(World world)
    {
        var cam = Camera.MainOf(world);
        if (cam == null) return null;
        return cam.GetComponent<CameraShake>() ?? cam.Object.AddComponent<CameraShake>();
    }

    public override void OnFrame()
    {
        camera ??= GetComponent<Camera>();
        if (left <= 0f)
        {
            if (Offset != Vector3.Zero) Apply(Vector3.Zero);
            return;
        }
        float dt = World.Time.FrameDelta;
        left = MathF.Max(0f, left - dt);
        phase += dt * frequency * MathF.Tau;
        float fade = left / duration;
        float a = amplitude * fade * fade;
        // Three sines a little out of step per axis: no two frames alike, no pattern the eye catches.
        var wobble = new Vector3(
            MathF.Sin(phase) * 0.6f + MathF.Sin(phase * 2.3f + 1.1f) * 0.4f,
            MathF.Sin(phase * 1.3f + 2.0f) * 0.6f + MathF.Sin(phase * 2.9f) * 0.4f,
            MathF.Sin(phase * 0.7f + 0.5f) * 0.5f);
        Apply(wobble * a);
    }

    public override void OnDisable() => Apply(Vector3.Zero);

    private void Apply(Vector3 offset)
    {
        Offset = offset;
        if (camera != null && !camera.IsDestroyed) camera.shakeOffset = offset;
    }
}
