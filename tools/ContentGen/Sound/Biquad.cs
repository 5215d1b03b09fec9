/*
 * Filters a sound one sample at a time. Set turns a cut-off and q into five coefficients, and
 * Process combines them with the last two inputs and outputs. That history makes an instance
 * belong to one signal, fed in order.
 */
namespace Tapchain.ContentGen.Sound;

/// <summary>A two-pole filter (the usual cookbook forms); the cut-off can move per sample.</summary>
public sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind kind;
    private readonly float rate;
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public Biquad(Kind kind, float rate, float frequency, float q = 0.707f)
    {
        this.kind = kind;
        this.rate = rate;
        Set(frequency, q);
    }

    /// <summary>
    /// Keeps the sample history, so a sweep runs on smoothly. Leaving q out resets it to 0.707,
    /// whatever the constructor received.
    /// </summary>
    public void Set(float frequency, float q = 0.707f)
    {
        // The clamp keeps the cut-off below half the rate: at 44100 the ceiling is 19845 Hz.
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, rate * 0.45f) / rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        b0 /= a0; b1 /= a0; b2 /= a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
