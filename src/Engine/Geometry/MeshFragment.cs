using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>One convex piece of a shattered mesh.</summary>
public sealed class MeshFragment
{
    internal MeshFragment(MeshData mesh, Vector3 offset, float volume, int generation, Vector3[] hullPoints)
    {
        Mesh = mesh;
        Offset = offset;
        Volume = volume;
        Generation = generation;
        HullPoints = hullPoints;
    }

    /// <summary>The piece's mesh, centred on its own centroid.</summary>
    public MeshData Mesh { get; }

    /// <summary>The centroid in the source mesh's space: where the piece's mesh origin sits.</summary>
    public Vector3 Offset { get; }

    /// <summary>Volume in the source mesh's units.</summary>
    public float Volume { get; }

    /// <summary>How many cuts separate this piece from the original mesh (plus the source's own generation).</summary>
    public int Generation { get; }

    /// <summary>The piece's distinct corner points, in <see cref="Mesh"/> space: input for a convex collider.</summary>
    public Vector3[] HullPoints { get; }
}
