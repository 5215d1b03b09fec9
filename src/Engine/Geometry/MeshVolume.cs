using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>Volume and centre of mass of a closed triangle mesh of uniform density.</summary>
/// <remarks>
/// Computed with the divergence theorem: the signed tetrahedra from a reference point to every
/// triangle are summed. The volume is positive for meshes that wind counter-clockwise seen from
/// outside, negative for inside-out ones. A mesh that encloses no volume (open, flat or empty) gets
/// volume 0 and the centre of its bounds as centroid.
/// </remarks>
public readonly record struct MeshVolume(float Volume, Vector3 Centroid)
{
    /// <summary>Volume and centroid of <paramref name="mesh"/> (all submeshes).</summary>
    public static MeshVolume Of(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Of(mesh.Positions, mesh.Indices);
    }

    /// <summary>Volume and centroid of the triangles <paramref name="indices"/> over <paramref name="positions"/>.</summary>
    public static MeshVolume Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        if (positions.Length == 0) return default;
        // Measure from a point on the mesh: sums stay small and keep their precision far from the origin.
        Vector3 r = positions[0];
        double volume = 0, cx = 0, cy = 0, cz = 0;
        int triangles = indices.Length / 3;
        for (int t = 0; t < triangles; t++)
        {
            Vector3 a = positions[indices[3 * t]] - r;
            Vector3 b = positions[indices[3 * t + 1]] - r;
            Vector3 c = positions[indices[3 * t + 2]] - r;
            double v = Vector3.Dot(a, Vector3.Cross(b, c));
            volume += v;
            cx += v * (a.X + b.X + c.X);
            cy += v * (a.Y + b.Y + c.Y);
            cz += v * (a.Z + b.Z + c.Z);
        }
        if (Math.Abs(volume) < 1e-15) return new MeshVolume(0f, BoundsCentre(positions));
        var centroid = r + new Vector3((float)(cx / (4 * volume)), (float)(cy / (4 * volume)), (float)(cz / (4 * volume)));
        return new MeshVolume((float)(volume / 6.0), centroid);
    }

    private static Vector3 BoundsCentre(ReadOnlySpan<Vector3> positions)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) * 0.5f;
    }
}
