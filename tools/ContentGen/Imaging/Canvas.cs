using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>
/// An RGBA picture drawn with anti-aliased paths on a CPU raster surface. Everything is drawn in
/// software with fixed inputs, so the same drawing gives the same pixels on every run.
/// </summary>
public sealed class Canvas : IDisposable
{
    private readonly SKSurface surface;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no {width}x{height} drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The drawing surface itself, for what the helpers below do not cover.</summary>
    public SKCanvas Sk => surface.Canvas;

    /// <summary>Paints the inside of <paramref name="shape"/> with <paramref name="brush"/> over what is there.</summary>
    public void Fill(SKPath shape, Brush brush, float opacity = 1f) => Paint(shape, brush, opacity, 0f);

    public void Fill(SKPath shape, Rgba color, float opacity = 1f) => Paint(shape, color, opacity, 0f);

    /// <summary>A soft copy of the shape: its edge fades over about <paramref name="softness"/> pixels.</summary>
    public void Soft(SKPath shape, Rgba color, float softness) => Paint(shape, color, 1f, softness);

    /// <summary>A drop shadow of the shape, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(SKPath shape, float dx, float dy, float blur, float alpha = 0.3f)
    {
        using var moved = shape.Move(dx, dy);
        Soft(moved, new Rgba(0.08f, 0.1f, 0.2f, alpha), blur);
    }

    /// <summary>Fills the whole canvas.</summary>
    public void FillAll(Brush brush) => Fill(Shapes.Rect(0, 0, Width, Height), brush);

    /// <summary>
    /// Text centred on (cx, cy) in the given face, its strokes thickened by <paramref name="embolden"/>
    /// pixels; <paramref name="outline"/> &gt; 0 draws an edge of that width round it first.
    /// </summary>
    public void Text(string text, float cx, float cy, float size, Brush brush, SKTypeface face, float embolden = 0f, float outline = 0f, Rgba? outlineColor = null)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = false, Hinting = SKFontHinting.None };
        using var raw = font.GetTextPath(text, new SKPoint(0, 0));
        using var path = embolden > 0f ? raw.Grow(embolden) : new SKPath(raw);
        var b = path.TightBounds;
        using var placed = path.Move(cx - b.MidX, cy - b.MidY);
        if (outline > 0f)
        {
            using var edge = placed.Grow(outline);
            Fill(edge, outlineColor ?? Rgba.Black);
        }
        Fill(placed, brush);
    }

    /// <summary>Draws another canvas's picture at (x, y) of this one.</summary>
    public void Draw(Canvas other, float x, float y)
    {
        using var image = other.surface.Snapshot();
        Sk.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear));
    }

    private void Paint(SKPath shape, Brush brush, float opacity, float softness)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var shader = brush.Shader();
        var c = brush.Color;
        if (shader != null)
        {
            paint.Shader = shader;
            paint.Color = new SKColor(255, 255, 255, ToByte(opacity));
        }
        else paint.Color = c.WithAlpha(c.A * opacity).Sk;
        if (softness > 0f) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, softness * 0.3f);
        Sk.DrawPath(shape, paint);
        paint.MaskFilter?.Dispose();
    }

    /// <summary>The final picture: 8-bit straight RGBA, rows top to bottom.</summary>
    public byte[] Resolve()
    {
        var px = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(px, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(info, pin.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("could not read the drawing back");
        }
        finally { pin.Free(); }
        return px;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose() => surface.Dispose();
}
