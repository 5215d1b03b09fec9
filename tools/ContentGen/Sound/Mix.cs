namespace Tapchain.ContentGen.Sound;

/// <summary>A mono buffer that voices are added into, with helpers to finish a sound.</summary>
public sealed class Mix
{
    public Mix(int rate, float seconds)
    {
        Rate = rate;
        Samples = new float[(int)MathF.Ceiling(seconds * rate)];
    }

    public int Rate { get; }
    public float[] Samples { get; }

    /// <summary>Adds a voice starting at <paramref name="at"/> seconds; <paramref name="voice"/> gets the time since its start.</summary>
    /// <param name="wrap">Samples past the end continue from the start (seamless loops).</param>
    public void Add(float at, float length, Func<float, float> voice, float gain = 1f, bool wrap = false)
    {
        int start = (int)MathF.Round(at * Rate);
        int count = (int)MathF.Ceiling(length * Rate);
        for (int i = 0; i < count; i++)
        {
            int k = start + i;
            if (k >= Samples.Length)
            {
                if (!wrap) break;
                k %= Samples.Length;
            }
            if (k < 0) continue;
            Samples[k] += voice(i / (float)Rate) * gain;
        }
    }

    /// <summary>Scales to the given peak, then rounds the very top off gently.</summary>
    public float[] Finish(float peak = 0.89f)
    {
        float max = 1e-6f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        var outS = new float[Samples.Length];
        for (int i = 0; i < outS.Length; i++)
        {
            float v = Samples[i] / max;
            outS[i] = MathF.Tanh(v * 1.2f) / MathF.Tanh(1.2f) * peak;
        }
        return outS;
    }

    /// <summary>Midi note number to frequency (69 = A 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
