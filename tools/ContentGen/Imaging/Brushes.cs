namespace Tapchain.ContentGen.Imaging;

/// <summary>Solid, gradient and radial fills.</summary>
public static class Brushes
{
    public static Brush Solid(Rgba c) => (_, _) => c;

    /// <summary>Top-to-bottom gradient between the rows <paramref name="y0"/> and <paramref name="y1"/>.</summary>
    public static Brush Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        (_, y) => Rgba.Lerp(top, bottom, (y - y0) / (y1 - y0));

    public static Brush Horizontal(Rgba left, Rgba right, float x0, float x1) =>
        (x, _) => Rgba.Lerp(left, right, (x - x0) / (x1 - x0));

    public static Brush Radial(Rgba inner, Rgba outer, float cx, float cy, float r) =>
        (x, y) => Rgba.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
}
