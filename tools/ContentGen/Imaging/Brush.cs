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
