using System.Numerics;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Part of a batch's merged mesh, in the members' own local spaces: at most 65,535 vertices, each
/// carrying the index of its member, whose matrix, colour and emission the shader reads per frame.
/// </summary>
/// <remarks>The buffers are kept and only grow, so rebuilding a batch allocates nothing once it has been as large.</remarks>
internal sealed class BatchPart
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();

    /// <summary>Vertex colours (white where the source mesh has none).</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();

    /// <summary>Member index of each vertex, within the batch.</summary>
    public float[] Members = Array.Empty<float>();

    public ushort[] Indices = Array.Empty<ushort>();

    /// <summary>The batch's members in this part: <see cref="MemberCount"/> of them from <see cref="FirstMember"/>.</summary>
    public int FirstMember { get; private set; }
    public int MemberCount { get; private set; }

    /// <summary>Where each member's indices start in <see cref="Indices"/>, and one past the last member's end.</summary>
    public int[] IndexStarts = Array.Empty<int>();

    public void SetMembers(int first, int count)
    {
        FirstMember = first;
        MemberCount = count;
        if (IndexStarts.Length < count + 1) IndexStarts = new int[Math.Max(count + 1, IndexStarts.Length * 3 / 2)];
    }

    /// <summary>Vertices and indices in use (the buffers may be longer).</summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    public void Resize(int vertices, int indices)
    {
        if (Positions.Length < vertices)
        {
            // Room to grow: fragments joining after a blast should not make the buffers again.
            int n = Math.Min(GpuMeshCache.MaxVertices, Math.Max(vertices * 3 / 2, Positions.Length * 3 / 2));
            Positions = new Vector3[n];
            Normals = new Vector3[n];
            UVs = new Vector2[n];
            Colors = new Vector4[n];
            Members = new float[n];
        }
        if (Indices.Length < indices) Indices = new ushort[Math.Max(indices * 3 / 2, Indices.Length * 3 / 2)];
        VertexCount = vertices;
        IndexCount = indices;
    }
}
