using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// A triangle mesh on the CPU: positions, normals, texture coordinates, optional vertex colours,
/// and triangles as index triples. Submeshes are index ranges of <see cref="Indices"/>, one material each.
/// </summary>
/// <remarks>Triangles wind counter-clockwise seen from outside (right-handed, as the renderer expects).</remarks>
public sealed class MeshData
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours, or empty.</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();

    public int[] Indices = Array.Empty<int>();

    /// <summary>Index ranges (start, count) into <see cref="Indices"/>, one per material; empty means one submesh.</summary>
    public List<(int Start, int Count)> Submeshes = new();

    /// <summary>Name for logs and caches.</summary>
    public string Name = "mesh";

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public int SubmeshCount => Submeshes.Count == 0 ? 1 : Submeshes.Count;

    /// <summary>Bumped when the contents change, so GPU copies know to re-upload.</summary>
    public int Version;

    /// <summary>
    /// How far the surface strays from the round shape it stands for, in the mesh's own units (the
    /// sagitta of its segments); 0 for exact shapes. The renderer compares it with a pixel on screen.
    /// </summary>
    public float ShapeError;

    private Lazy<MeshData>? coarser;

    /// <summary>The same shape with fewer triangles, drawn where this one is small on screen; null when there is none.</summary>
    /// <remarks>Built on first use. <see cref="Copy"/> does not carry it: a changed copy is another shape.</remarks>
    public MeshData? Coarser => coarser?.Value;

    /// <summary>Names how to build the coarser version of this shape (see <see cref="Coarser"/>).</summary>
    public void SetCoarser(Func<MeshData> build) => coarser = new Lazy<MeshData>(build);

    public (int Start, int Count) GetSubmesh(int index) =>
        Submeshes.Count == 0 ? (0, Indices.Length) : Submeshes[index];

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public MeshData Copy() => new()
    {
        Positions = (Vector3[])Positions.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        UVs = (Vector2[])UVs.Clone(),
        Colors = (Vector4[])Colors.Clone(),
        Indices = (int[])Indices.Clone(),
        Submeshes = new List<(int, int)>(Submeshes),
        Name = Name,
    };
}
