using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>How a fill is coloured: one colour, or a gradient in sprite pixels.</summary>
public abstract record Brush
{
    /// <summary>A new shader for this brush, or null for a plain colour (<see cref="Color"/>).</summary>
    public abstract SKShader? Shader();

    public virtual Rgba Color => Rgba.White;

    public static implicit operator Brush(Rgba c) => new SolidBrush(c);
}

public sealed record SolidBrush(Rgba Fill) : Brush
{
    public override SKShader? Shader() => null;

    public override Rgba Color => Fill;
}

/// <summary>A straight gradient from (x0, y0) to (x1, y1), clamped beyond the ends.</summary>
public sealed record LinearBrush(Rgba From, Rgba To, float X0, float Y0, float X1, float Y1) : Brush
{
    public override SKShader Shader() => SKShader.CreateLinearGradient(
        new SKPoint(X0, Y0), new SKPoint(X1, Y1), [From.Sk, To.Sk], SKShaderTileMode.Clamp);
}

public sealed record RadialBrush(Rgba Inner, Rgba Outer, float Cx, float Cy, float R) : Brush
{
    public override SKShader Shader() => SKShader.CreateRadialGradient(
        new SKPoint(Cx, Cy), R, [Inner.Sk, Outer.Sk], SKShaderTileMode.Clamp);
}
