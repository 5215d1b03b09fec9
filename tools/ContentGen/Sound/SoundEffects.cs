/*
 * Synthesises ten effects from oscillators, noise, filters and envelopes. Each builder adds voices
 * to a Mix, which calls them once per sample in rising time, then normalises with Finish and ends
 * with Fade. Voices keep phase, filter and noise state in captured variables that advance on each
 * call, so a voice must not be called twice for a sample or shared between sounds. Because Finish
 * scales by the loudest sample, gains inside a builder set only the balance; the argument to
 * Finish sets the final peak.
 */
namespace Tapchain.ContentGen.Sound;

/// <summary>The game's sound effects, each a short mono sound at <see cref="Rate"/>.</summary>
public static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>
    /// Lazy: a sound is rendered when the caller asks for the next item. The name becomes the file
    /// name, and "music" is already taken by the loop.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> Build()
    {
        yield return ("click", Click());
        yield return ("coins", Coins());
        yield return ("win", Win());
        yield return ("lose", Lose());
        yield return ("death", Death());
        yield return ("shock", Shock());
        yield return ("fire", Fire());
        yield return ("explosion", Explosion());
        yield return ("knock", Knock());
        yield return ("creak", Creak());
    }

    // A short bright tick: two sine blips and a breath of noise.
    private static float[] Click()
    {
        var m = new Mix(Rate, 0.07f);
        var noise = new Noise(11);
        var hp = new Biquad(Biquad.Kind.HighPass, Rate, 3000f);
        m.Add(0, 0.07f, t => MathF.Sin(2 * MathF.PI * 1750f * t) * Envelope.Perc(t, 0.0015f, 0.012f));
        m.Add(0.004f, 0.06f, t => 0.6f * MathF.Sin(2 * MathF.PI * 2650f * t) * Envelope.Perc(t, 0.001f, 0.01f));
        m.Add(0, 0.02f, t => 0.4f * hp.Process(noise.Next()) * Envelope.Perc(t, 0.0005f, 0.004f));
        return Fade(m.Finish(0.7f));
    }

    // A rising sparkle of bells.
    private static float[] Coins()
    {
        var m = new Mix(Rate, 0.8f);
        float[] notes = [88, 91, 96, 100, 103];
        // Each bell gets the time left in the buffer: the last starts at 0.22 s and lasts 0.58 s,
        // ending at 0.8 s.
        for (int i = 0; i < notes.Length; i++)
            m.Add(i * 0.055f, 0.8f - i * 0.055f, Voices.Bell(Mix.Hz(notes[i]), 0.16f), 1f - i * 0.08f);
        var noise = new Noise(23);
        var hp = new Biquad(Biquad.Kind.HighPass, Rate, 9000f);
        m.Add(0, 0.5f, t => 0.25f * hp.Process(noise.Next()) * Envelope.Perc(t, 0.01f, 0.12f));
        return Fade(m.Finish(0.8f));
    }

    // A quick rising run, then a held major chord with a bell on top.
    private static float[] Win()
    {
        var m = new Mix(Rate, 1.9f);
        float[] run = [72, 76, 79, 84];
        // With a gate of 0.09 s and the lead's 0.07 s release, each run note is silent after 0.16
        // s, well before its 0.3 s length.
        for (int i = 0; i < run.Length; i++) m.Add(i * 0.1f, 0.3f, Voices.Lead(Rate, Mix.Hz(run[i]), 0.09f), 0.8f);
        foreach (var n in new float[] { 72, 76, 79, 84 }) m.Add(0.42f, 1.4f, Voices.Lead(Rate, Mix.Hz(n), 0.8f, 0.4f, 2600f), 0.45f);
        m.Add(0.42f, 1.4f, Voices.Bass(Rate, Mix.Hz(48), 0.8f), 0.8f);
        m.Add(0.42f, 1.4f, Voices.Bell(Mix.Hz(96), 0.35f), 0.5f);
        m.Add(0.58f, 1.2f, Voices.Bell(Mix.Hz(100), 0.3f), 0.35f);
        m.Add(0.42f, 0.3f, Voices.Kick(Rate), 0.7f);
        return Fade(m.Finish(0.85f));
    }

    // Three falling notes and a sagging last one with a wobble.
    private static float[] Lose()
    {
        var m = new Mix(Rate, 1.6f);
        float[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++) m.Add(i * 0.22f, 0.3f, Sad(Mix.Hz(notes[i]), 0.18f, 0f), 0.9f);
        m.Add(0.66f, 0.95f, Sad(Mix.Hz(64), 0.75f, 1f), 1f);
        return Fade(m.Finish(0.8f));

        // Each call makes its own phase and filter, so overlapping notes don't disturb one
        // another.
        static Func<float, float> Sad(float hz, float gate, float wobble)
        {
            double phase = 0;
            var lp = new Biquad(Biquad.Kind.LowPass, Rate, 1800f, 1.2f);
            return t =>
            {
                // With wobble 0 the pitch stays at hz. With 1 it sinks by 6% of hz per second
                // while swinging 2% either way, six times a second.
                float f = hz * (1f - 0.06f * wobble * t) * (1f + 0.02f * wobble * MathF.Sin(2 * MathF.PI * 6f * t));
                phase += f / Rate;
                return lp.Process(Osc.Saw(phase, f / Rate)) * Envelope.Adsr(t, gate, 0.01f, 0.1f, 0.7f, 0.12f);
            };
        }
    }

    // A dull body thump.
    private static float[] Death()
    {
        var m = new Mix(Rate, 0.5f);
        double phase = 0;
        m.Add(0, 0.5f, t =>
        {
            // The pitch falls from 110 Hz towards 40 Hz and is about 66 Hz after 0.05 s. Summing f
            // / Rate into the phase keeps the wave continuous while f changes.
            float f = 40f + 70f * MathF.Exp(-t / 0.05f);
            phase += f / Rate;
            return Osc.Sine(phase) * Envelope.Perc(t, 0.002f, 0.12f);
        });
        var noise = new Noise(31);
        var lp = new Biquad(Biquad.Kind.LowPass, Rate, 600f);
        m.Add(0, 0.25f, t => 0.9f * lp.Process(noise.Next()) * Envelope.Perc(t, 0.001f, 0.04f));
        return Fade(m.Finish(0.9f));
    }

    // An electric zap: a buzzing saw whose pitch jumps, with crackle.
    private static float[] Shock()
    {
        var m = new Mix(Rate, 0.42f);
        var jitter = new Noise(41);
        var crackle = new Noise(43);
        var bp = new Biquad(Biquad.Kind.BandPass, Rate, 1800f, 0.9f);
        double phase = 0;
        float hz = 600f;
        int hold = 0;
        m.Add(0, 0.42f, t =>
        {
            // A new pitch every few milliseconds gives the buzz its sparkle.
            if (hold-- <= 0)
            {
                hz = 250f + 1100f * jitter.NextUnit();
                // Gives 80 to 279, so a pitch lasts 81 to 280 samples, about 1.8 to 6.3 ms.
                // Starting hold at 0 makes the first sample draw a pitch.
                hold = 80 + (int)(jitter.NextUnit() * 200);
            }
            phase += hz / Rate;
            // The pulse runs at 2.01 times the saw's pitch, so its step size is scaled by the same
            // factor to keep the edge smoothing matched.
            float buzz = 0.7f * Osc.Saw(phase, hz / Rate) + 0.5f * Osc.Pulse(phase * 2.01, 2.01f * hz / Rate, 0.2f);
            // About 1.5% of samples spark, and those draw a second number for the height, so the
            // threshold also shifts the rest of the sequence.
            float spark = crackle.NextUnit() > 0.985f ? crackle.Next() * 2.5f : 0f;
            return (bp.Process(buzz) * 1.6f + spark * 0.4f) * Envelope.Window(t, 0.42f, 0.005f, 0.15f);
        });
        return Fade(m.Finish(0.75f));
    }

    // Air rushing into flame: swept band noise and a few pops.
    private static float[] Fire()
    {
        const float length = 1.1f;
        var m = new Mix(Rate, length);
        var noise = new Noise(51);
        var bp = new Biquad(Biquad.Kind.BandPass, Rate, 400f, 0.8f);
        var lp = new Biquad(Biquad.Kind.LowPass, Rate, 300f);
        m.Add(0, length, t =>
        {
            // Both branches meet at 1500 Hz when t is 0.25, so the sweep has no jump; it then
            // falls to about 905 Hz at the end.
            float sweep = t < 0.25f ? 300f + 4800f * t : 1500f - 700f * (t - 0.25f);
            bp.Set(sweep, 0.8f);
            float n = noise.Next();
            float env = Envelope.Perc(t, 0.18f, 0.35f);
            return (bp.Process(n) * 2.2f + lp.Process(n) * 1.2f) * env;
        });
        var pops = new Noise(53);
        for (int i = 0; i < 9; i++)
        {
            // Pops start between 0.15 and 0.95 s, so even the latest finishes its 0.03 s inside
            // the buffer.
            float at = 0.15f + pops.NextUnit() * 0.8f;
            var hp = new Biquad(Biquad.Kind.HighPass, Rate, 1500f);
            var pn = new Noise(60u + (uint)i);
            m.Add(at, 0.03f, t => hp.Process(pn.Next()) * Envelope.Perc(t, 0.0005f, 0.006f), 0.6f);
        }
        return Fade(m.Finish(0.8f));
    }

    // A burst of noise closing down from bright to dark over a low boom.
    private static float[] Explosion()
    {
        const float length = 1.9f;
        var m = new Mix(Rate, length);
        var noise = new Noise(71);
        var lp = new Biquad(Biquad.Kind.LowPass, Rate, 4000f, 0.9f);
        float rumble = 0f;
        m.Add(0, length, t =>
        {
            // The cut-off drops from 4180 Hz towards 180 Hz; q is passed again because Set would
            // otherwise use its default.
            lp.Set(180f + 4000f * MathF.Exp(-t / 0.18f), 0.9f);
            // Brown-ish noise under the burst for weight.
            float n = noise.Next();
            // A leaky sum: the 0.995 factor forgets old noise over some 200 samples, which keeps
            // the total within 10 either way.
            rumble = rumble * 0.995f + n * 0.05f;
            return (lp.Process(n) * 1.3f + rumble * 1.4f) * Envelope.Perc(t, 0.003f, 0.45f);
        });
        double phase = 0;
        m.Add(0, length, t =>
        {
            float f = 30f + 60f * MathF.Exp(-t / 0.12f);
            phase += f / Rate;
            return Osc.Sine(phase) * Envelope.Perc(t, 0.004f, 0.35f);
        }, 1.3f);
        return Fade(m.Finish(0.92f));
    }

    // Two knuckle raps on a wooden door.
    private static float[] Knock()
    {
        var m = new Mix(Rate, 0.55f);
        foreach (var (at, gain, seed) in new[] { (0f, 1f, 81u), (0.19f, 0.85f, 83u) })
        {
            var noise = new Noise(seed);
            var body = new Biquad(Biquad.Kind.BandPass, Rate, 210f, 4f);
            var knock = new Biquad(Biquad.Kind.BandPass, Rate, 900f, 2f);
            m.Add(at, 0.3f, t =>
            {
                // The envelope shapes the noise before the filters, so their resonances ring on
                // after the short burst has died.
                float n = noise.Next() * Envelope.Perc(t, 0.0005f, 0.008f);
                return body.Process(n) * 6f + knock.Process(n) * 2f + MathF.Sin(2 * MathF.PI * 160f * t) * Envelope.Perc(t, 0.001f, 0.05f) * 0.5f;
            }, gain);
        }
        return Fade(m.Finish(0.85f));
    }

    // A door hinge: stick-slip pulses whose rate wanders, through two wooden resonances.
    private static float[] Creak()
    {
        const float length = 0.95f;
        var m = new Mix(Rate, length);
        var r1 = new Biquad(Biquad.Kind.BandPass, Rate, 750f, 6f);
        var r2 = new Biquad(Biquad.Kind.BandPass, Rate, 1900f, 5f);
        var jitter = new Noise(91);
        double phase = 0;
        m.Add(0, length, t =>
        {
            // Ticks come at about 38 a second at the ends and 93 in the middle, give or take 8.
            float rate = 38f + 55f * MathF.Sin(MathF.PI * t / length) + 8f * MathF.Sin(2 * MathF.PI * 3.3f * t);
            phase += rate * (0.9f + 0.2f * jitter.NextUnit()) / Rate;
            // One sharp tick per cycle.
            float p = (float)(phase % 1.0);
            // Falls from 1 to 0 over the first twentieth of a cycle and is silent for the rest,
            // leaving the two filters to ring.
            float tick = p < 0.05f ? 1f - p / 0.05f : 0f;
            return (r1.Process(tick) * 3f + r2.Process(tick) * 2f) * Envelope.Window(t, length, 0.08f, 0.2f);
        });
        return Fade(m.Finish(0.75f));
    }

    // A few milliseconds of fade at the end so no sound stops with a click.
    private static float[] Fade(float[] s)
    {
        // At 44100 this is 220 samples, about 5 ms, or the whole sound if it is shorter.
        int n = Math.Min(s.Length, Rate / 200);
        // Walks back from the end: the last sample is multiplied by 0, the one before by 1/220. It
        // changes the array in place.
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }
}
