/*
 * Paints a flat colour: there is no shader, so Color carries Fill.
 */
using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>One colour all over.</summary>
public sealed record SolidBrush(Rgba Fill) : Brush
{
    public override SKShader? Shader() => null;

    public override Rgba Color => Fill;
}
