using System.Numerics;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Part of a batch's merged mesh, in the members' own local spaces: at most 65,535 vertices, each
/// carrying the index of its member, whose matrix, colour and emission the shader reads per frame.
/// </summary>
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

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
