namespace Tapchain.ContentGen.Imaging;

/// <summary>Solid, gradient and radial fills.</summary>
public static class Brushes
{
    public static Brush Solid(Rgba c) => new SolidBrush(c);

    /// <summary>Top-to-bottom gradient between the rows <paramref name="y0"/> and <paramref name="y1"/>.</summary>
    public static Brush Vertical(Rgba top, Rgba bottom, float y0, float y1) => new LinearBrush(top, bottom, 0, y0, 0, y1);

    public static Brush Horizontal(Rgba left, Rgba right, float x0, float x1) => new LinearBrush(left, right, x0, 0, x1, 0);

    public static Brush Radial(Rgba inner, Rgba outer, float cx, float cy, float r) => new RadialBrush(inner, outer, cx, cy, r);
}
