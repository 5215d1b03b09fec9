using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>A closed outline in an element's local units (pivot at the origin) that a widget can test points against.</summary>
/// <remarks>
/// The points go round the outline in either direction; the last one joins the first. <see cref="offset"/>
/// moves the whole outline. Fewer than three points enclose nothing. Points on an edge may count as in
/// or out. Defaults: no points, offset zero.
/// </remarks>
public sealed class PolygonArea : Component
{
    public Vector2[] points = [];

    public Vector2 offset;

    /// <summary>True when a local point lies inside the outline (even-odd rule).</summary>
    public bool Contains(Vector2 localPoint) => Contains(points, localPoint - offset);

    /// <summary>True when a point lies inside the outline of <paramref name="outline"/> (even-odd rule).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 point)
    {
        if (outline.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // Count the edges a ray to the right of the point crosses.
            if ((a.Y > point.Y) != (b.Y > point.Y)
                && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners on a circle, starting on the +x axis, counter-clockwise.</summary>
    public static Vector2[] Regular(int sides, float radius, Vector2 centre = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var result = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            result[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return result;
    }
}
