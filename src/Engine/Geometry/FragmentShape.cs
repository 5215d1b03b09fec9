using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// The simplest collider shape that holds a convex piece: a box when the piece nearly fills its
/// bounds, otherwise its hull cut down to the extreme corners along a fixed set of directions.
/// </summary>
/// <remarks>
/// A hull's cost in every contact test grows with its corner count; a box is the cheapest shape
/// there is. The reduced hull lies inside the piece's own, so pieces never start overlapping.
/// </remarks>
public static class FragmentShape
{
    /// <summary>Share of its bounding box a piece must fill to be given a box. 0.9.</summary>
    public const float BoxFill = 0.9f;

    /// <summary>Hulls with more corners than this are reduced. 32.</summary>
    public const int ReduceAbove = 32;

    // The three axes, the six face diagonals and the four body diagonals, both ways: at most 26 corners.
    private static readonly Vector3[] Directions = MakeDirections();

    /// <summary>
    /// True, with the box's centre and full size in the points' space, when a piece of
    /// <paramref name="volume"/> fills at least <see cref="BoxFill"/> of the axis-aligned bounds of its corners.
    /// </summary>
    public static bool TryBox(ReadOnlySpan<Vector3> corners, float volume, out Vector3 center, out Vector3 size)
    {
        center = size = Vector3.Zero;
        if (corners.Length < 4 || !(volume > 0f)) return false;
        Vector3 min = corners[0], max = corners[0];
        foreach (var p in corners)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var extent = max - min;
        float boxVolume = extent.X * extent.Y * extent.Z;
        if (!(boxVolume > 0f) || volume < BoxFill * boxVolume) return false;
        center = (min + max) * 0.5f;
        size = extent;
        return true;
    }

    /// <summary>
    /// The corners themselves when there are at most <see cref="ReduceAbove"/>, otherwise the extreme
    /// corner along each of 26 fixed directions, once each, in their original order.
    /// </summary>
    public static Vector3[] LowVertexHull(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length <= ReduceAbove) return corners;
        Span<bool> keep = corners.Length <= 1024 ? stackalloc bool[corners.Length] : new bool[corners.Length];
        int kept = 0;
        foreach (var d in Directions)
        {
            int best = 0;
            float bestDot = Vector3.Dot(corners[0], d);
            for (int i = 1; i < corners.Length; i++)
            {
                float dot = Vector3.Dot(corners[i], d);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = i;
                }
            }
            if (!keep[best])
            {
                keep[best] = true;
                kept++;
            }
        }
        if (kept < 4) return corners;
        var result = new Vector3[kept];
        int n = 0;
        for (int i = 0; i < corners.Length; i++)
            if (keep[i]) result[n++] = corners[i];
        return result;
    }

    private static Vector3[] MakeDirections()
    {
        var list = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) list.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return list.ToArray();
    }
}
