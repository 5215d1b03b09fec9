/*
 * Holds a colour as four floats and converts it from hex text, to Skia's bytes and between two
 * colours. Components are not clamped when stored, only when turned into bytes.
 */
using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>A straight (not premultiplied) colour with components 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        // Two hex digits become 0..1: "f1" is 241 / 255, about 0.945. Text with fewer than six
        // digits makes Substring throw.
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Rgba(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public SKColor Sk => new(B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// Clamped before the cast so that a component out of range cannot wrap: 1.2 gives 306, then
    /// 255.
    /// </summary>
    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Towards white by <paramref name="t"/>.</summary>
    public Rgba Lighter(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);

    /// <summary>Towards black by <paramref name="t"/>.</summary>
    public Rgba Darker(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
}
