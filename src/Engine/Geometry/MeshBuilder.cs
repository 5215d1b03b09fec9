/*
 * Gathers vertices and index triples, then copies them into a MeshData with a single submesh.
 * Vertex returns the index that Triangle and Quad take, so vertices are normally added first.
 * Build leaves the collected lists unchanged.
 */
using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>Collects vertices and triangles while a mesh is built in code.</summary>
internal sealed class MeshBuilder
{
    private readonly string name;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public MeshBuilder(string name) => this.name = name;

    public int Count => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles of a quad given counter-clockwise.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        // Both halves share the a–c diagonal and keep the winding: corners 0, 1, 2, 3 give 0, 1, 2
        // and 0, 2, 3.
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public MeshData Build(bool dropDegenerate = false)
    {
        var idx = indices;
        if (dropDegenerate)
        {
            idx = new List<int>(indices.Count);
            for (int i = 0; i < indices.Count; i += 3)
            {
                var p0 = positions[indices[i]];
                var p1 = positions[indices[i + 1]];
                var p2 = positions[indices[i + 2]];
                // The cross product is twice the area long, so triangles under about 5e-8 square
                // units go, whatever the mesh's size. Their vertices stay, which keeps the
                // remaining indices valid.
                if (Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() < 1e-14f) continue;
                idx.Add(indices[i]);
                idx.Add(indices[i + 1]);
                idx.Add(indices[i + 2]);
            }
        }
        return new MeshData
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Indices = idx.ToArray(),
        };
    }
}
