using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>A straight gradient from (x0, y0) to (x1, y1), clamped beyond the ends.</summary>
public sealed record LinearBrush(Rgba From, Rgba To, float X0, float Y0, float X1, float Y1) : Brush
{
    public override SKShader Shader() => SKShader.CreateLinearGradient(
        new SKPoint(X0, Y0), new SKPoint(X1, Y1), [From.Sk, To.Sk], SKShaderTileMode.Clamp);
}
