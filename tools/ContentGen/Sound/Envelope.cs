namespace Tapchain.ContentGen.Sound;

/// <summary>Amplitude shapes over time, in seconds.</summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain, held until <paramref name="gate"/>, then release.</summary>
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float level = t < attack ? t / attack
            : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay
            : sustain;
        if (t < gate) return level;
        // Release from the level reached at the gate.
        float atGate = Adsr(gate - 1e-6f, float.MaxValue, attack, decay, sustain, release);
        float r = (t - gate) / release;
        return r >= 1f ? 0f : atGate * (1f - r);
    }

    /// <summary>Raised-cosine fade in over <paramref name="rise"/> seconds and out over the last <paramref name="fall"/>.</summary>
    public static float Window(float t, float length, float rise, float fall)
    {
        if (t < 0f || t > length) return 0f;
        float a = t < rise ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / rise) : 1f;
        float b = t > length - fall ? 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / fall) : 1f;
        return a * b;
    }
}
