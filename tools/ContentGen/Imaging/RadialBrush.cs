using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>A gradient from the centre (inner colour) out to radius <c>R</c> (outer colour), clamped beyond.</summary>
public sealed record RadialBrush(Rgba Inner, Rgba Outer, float Cx, float Cy, float R) : Brush
{
    public override SKShader Shader() => SKShader.CreateRadialGradient(
        new SKPoint(Cx, Cy), R, [Inner.Sk, Outer.Sk], SKShaderTileMode.Clamp);
}
