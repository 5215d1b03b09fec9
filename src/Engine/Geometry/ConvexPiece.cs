/*
 * Holds one solid in growable lists while MeshShatter cuts a mesh apart. FromMesh loads the source
 * and calls Measure, whose volume and centroid the shatter loop reads to pick the next piece and
 * aim its plane. The vertex lists run in parallel by index, and TriangleSubmesh has one entry for
 * every three Indices. Adding vertices or triangles leaves Volume and Centroid stale until Measure
 * runs again.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// A convex piece while a mesh is being shattered: vertex attributes in growable lists, triangles,
/// and the submesh of every triangle.
/// </summary>
internal sealed class ConvexPiece
{
    public readonly List<Vector3> Positions;
    public readonly List<Vector3> Normals;
    public readonly List<Vector2> UVs;
    /// <summary>Empty when the source has no vertex colours.</summary>
    public readonly List<Vector4> Colors;
    public readonly List<int> Indices;
    public readonly List<int> TriangleSubmesh;

    public ConvexPiece(int vertices = 0, int triangles = 0, bool colors = false)
    {
        Positions = new List<Vector3>(vertices);
        Normals = new List<Vector3>(vertices);
        UVs = new List<Vector2>(vertices);
        Colors = new List<Vector4>(colors ? vertices : 0);
        Indices = new List<int>(triangles * 3);
        TriangleSubmesh = new List<int>(triangles);
        HasColors = colors;
    }

    /// <summary>
    /// Starts at the source's generation; MeshShatter stops cutting a piece once this reaches its
    /// limit.
    /// </summary>
    public int Generation;
    /// <summary>
    /// MeshShatter compares absolute values, so its choices do not depend on the sign.
    /// </summary>
    public float Volume;
    public Vector3 Centroid;

    /// <summary>Set when no plane could split this piece cleanly; it is then left whole.</summary>
    public bool Uncuttable;

    /// <summary>Whether vertices carry colours (the source mesh had them).</summary>
    public bool HasColors;
    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public static ConvexPiece FromMesh(MeshData mesh, int generation)
    {
        int n = mesh.Positions.Length;
        // An attribute array counts only when it matches the vertex count. Missing normals and UVs
        // become zeros to keep the lists parallel, while missing colours leave Colors empty; n > 0
        // stops an empty mesh from passing as coloured.
        bool normals = mesh.Normals.Length == n, uvs = mesh.UVs.Length == n, colors = mesh.Colors.Length == n && n > 0;
        var piece = new ConvexPiece(n, mesh.Indices.Length / 3, colors) { Generation = generation };
        for (int i = 0; i < n; i++)
        {
            piece.Positions.Add(mesh.Positions[i]);
            piece.Normals.Add(normals ? mesh.Normals[i] : Vector3.Zero);
            piece.UVs.Add(uvs ? mesh.UVs[i] : Vector2.Zero);
            if (colors) piece.Colors.Add(mesh.Colors[i]);
        }
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var (start, count) = mesh.GetSubmesh(s);
            // An incomplete last triple is dropped: a range of 7 from 0 reads triples at 0 and 3
            // and ignores index 6.
            for (int k = start; k + 2 < start + count; k += 3)
            {
                piece.Indices.Add(mesh.Indices[k]);
                piece.Indices.Add(mesh.Indices[k + 1]);
                piece.Indices.Add(mesh.Indices[k + 2]);
                piece.TriangleSubmesh.Add(s);
            }
        }
        piece.Measure();
        return piece;
    }

    public void Measure()
    {
        // The spans view the lists' own storage without copying, so neither list may grow while
        // they are in use.
        var m = MeshVolume.Of(CollectionsMarshal.AsSpan(Positions), CollectionsMarshal.AsSpan(Indices));
        Volume = m.Volume;
        Centroid = m.Centroid;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // With no vertices these inverted limits are returned as they are, so callers check
        // VertexCount first.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Whether <paramref name="point"/> lies inside or on the piece (within <paramref name="tolerance"/>).</summary>
    public bool Contains(Vector3 point, float tolerance)
    {
        // The point is outside once it lies more than the tolerance in front of one face plane.
        // This needs a convex piece with outward winding.
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector3 a = Positions[Indices[3 * t]], b = Positions[Indices[3 * t + 1]], c = Positions[Indices[3 * t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // A triangle with almost no area has no dependable normal to test against.
            if (len < 1e-12f) continue;
            if (Vector3.Dot(n / len, point - a) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Adds a copy of vertex <paramref name="i"/> of <paramref name="from"/>; returns its new index.</summary>
    public int CopyVertex(ConvexPiece from, int i)
    {
        Positions.Add(from.Positions[i]);
        Normals.Add(from.Normals[i]);
        UVs.Add(from.UVs[i]);
        // This follows the source's flag while AddVertex follows the piece's own, so both pieces
        // must agree or Colors falls out of step with Positions.
        if (from.HasColors) Colors.Add(from.Colors[i]);
        return Positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        UVs.Add(uv);
        if (HasColors) Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c, int submesh)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
        TriangleSubmesh.Add(submesh);
    }
}
