using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>Outlines in sprite pixels (x right, y down) and the ways to combine them; each call gives a new path.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r) => Build(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise));

    public static SKPath Ellipse(float cx, float cy, float rx, float ry) =>
        Build(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise));

    /// <summary>A rectangle from its centre and half sizes, with rounded corners of radius <paramref name="r"/>.</summary>
    public static SKPath RoundRect(float cx, float cy, float hw, float hh, float r) => Rect(cx - hw, cy - hh, cx + hw, cy + hh, r);

    /// <summary>A rounded rectangle from its corners.</summary>
    public static SKPath Rect(float x0, float y0, float x1, float y1, float r = 0f)
    {
        r = MathF.Min(r, MathF.Min(x1 - x0, y1 - y0) / 2);
        var rect = new SKRect(x0, y0, x1, y1);
        return Build(b =>
        {
            if (r > 0) b.AddRoundRect(rect, r, r, SKPathDirection.Clockwise);
            else b.AddRect(rect, SKPathDirection.Clockwise);
        });
    }

    /// <summary>A stroke from a to b with round ends, <paramref name="r"/> half its width.</summary>
    public static SKPath Capsule(float ax, float ay, float bx, float by, float r) => Polyline(r, (ax, ay), (bx, by));

    /// <summary>A stroke through the points with round joins and ends, <paramref name="r"/> half its width.</summary>
    public static SKPath Polyline(float r, params (float x, float y)[] pts)
    {
        using var line = Build(b =>
        {
            b.MoveTo(pts[0].x, pts[0].y);
            foreach (var (x, y) in pts.Skip(1)) b.LineTo(x, y);
        });
        return StrokeOf(line, 2 * r);
    }

    public static SKPath Polygon(params (float x, float y)[] v) =>
        Build(b => b.AddPoly(v.Select(p => new SKPoint(p.x, p.y)).ToArray(), true));

    /// <summary>
    /// A ring segment of centre radius <paramref name="radius"/> and width <paramref name="width"/>, from
    /// angle <paramref name="from"/> to <paramref name="to"/> (degrees, clockwise on screen from +x), round ends.
    /// </summary>
    public static SKPath Arc(float cx, float cy, float radius, float width, float from, float to)
    {
        using var arc = Build(b => b.AddArc(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), from, to - from));
        return StrokeOf(arc, width);
    }

    /// <summary>A regular star of <paramref name="points"/> tips.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        var v = new (float, float)[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    /// <summary>A path from SVG path data, for outlines easier drawn as curves.</summary>
    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new ArgumentException("bad path data: " + data);

    public static SKPath Union(params SKPath[] shapes)
    {
        var all = new SKPath(shapes[0]);
        foreach (var s in shapes.Skip(1)) all = Op(all, s, SKPathOp.Union);
        return all;
    }

    public static SKPath Intersect(SKPath a, SKPath b) => Op(a, b, SKPathOp.Intersect);

    public static SKPath Subtract(SKPath a, SKPath b) => Op(a, b, SKPathOp.Difference);

    /// <summary>The shape grown outwards by <paramref name="by"/> pixels (shrunk when negative), corners rounded.</summary>
    public static SKPath Grow(this SKPath s, float by)
    {
        if (by == 0) return new SKPath(s);
        using var edge = StrokeOf(s, 2 * MathF.Abs(by));
        return Op(s, edge, by > 0 ? SKPathOp.Union : SKPathOp.Difference);
    }

    /// <summary>A band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public static SKPath Ring(this SKPath s, float width) => StrokeOf(s, width);

    public static SKPath Move(this SKPath s, float dx, float dy)
    {
        var m = new SKPath(s);
        m.Offset(dx, dy);
        return m;
    }

    /// <summary>Turned clockwise on screen by <paramref name="degrees"/> about (cx, cy).</summary>
    public static SKPath Rotate(this SKPath s, float degrees, float cx, float cy) => Transform(s, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

    public static SKPath MirrorX(this SKPath s, float cx) => Transform(s, new SKMatrix(-1, 0, 2 * cx, 0, 1, 0, 0, 0, 1));

    public static SKPath Scale(this SKPath s, float k, float cx, float cy) => Transform(s, SKMatrix.CreateScale(k, k, cx, cy));

    private static SKPath Transform(SKPath s, SKMatrix m)
    {
        var t = new SKPath();
        s.Transform(in m, t);
        return t;
    }

    private static SKPath Op(SKPath a, SKPath b, SKPathOp op) =>
        a.Op(b, op) ?? throw new InvalidOperationException($"path {op} failed");

    private static SKPath StrokeOf(SKPath s, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        var stroke = paint.GetFillPath(s) ?? throw new InvalidOperationException("stroke failed");
        // Self-overlapping stroke outlines are flattened so later path operations see one area.
        return stroke.Simplify() ?? stroke;
    }

    private static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }
}
