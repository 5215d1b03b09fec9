namespace Tapchain.ContentGen.Imaging;

/// <summary>Signed distance shapes and the ways to combine them.</summary>
public static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An axis-aligned ellipse (distance approximate, good near the edge).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) =>
        {
            float u = (x - cx) / rx, v = (y - cy) / ry;
            float k = MathF.Sqrt(u * u + v * v);
            if (k < 1e-5f) return -MathF.Min(rx, ry);
            // First-order correction of the implicit function by its gradient length.
            float gx = u / (rx * k), gy = v / (ry * k);
            return (k - 1f) / MathF.Sqrt(gx * gx + gy * gy);
        };

    /// <summary>A rectangle from its centre and half sizes, with rounded corners of radius <paramref name="r"/>.</summary>
    public static Shape RoundRect(float cx, float cy, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - (hw - r), qy = MathF.Abs(y - cy) - (hh - r);
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>A rounded rectangle from its corners.</summary>
    public static Shape Rect(float x0, float y0, float x1, float y1, float r = 0f) =>
        RoundRect((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, r);

    /// <summary>A stroke from a to b with round ends, <paramref name="r"/> half its width.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) =>
        (x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy + 1e-9f), 0f, 1f);
            float ex = px - dx * h, ey = py - dy * h;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        };

    /// <summary>A rounded stroke through the points in order.</summary>
    public static Shape Polyline(float r, params (float x, float y)[] pts)
    {
        var parts = new Shape[pts.Length - 1];
        for (int i = 0; i < parts.Length; i++) parts[i] = Capsule(pts[i].x, pts[i].y, pts[i + 1].x, pts[i + 1].y, r);
        return Union(parts);
    }

    /// <summary>A closed polygon (exact distance, either winding).</summary>
    public static Shape Polygon(params (float x, float y)[] v) =>
        (x, y) =>
        {
            float dx0 = x - v[0].x, dy0 = y - v[0].y;
            float d = dx0 * dx0 + dy0 * dy0;
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].x - v[i].x, ey = v[j].y - v[i].y;
                float wx = x - v[i].x, wy = y - v[i].y;
                float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float bx = wx - ex * h, by = wy - ey * h;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = y >= v[i].y, c2 = y < v[j].y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };

    /// <summary>
    /// A ring segment of centre radius <paramref name="radius"/> and width <paramref name="width"/>, from
    /// angle <paramref name="from"/> to <paramref name="to"/> (degrees, clockwise on screen from +x), round ends.
    /// </summary>
    public static Shape Arc(float cx, float cy, float radius, float width, float from, float to)
    {
        float a0 = from * MathF.PI / 180f, a1 = to * MathF.PI / 180f;
        float e0x = cx + MathF.Cos(a0) * radius, e0y = cy + MathF.Sin(a0) * radius;
        float e1x = cx + MathF.Cos(a1) * radius, e1y = cy + MathF.Sin(a1) * radius;
        float half = width / 2f;
        return (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            // Angle measured from the start, wrapped into [0, 2π).
            float rel = a - a0;
            rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
            if (rel <= a1 - a0)
                return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - half;
            float d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
            float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
            return MathF.Min(d0, d1) - half;
        };
    }

    /// <summary>A regular star of <paramref name="points"/> tips.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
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

    public static Shape Union(params Shape[] shapes) =>
        (x, y) =>
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s(x, y));
            return d;
        };

    /// <summary>A union that melts the shapes together over <paramref name="k"/> pixels.</summary>
    public static Shape SmoothUnion(float k, Shape a, Shape b) =>
        (x, y) =>
        {
            float da = a(x, y), db = b(x, y);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
            return db + (da - db) * h - k * h * (1 - h);
        };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Grows the shape by <paramref name="by"/> pixels (negative shrinks).</summary>
    public static Shape Grow(this Shape s, float by) => (x, y) => s(x, y) - by;

    /// <summary>An outline of the shape's edge, <paramref name="width"/> wide.</summary>
    public static Shape Ring(this Shape s, float width) => (x, y) => MathF.Abs(s(x, y)) - width / 2f;

    public static Shape Move(this Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>Rotates the shape by <paramref name="degrees"/> (clockwise on screen) about a point.</summary>
    public static Shape Rotate(this Shape s, float degrees, float cx, float cy)
    {
        float a = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        return (x, y) =>
        {
            float px = x - cx, py = y - cy;
            return s(cx + px * c - py * sn, cy + px * sn + py * c);
        };
    }

    /// <summary>Mirrors the shape left to right about the column <paramref name="cx"/>.</summary>
    public static Shape MirrorX(this Shape s, float cx) => (x, y) => s(2 * cx - x, y);
}
