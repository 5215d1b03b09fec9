namespace Tapchain.ContentGen.Sound;

/// <summary>
/// Instrument voices: each call makes a fresh voice (own phase and filter state) to be added to a
/// <see cref="Mix"/>, which calls it with rising times.
/// </summary>
public static class Voices
{
    /// <summary>A bell-like tone: sine with a few inharmonic partials, fast attack, long ring.</summary>
    public static Func<float, float> Bell(float hz, float decay)
    {
        return t =>
        {
            float e = Envelope.Perc(t, 0.002f, decay);
            return e * (MathF.Sin(2 * MathF.PI * hz * t)
                + 0.45f * MathF.Sin(2 * MathF.PI * hz * 2.76f * t) * MathF.Exp(-t / (decay * 0.4f))
                + 0.25f * MathF.Sin(2 * MathF.PI * hz * 5.4f * t) * MathF.Exp(-t / (decay * 0.2f)));
        };
    }

    /// <summary>A soft lead: pulse and triangle, a touch of vibrato, low-passed.</summary>
    public static Func<float, float> Lead(int rate, float hz, float gate, float duty = 0.3f, float brightness = 3200f)
    {
        double phase = 0;
        var lp = new Biquad(Biquad.Kind.LowPass, rate, brightness, 0.8f);
        return t =>
        {
            float vib = 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 4f);
            float f = hz * vib;
            phase += f / rate;
            float s = 0.55f * Osc.Pulse(phase, f / rate, duty) + 0.6f * Osc.Triangle(phase);
            return lp.Process(s) * Envelope.Adsr(t, gate, 0.006f, 0.09f, 0.55f, 0.07f);
        };
    }

    /// <summary>A round bass: triangle with a sine an octave down, plucked.</summary>
    public static Func<float, float> Bass(int rate, float hz, float gate)
    {
        double phase = 0;
        return t =>
        {
            phase += hz / rate;
            float s = 0.8f * Osc.Triangle(phase) + 0.5f * Osc.Sine(phase * 0.5);
            return s * Envelope.Adsr(t, gate, 0.004f, 0.12f, 0.45f, 0.05f);
        };
    }

    /// <summary>A short chord stab of pulse waves, low-passed.</summary>
    public static Func<float, float> Stab(int rate, float[] hz, float gate)
    {
        var phases = new double[hz.Length];
        var lp = new Biquad(Biquad.Kind.LowPass, rate, 2200f, 0.7f);
        return t =>
        {
            float s = 0f;
            for (int i = 0; i < hz.Length; i++)
            {
                phases[i] += hz[i] / rate;
                s += Osc.Pulse(phases[i], hz[i] / rate, 0.5f);
            }
            return lp.Process(s / hz.Length) * Envelope.Adsr(t, gate, 0.003f, 0.06f, 0.35f, 0.04f);
        };
    }

    /// <summary>A kick drum: a sine falling from 150 to 45 Hz with a soft knock at the start.</summary>
    public static Func<float, float> Kick(int rate)
    {
        double phase = 0;
        return t =>
        {
            float f = 45f + 105f * MathF.Exp(-t / 0.035f);
            phase += f / rate;
            return Osc.Sine(phase) * Envelope.Perc(t, 0.001f, 0.13f) + (t < 0.004f ? 0.3f * MathF.Sin(MathF.PI * t / 0.004f) : 0f);
        };
    }

    /// <summary>A snare: band-passed noise over a short tone.</summary>
    public static Func<float, float> Snare(int rate, uint seed)
    {
        var noise = new Noise(seed);
        var bp = new Biquad(Biquad.Kind.BandPass, rate, 2500f, 0.6f);
        return t =>
        {
            float n = bp.Process(noise.Next()) * 2.2f * Envelope.Perc(t, 0.001f, 0.07f);
            float tone = MathF.Sin(2 * MathF.PI * 190f * t) * Envelope.Perc(t, 0.001f, 0.04f);
            return n + 0.5f * tone;
        };
    }

    /// <summary>A hi-hat: high-passed noise; <paramref name="decay"/> 0.025 closed, 0.12 open.</summary>
    public static Func<float, float> Hat(int rate, uint seed, float decay)
    {
        var noise = new Noise(seed);
        var hp = new Biquad(Biquad.Kind.HighPass, rate, 7000f, 0.7f);
        return t => hp.Process(noise.Next()) * Envelope.Perc(t, 0.0008f, decay);
    }
}
