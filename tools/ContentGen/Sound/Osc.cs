namespace Tapchain.ContentGen.Sound;

/// <summary>Oscillator shapes as functions of phase in cycles (0..1); square and saw are smoothed at their steps.</summary>
public static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0) * 2f * MathF.PI);

    public static float Triangle(double phase)
    {
        float p = (float)(phase % 1.0);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Saw from −1 to 1, with a polynomial correction at the wrap (<paramref name="dt"/> = frequency / rate).</summary>
    public static float Saw(double phase, float dt)
    {
        float p = (float)(phase % 1.0);
        return 2f * p - 1f - Blep(p, dt);
    }

    /// <summary>Pulse with the given duty (0.5 is square), corrected at both edges.</summary>
    public static float Pulse(double phase, float dt, float duty = 0.5f)
    {
        float p = (float)(phase % 1.0);
        float v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - duty;
        if (q < 0f) q += 1f;
        return v - Blep(q, dt);
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
