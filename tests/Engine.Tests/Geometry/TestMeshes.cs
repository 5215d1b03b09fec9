using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Tests.Geometry;

/// <summary>Closed convex meshes for the geometry tests, built here so they do not depend on the primitive builders.</summary>
internal static class TestMeshes
{
    /// <summary>An axis-aligned box of 24 vertices (4 per face), centred on the origin.</summary>
    public static MeshData Box(Vector3 size)
    {
        var h = size * 0.5f;
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var n in normals)
        {
            // Two axes in the face, with u × v = n so the quad winds counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int b = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                pos.Add((n + u * su + v * sv) * h);
                nrm.Add(n);
                uv.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new MeshData { Name = "box", Positions = pos.ToArray(), Normals = nrm.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
    }

    /// <summary>A latitude–longitude sphere (poles as single vertices per triangle), radius <paramref name="r"/>.</summary>
    public static MeshData Sphere(float r, int segments = 12, int rings = 8)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                pos.Add(n * r);
                nrm.Add(n);
                uv.Add(new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                // Counter-clockwise seen from outside (the volume tests check the sign).
                if (j != 0) idx.AddRange(new[] { a, b, c });
                if (j != rings - 1) idx.AddRange(new[] { b, d, c });
            }
        return new MeshData { Name = "sphere", Positions = pos.ToArray(), Normals = nrm.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
    }
}
