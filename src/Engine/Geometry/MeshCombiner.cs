using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>Builds one mesh out of several placed meshes.</summary>
/// <remarks>
/// Positions go through each entry's matrix, normals through its inverse transpose (renormalised),
/// and a mirroring matrix (negative determinant) flips the triangle winding so faces stay outward.
/// Vertex colours are kept when any source has them (white for those without); missing normals and
/// UVs come out as zero.
/// </remarks>
public static class MeshCombiner
{
    /// <summary>
    /// Combines <paramref name="entries"/> in the order given. Without <paramref name="mergeByMaterial"/>
    /// entry i becomes submesh i; with it, entries sharing a material key share the submesh of the first of them.
    /// </summary>
    /// <param name="entries">The sources.</param>
    /// <param name="mergeByMaterial">Put entries with the same non-null <see cref="CombineEntry.MaterialKey"/> into one submesh. Default false.</param>
    /// <param name="name">Name of the new mesh.</param>
    /// <exception cref="ArgumentException">An entry has no mesh, or a mesh has broken triangles.</exception>
    public static MeshData Combine(IReadOnlyList<CombineEntry> entries, bool mergeByMaterial = false, string name = "combined") =>
        Combine(entries, out _, mergeByMaterial, name);

    /// <summary>As <see cref="Combine(IReadOnlyList{CombineEntry}, bool, string)"/>; <paramref name="submeshOfEntry"/> tells which submesh each entry went to.</summary>
    public static MeshData Combine(IReadOnlyList<CombineEntry> entries, out int[] submeshOfEntry, bool mergeByMaterial = false, string name = "combined")
    {
        ArgumentNullException.ThrowIfNull(entries);
        int vertices = 0, indices = 0;
        bool colors = false;
        for (int e = 0; e < entries.Count; e++)
        {
            var mesh = entries[e].Mesh ?? throw new ArgumentException($"Combine entry {e} has no mesh.", nameof(entries));
            if (mesh.Indices.Length % 3 != 0)
                throw new ArgumentException($"Combine entry {e} ('{mesh.Name}'): {mesh.Indices.Length} indices do not make whole triangles.", nameof(entries));
            foreach (int i in mesh.Indices)
                if ((uint)i >= (uint)mesh.Positions.Length)
                    throw new ArgumentException($"Combine entry {e} ('{mesh.Name}'): index {i} is outside its {mesh.Positions.Length} vertices.", nameof(entries));
            vertices += mesh.Positions.Length;
            indices += mesh.Indices.Length;
            colors |= mesh.Colors.Length > 0 && mesh.Colors.Length == mesh.Positions.Length;
        }

        // Which submesh each entry joins.
        submeshOfEntry = new int[entries.Count];
        var groupOf = new Dictionary<string, int>(StringComparer.Ordinal);
        int groups = 0;
        for (int e = 0; e < entries.Count; e++)
        {
            var key = entries[e].MaterialKey;
            if (mergeByMaterial && key != null)
            {
                if (!groupOf.TryGetValue(key, out int g)) groupOf[key] = g = groups++;
                submeshOfEntry[e] = g;
            }
            else submeshOfEntry[e] = groups++;
        }

        var result = new MeshData
        {
            Name = name,
            Positions = new Vector3[vertices],
            Normals = new Vector3[vertices],
            UVs = new Vector2[vertices],
            Colors = colors ? new Vector4[vertices] : Array.Empty<Vector4>(),
            Indices = new int[indices],
        };
        var baseVertex = new int[entries.Count];
        int v = 0;
        for (int e = 0; e < entries.Count; e++)
        {
            var (mesh, m, _) = entries[e];
            baseVertex[e] = v;
            var normalMatrix = NormalMatrix(m);
            int n = mesh.Positions.Length;
            bool hasNormals = mesh.Normals.Length == n, hasUVs = mesh.UVs.Length == n, hasColors = mesh.Colors.Length == n && n > 0;
            for (int i = 0; i < n; i++, v++)
            {
                result.Positions[v] = Vector3.Transform(mesh.Positions[i], m);
                if (hasNormals)
                {
                    var nrm = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                    float len = nrm.Length();
                    result.Normals[v] = len > 1e-12f ? nrm / len : Vector3.Zero;
                }
                if (hasUVs) result.UVs[v] = mesh.UVs[i];
                if (colors) result.Colors[v] = hasColors ? mesh.Colors[i] : Vector4.One;
            }
        }

        // Index ranges, submesh by submesh, entries in their given order within each.
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            int start = at;
            for (int e = 0; e < entries.Count; e++)
            {
                if (submeshOfEntry[e] != g) continue;
                var (mesh, m, _) = entries[e];
                bool flip = m.GetDeterminant() < 0f;
                int b = baseVertex[e];
                var src = mesh.Indices;
                for (int k = 0; k < src.Length; k += 3)
                {
                    result.Indices[at++] = src[k] + b;
                    result.Indices[at++] = src[flip ? k + 2 : k + 1] + b;
                    result.Indices[at++] = src[flip ? k + 1 : k + 2] + b;
                }
            }
            result.Submeshes.Add((start, at - start));
        }
        return result;
    }

    /// <summary>The inverse transpose of a matrix's linear part (identity when it cannot be inverted).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }
}
