/*
 * Simulates the effect's particles in parallel arrays, where one index is one particle and the
 * live ones fill the slots below count. Simulate first ages, removes and moves the existing
 * particles, then, while emitting, adds new ones from bursts and from the steady rate through
 * Emit. Emit appends at the end and RemoveAt fills a gap from the end, so the live range stays
 * dense but in no lasting order. ColorOf and SizeOf derive the current look from age and the
 * values stored at birth.
 */
using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Particles;

public sealed partial class ParticleEffect
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private int count;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private float[] sizes = Array.Empty<float>();
    /// <summary>
    /// Random mix between the two start colours, drawn once at birth so a particle keeps its tint
    /// for life.
    /// </summary>
    private float[] tints = Array.Empty<float>();

    /// <summary>Positions of the live particles, in the simulation space (see <see cref="simulationSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    /// <summary>Velocities of the live particles, in the simulation space.</summary>
    public ReadOnlySpan<Vector3> Velocities => velocities.AsSpan(0, count);

    /// <summary>Seconds each live particle has lived.</summary>
    public ReadOnlySpan<float> Ages => ages.AsSpan(0, count);

    /// <summary>Seconds each live particle lives in all.</summary>
    public ReadOnlySpan<float> Lifetimes => lifetimes.AsSpan(0, count);

    /// <summary>Emits <paramref name="n"/> particles now (as far as the cap allows), playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureCapacity();
        int cap = Math.Max(0, maxParticles);
        if (count >= cap) return;
        bool world = simulationSpace == ParticleSpace.World;
        // World-space particles are placed by the full matrix but aimed by rotation alone, so the
        // effect's scale moves start points without changing speeds.
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        // A maximum set below the minimum is raised to it.
        float lifeMin = startLifetimeMin, lifeMax = MathF.Max(startLifetimeMin, startLifetimeMax);
        for (int k = 0; k < n && count < cap; k++)
        {
            SampleShape(out var position, out var direction);
            float speed = Range(startSpeedMin, startSpeedMax);
            int i = count++;
            positions[i] = world ? Vector3.Transform(position, toWorld) : position;
            velocities[i] = (world ? Vector3.Transform(direction, rotation) : direction) * speed;
            ages[i] = 0f;
            lifetimes[i] = Range(lifeMin, lifeMax);
            sizes[i] = Range(startSizeMin, startSizeMax);
            tints[i] = NextFloat();
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> scaled seconds: ageing, motion, then emission.</summary>
    internal void Simulate(float dt)
    {
        EnsureCapacity();
        // When the cap was lowered, the particles in the highest slots are dropped at once; the
        // arrays keep their size.
        if (count > maxParticles) count = Math.Max(0, maxParticles);

        var g = Gravity * gravityModifier;
        // Local velocities turn with the effect, so gravity is turned the opposite way to keep
        // pulling down in the world.
        if (simulationSpace == ParticleSpace.Local && gravityModifier != 0f)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        var gdt = g * dt;
        // Drag 2 with dt 0.1 keeps 0.8 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        // Runs backwards because RemoveAt moves the last particle into the freed slot: that one
        // has already been advanced, so none is skipped or stepped twice.
        for (int i = count - 1; i >= 0; i--)
        {
            float age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                RemoveAt(i);
                continue;
            }
            ages[i] = age;
            // Velocity is updated before position, so the move uses the new velocity.
            var v = velocities[i] * keep + gdt;
            velocities[i] = v;
            positions[i] += v * dt;
        }

        // Stopping emission leaves live particles to age out in the loop above.
        if (!emitting) return;
        cycleTime += dt;
        FireBursts();
        // The fraction is carried over: rate 10 with dt 0.25 owes 2.5, emits 2 and keeps 0.5, so
        // the next step emits 3. Particles refused by the cap are not owed again.
        emitDebt += MathF.Max(0f, rateOverTime) * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);

        // The minimum length keeps the remainder below from dividing by zero.
        float length = MathF.Max(duration, 0.01f);
        if (cycleTime < length) return;
        if (!looping)
        {
            emitting = false;
            return;
        }
        // Keeps the overshoot: with length 2, a time of 2.05 becomes 0.05, and bursts due by then
        // fire in this same step.
        cycleTime %= length;
        ResetBursts();
        FireBursts();
    }

    private void FireBursts()
    {
        // A changed number of bursts starts a fresh array with every flag unset.
        if (burstFired.Length != bursts.Count) burstFired = new bool[bursts.Count];
        for (int b = 0; b < bursts.Count; b++)
        {
            // Comparing with the elapsed time catches bursts that a long step jumped over, and the
            // flag holds each to one firing.
            if (burstFired[b] || bursts[b].Time > cycleTime) continue;
            burstFired[b] = true;
            Emit(bursts[b].Count);
        }
    }

    /// <summary>
    /// Constant-time removal: the last particle overwrites slot i in all arrays. An array added for
    /// particles must be copied here too.
    /// </summary>
    private void RemoveAt(int i)
    {
        int last = --count;
        if (i == last) return;
        positions[i] = positions[last];
        velocities[i] = velocities[last];
        ages[i] = ages[last];
        lifetimes[i] = lifetimes[last];
        sizes[i] = sizes[last];
        tints[i] = tints[last];
    }

    /// <summary>
    /// Count is cleared with the arrays, since the spans slice by it; EnsureCapacity allocates
    /// again when next needed.
    /// </summary>
    private void DropBuffers()
    {
        positions = velocities = Array.Empty<Vector3>();
        ages = lifetimes = sizes = tints = Array.Empty<float>();
        count = 0;
    }

    /// <summary>Grows the particle arrays to the cap; allocates only when the cap rose.</summary>
    private void EnsureCapacity()
    {
        int want = Math.Max(0, maxParticles);
        // All six arrays are resized together, so one length speaks for all.
        if (positions.Length >= want) return;
        Array.Resize(ref positions, want);
        Array.Resize(ref velocities, want);
        Array.Resize(ref ages, want);
        Array.Resize(ref lifetimes, want);
        Array.Resize(ref sizes, want);
        Array.Resize(ref tints, want);
    }

    /// <summary>A start point and unit direction in the effect's local space.</summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                // The cube root spreads points evenly through the volume: a random 0.125 gives
                // half the radius, which encloses an eighth of the sphere.
                position = direction * shapeRadius * MathF.Cbrt(NextFloat());
                return;
            case ParticleShape.Box:
                position = new Vector3(Range(-0.5f, 0.5f) * boxSize.X, Range(-0.5f, 0.5f) * boxSize.Y, Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                return;
            case ParticleShape.Cone:
            {
                // Particles nearer the rim lean out further, as if from the cone's apex.
                float r = MathF.Sqrt(NextFloat());
                float phi = NextFloat() * MathF.Tau;
                // With a cone angle of 30, a particle halfway to the rim leans 15 degrees.
                float theta = Math.Clamp(coneAngle, 0f, 90f) * MathX.Deg2Rad * r;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                position = new Vector3(c * r * shapeRadius, s * r * shapeRadius, 0f);
                direction = new Vector3(MathF.Sin(theta) * c, MathF.Sin(theta) * s, MathF.Cos(theta));
                return;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                return;
        }
    }

    /// <summary>
    /// Even z and even angle cover the sphere uniformly, without crowding at the poles; the floor
    /// at 0 guards the root against rounding.
    /// </summary>
    private Vector3 RandomDirection()
    {
        float z = Range(-1f, 1f);
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Colour of particle <paramref name="i"/> now: start colour mix times the colour over life.</summary>
    internal Color ColorOf(int i)
    {
        // A particle without a lifetime counts as at its end, which avoids dividing by zero.
        float t = lifetimes[i] > 0f ? ages[i] / lifetimes[i] : 1f;
        return Color.Lerp(startColor, startColorVariant, tints[i]) * colorOverLife.Evaluate(t);
    }

    /// <summary>Size (billboard width) of particle <paramref name="i"/> now.</summary>
    internal float SizeOf(int i)
    {
        float t = lifetimes[i] > 0f ? ages[i] / lifetimes[i] : 1f;
        return sizes[i] * sizeOverLife.Evaluate(t);
    }
}
