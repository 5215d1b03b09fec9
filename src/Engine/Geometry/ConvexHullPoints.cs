using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>The distinct vertex positions of a mesh: the point cloud a convex collider is built from.</summary>
public static class ConvexHullPoints
{
    /// <summary>
    /// Positions of <paramref name="mesh"/> with repeats removed (vertices split for normals or UVs
    /// share a position).
    /// </summary>
    /// <param name="mesh">The mesh.</param>
    /// <param name="tolerance">Points closer than about this are one; 0 (default) picks 1e-5 of the mesh's size.</param>
    /// <remarks>For a convex mesh every point is a corner of its hull; in first-seen order.</remarks>
    public static Vector3[] Of(MeshData mesh, float tolerance = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.Positions.Length == 0) return Array.Empty<Vector3>();
        if (tolerance <= 0f)
        {
            var (min, max) = mesh.Bounds();
            tolerance = MathF.Max(1e-5f * Vector3.Distance(min, max), 1e-7f);
        }
        var seen = new HashSet<(long, long, long)>();
        var points = new List<Vector3>();
        foreach (var p in mesh.Positions)
        {
            var key = ((long)MathF.Round(p.X / tolerance), (long)MathF.Round(p.Y / tolerance), (long)MathF.Round(p.Z / tolerance));
            if (seen.Add(key)) points.Add(p);
        }
        return points.ToArray();
    }
}
