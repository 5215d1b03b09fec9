using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// The simplest collider shape that holds a convex piece: a box when the piece nearly fills its
/// bounds; otherwise the piece keeps its own hull.
/// </summary>
/// <remarks>
/// A hull's cost in every contact test grows with its corner count; a box is the cheapest shape
/// there is. Hulls are not cut down: a thinned hull of a TNT's lid once set off a run-away contact
/// between the pieces on one jittered level run.
/// </remarks>
public static class FragmentShape
{
    /// <summary>Share of its bounding box a piece must fill to be given a box. 0.9.</summary>
    public const float BoxFill = 0.9f;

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
}
