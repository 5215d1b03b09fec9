/*
 * Turns a text name into a full set of values written onto an effect's public fields. Apply picks
 * the method for the name; that method calls Reset first, then writes its shape, ranges, colours,
 * curves, gravity, space and blend over the result. Nothing is stored here and playback is not
 * started: the effect applies its preset in OnCreate before it calls Play, so emission begins with
 * these values. The looks come in two kinds: one-shot bursts with a rate of 0, and loops with a
 * steady rate and no bursts.
 */
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Particles;

/// <summary>Ready looks for <see cref="ParticleEffect"/>, by name (the template field <c>preset</c>).</summary>
/// <remarks>A preset sets every look and motion field; it leaves <c>playOnAwake</c> and <c>preset</c> alone.</remarks>
public static class ParticlePresets
{
    /// <summary>The known preset names.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "blood", "explosion", "flash", "soot", "smoke", "flames", "dust", "sparkle" };

    /// <summary>Applies the preset <paramref name="name"/> (case-insensitive); false when there is none of that name.</summary>
    public static bool Apply(ParticleEffect e, string name)
    {
        // The invariant culture keeps matching the same on every machine; under Turkish rules
        // "EXPLOSION" would lower to a dotless i and miss its case. A null name throws here, so
        // OnCreate checks for null or empty before it gets this far.
        switch (name.Trim().ToLowerInvariant())
        {
            case "blood": Blood(e); return true;
            case "explosion": Explosion(e); return true;
            case "flash": Flash(e); return true;
            case "soot": Soot(e); return true;
            case "smoke": Smoke(e); return true;
            case "flames": Flames(e); return true;
            case "dust": Dust(e); return true;
            case "sparkle": Sparkle(e); return true;
            // The effect is left untouched, and ApplyPreset logs the error along with Names. A new
            // look therefore needs both a case here and an entry in Names.
            default: return false;
        }
    }

    /// <summary>A spray of red drops that arc and fall: a gush along +Z and a second, weaker one.</summary>
    public static void Blood(ParticleEffect e)
    {
        // With a rate of 0 the particles come from the bursts alone: 70 + 30 = 100, which fits
        // under the cap of 160.
        Reset(e, duration: 1f, looping: false, rate: 0f, max: 160);
        e.bursts.Add(new ParticleBurst(0f, 70));
        // Must come after Reset, which empties the burst list.
        e.bursts.Add(new ParticleBurst(0.15f, 30));
        e.shape = ParticleShape.Cone;
        e.shapeRadius = 0.08f;
        e.coneAngle = 35f;
        Ranges(e, life: (0.6f, 1.1f), speed: (2.5f, 6f), size: (0.07f, 0.17f));
        e.startColor = new Color(0.78f, 0.03f, 0.05f);
        e.startColorVariant = new Color(0.5f, 0f, 0.03f);
        e.sizeOverLife.SetKeys((0f, 1f), (1f, 0.55f));
        // Opaque for the first three quarters of life, then a straight fade: at 0.875 the alpha is
        // 0.5.
        e.colorOverLife.SetKeys((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Falls at 1.2 × 9.81, about 11.8 m/s², so the drops arc more tightly than under plain
        // gravity.
        e.gravityModifier = 1.2f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
    }

    /// <summary>A fast burst of fire in every direction that slows, grows and fades to grey.</summary>
    public static void Explosion(ParticleEffect e)
    {
        Reset(e, duration: 1.5f, looping: false, rate: 0f, max: 200);
        e.bursts.Add(new ParticleBurst(0f, 70));
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.3f;
        Ranges(e, life: (0.5f, 1.1f), speed: (4f, 10f), size: (0.5f, 1f));
        e.startColor = new Color(1f, 0.85f, 0.3f);
        e.startColorVariant = new Color(1f, 0.45f, 0.08f);
        e.sizeOverLife.SetKeys((0f, 0.5f), (0.3f, 1.2f), (1f, 1.6f));
        // These factors multiply the start colour, so the grey keys darken the orange instead of
        // replacing it. At 0.45, halfway between the middle keys, the alpha factor is 0.775.
        e.colorOverLife.SetKeys(
            (0f, Color.White),
            (0.3f, new Color(1f, 0.8f, 0.6f, 0.95f)),
            (0.6f, new Color(0.42f, 0.42f, 0.42f, 0.6f)),
            (1f, new Color(0.3f, 0.3f, 0.3f, 0f)));
        e.gravityModifier = -0.05f;
        // Set after Reset, which puts drag back to 0.
        e.drag = 3f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
    }

    /// <summary>The white-hot flash of a blast: one or two large glows that swell and are gone within a fifth of a second.</summary>
    public static void Flash(ParticleEffect e)
    {
        // The cycle outlasts the longest life of 0.18 s, so IsPlaying stays true on account of
        // emission after the glows are gone.
        Reset(e, duration: 0.3f, looping: false, rate: 0f, max: 4);
        e.bursts.Add(new ParticleBurst(0f, 2));
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.05f;
        // Zero speed leaves the glows where they start, within 5 cm of the centre.
        Ranges(e, life: (0.12f, 0.18f), speed: (0f, 0f), size: (2.6f, 3.2f));
        e.startColor = new Color(1f, 0.97f, 0.85f);
        e.startColorVariant = new Color(1f, 0.85f, 0.55f);
        e.sizeOverLife.SetKeys((0f, 0.6f), (1f, 1.4f));
        e.colorOverLife.SetKeys((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.gravityModifier = 0f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Additive;
    }

    /// <summary>The sooty cloud a bomb leaves: dark puffs thrown out that slow, rise, swell and fade.</summary>
    public static void Soot(ParticleEffect e)
    {
        Reset(e, duration: 1f, looping: false, rate: 0f, max: 60);
        e.bursts.Add(new ParticleBurst(0f, 26));
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.35f;
        Ranges(e, life: (1.6f, 2.6f), speed: (0.8f, 2.2f), size: (0.7f, 1.1f));
        e.startColor = new Color(0.22f, 0.2f, 0.19f);
        e.startColorVariant = new Color(0.12f, 0.11f, 0.1f);
        e.sizeOverLife.SetKeys((0f, 0.5f), (1f, 2.4f));
        // Starts clear so the puffs do not pop into view; a 2 s life reaches its peak alpha after
        // 0.16 s.
        e.colorOverLife.SetKeys((0f, Color.White.WithAlpha(0f)), (0.08f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f)));
        e.gravityModifier = -0.06f;
        e.drag = 1.8f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
    }

    /// <summary>Slow grey puffs that rise along +Z and grow as they fade. Loops.</summary>
    public static void Smoke(ParticleEffect e)
    {
        // At most about 8 × 4 = 32 puffs are alive at once, so the cap of 50 does not interrupt
        // the stream.
        Reset(e, duration: 5f, looping: true, rate: 8f, max: 50);
        e.shape = ParticleShape.Cone;
        e.shapeRadius = 0.2f;
        e.coneAngle = 15f;
        Ranges(e, life: (2.5f, 4f), speed: (0.4f, 0.8f), size: (0.4f, 0.7f));
        e.startColor = new Color(0.45f, 0.45f, 0.45f);
        e.startColorVariant = new Color(0.32f, 0.32f, 0.32f);
        e.sizeOverLife.SetKeys((0f, 0.6f), (1f, 2.2f));
        e.colorOverLife.SetKeys((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White.WithAlpha(0.75f)), (1f, Color.White.WithAlpha(0f)));
        // Negative gravity lifts along Y whatever the object's rotation, while the start speed
        // follows local +Z.
        e.gravityModifier = -0.02f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
    }

    /// <summary>Flames that rise along +Z, orange to red to nothing. Loops.</summary>
    public static void Flames(ParticleEffect e)
    {
        Reset(e, duration: 2f, looping: true, rate: 40f, max: 100);
        e.shape = ParticleShape.Cone;
        e.shapeRadius = 0.15f;
        e.coneAngle = 10f;
        Ranges(e, life: (0.5f, 0.9f), speed: (0.8f, 1.5f), size: (0.3f, 0.5f));
        // Near white, so the colour keys below carry the flame's hue.
        e.startColor = Color.White;
        e.startColorVariant = new Color(1f, 0.85f, 0.7f);
        e.sizeOverLife.SetKeys((0f, 1f), (1f, 0.3f));
        e.colorOverLife.SetKeys(
            (0f, new Color(1f, 0.8f, 0.3f, 1f)),
            (0.4f, new Color(1f, 0.35f, 0.05f, 0.7f)),
            (1f, new Color(0.7f, 0.05f, 0f, 0f)));
        e.gravityModifier = -0.1f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Additive;
    }

    /// <summary>A low burst of brown-grey puffs that spread, settle and fade.</summary>
    public static void Dust(ParticleEffect e)
    {
        Reset(e, duration: 1f, looping: false, rate: 0f, max: 60);
        e.bursts.Add(new ParticleBurst(0f, 24));
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.3f;
        Ranges(e, life: (1f, 1.8f), speed: (0.3f, 0.9f), size: (0.3f, 0.6f));
        e.startColor = new Color(0.55f, 0.48f, 0.4f);
        e.startColorVariant = new Color(0.45f, 0.43f, 0.4f);
        e.sizeOverLife.SetKeys((0f, 0.6f), (1f, 1.8f));
        e.colorOverLife.SetKeys((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
        e.gravityModifier = 0.05f;
        e.drag = 1.5f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
    }

    /// <summary>Small white and yellow twinkles around the object. Loops.</summary>
    public static void Sparkle(ParticleEffect e)
    {
        Reset(e, duration: 2f, looping: true, rate: 15f, max: 60);
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.4f;
        Ranges(e, life: (0.4f, 1f), speed: (0.1f, 0.4f), size: (0.05f, 0.15f));
        e.startColor = Color.White;
        e.startColorVariant = new Color(1f, 0.9f, 0.4f);
        // Two peaks, at 0.2 and 0.7 of life, make each particle twinkle twice.
        e.sizeOverLife.SetKeys((0f, 0f), (0.2f, 1f), (0.45f, 0.3f), (0.7f, 1f), (1f, 0f));
        e.colorOverLife.SetKeys((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.gravityModifier = 0f;
        // Local space, so the twinkles travel with a moving object.
        e.simulationSpace = ParticleSpace.Local;
        e.blend = ParticleBlend.Additive;
    }

    /// <summary>
    /// Clears what an earlier preset or a template may have left behind. It does not touch gravity,
    /// shape, colours, curves, space or blend, so each look has to set those itself.
    /// </summary>
    private static void Reset(ParticleEffect e, float duration, bool looping, float rate, int max)
    {
        e.duration = duration;
        e.looping = looping;
        e.rateOverTime = rate;
        e.maxParticles = max;
        // Empties the existing list in place. Play then sizes its fired flags from the new burst
        // count.
        e.bursts.Clear();
        // Looks that never mention drag, such as Smoke, rely on this zero.
        e.drag = 0f;
        e.boxSize = System.Numerics.Vector3.One;
    }

    /// <summary>
    /// Each pair is (min, max) in seconds, metres per second and metres; equal ends give a fixed
    /// value.
    /// </summary>
    private static void Ranges(ParticleEffect e, (float, float) life, (float, float) speed, (float, float) size)
    {
        (e.startLifetimeMin, e.startLifetimeMax) = life;
        (e.startSpeedMin, e.startSpeedMax) = speed;
        (e.startSizeMin, e.startSizeMax) = size;
    }
}
