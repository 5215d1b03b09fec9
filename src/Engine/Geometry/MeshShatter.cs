using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// Cuts a convex mesh into convex fragments with random planes through (or near) a point. Pure
/// geometry: no scene objects, no physics, no drawing.
/// </summary>
/// <remarks>
/// Each cut splits the largest piece that may still be cut (by volume) with a plane of random
/// direction, turned toward the piece's longest side by <see cref="ShatterOptions.LongAxisBias"/>, through the aim point, moved toward a random corner of that piece by up to
/// <see cref="ShatterOptions.Jitter"/>; when the aim point is not inside the piece, its centroid is
/// aimed at instead. A cut that would leave a sliver is tried again with another plane, each try
/// nearer the piece's centroid; a piece that no plane splits is left whole, so fewer fragments than
/// asked come back only for degenerate input. Randomness comes from <see cref="Rand"/>: the same seed
/// gives the same fragments. Outer faces keep their UVs and normals; cut faces get flat normals and
/// UVs inside <see cref="ShatterOptions.CapUv"/>. A mesh that is not convex is cut as if it were, and
/// its cut faces may then be wrong.
/// </remarks>
public static class MeshShatter
{
    [ThreadStatic] private static PlaneSplitter? splitter;

    /// <summary>
    /// Shatters <paramref name="mesh"/> with cuts through <paramref name="point"/> (mesh space).
    /// </summary>
    /// <returns>The fragments, each centred on its centroid, in a stable order; one fragment (the whole mesh) when no cut is possible.</returns>
    /// <exception cref="ArgumentException">The mesh has broken triangles (a count not divisible by 3, an index out of range).</exception>
    public static List<MeshFragment> Shatter(MeshData mesh, Vector3 point, ShatterOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        options ??= new ShatterOptions();
        options.Validate();
        CheckMesh(mesh);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException($"Shatter point {point} of mesh '{mesh.Name}' is not finite.", nameof(point));

        var root = ConvexPiece.FromMesh(mesh, options.Generation);
        var pieces = new List<ConvexPiece> { root };
        var (min, max) = root.Bounds();
        float size = root.VertexCount > 0 ? Vector3.Distance(min, max) : 0f;
        float total = MathF.Abs(root.Volume);
        int capSubmesh = options.CapSubmesh;
        if (size > 0f && total > 1e-9f * size * size * size)
        {
            var split = splitter ??= new PlaneSplitter();
            float snap = 1e-5f * size;
            float minVolume = options.MinVolumeFraction * total;
            int made = 0;
            while (made < options.Cuts)
            {
                int index = Largest(pieces, options.GenerationLimit);
                if (index < 0) break;
                if (TryCut(split, pieces, index, point, options, snap, minVolume, capSubmesh)) made++;
                else pieces[index].Uncuttable = true;
            }
        }

        int submeshes = Math.Max(mesh.SubmeshCount, capSubmesh + 1);
        var fragments = new List<MeshFragment>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++) fragments.Add(Build(pieces[i], submeshes, $"{mesh.Name}_chip{i}"));
        return fragments;
    }

    private static int Largest(List<ConvexPiece> pieces, int generationLimit)
    {
        int best = -1;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Uncuttable || p.Generation >= generationLimit) continue;
            if (best < 0 || MathF.Abs(p.Volume) > MathF.Abs(pieces[best].Volume)) best = i;
        }
        return best;
    }

    private static bool TryCut(PlaneSplitter split, List<ConvexPiece> pieces, int index, Vector3 point,
        ShatterOptions options, float snap, float minVolume, int capSubmesh)
    {
        var piece = pieces[index];
        var aim = piece.Contains(point, snap * 10f) ? point : piece.Centroid;
        for (int attempt = 0; attempt < options.Attempts; attempt++)
        {
            var corner = piece.Positions[Rand.Range(0, piece.VertexCount)];
            var through = Vector3.Lerp(aim, corner, Rand.Range(0f, options.Jitter));
            // Later tries lean toward the centroid, where any plane splits the piece in fair parts.
            if (options.Attempts > 1) through = Vector3.Lerp(through, piece.Centroid, attempt / (float)(options.Attempts - 1));
            var normal = AcrossLongSide(piece, Rand.OnUnitSphere(), options.LongAxisBias, options.Scale);
            if (!split.Split(piece, normal, Vector3.Dot(normal, through), snap, options.CapUv, capSubmesh, out var below, out var above))
                continue;
            if (MathF.Abs(below!.Volume) < minVolume || MathF.Abs(above!.Volume) < minVolume) continue;
            pieces[index] = below;
            pieces.Insert(index + 1, above);
            return true;
        }
        return false;
    }

    // Turns a random plane normal toward the piece's longest side, keeping the side of the sphere it was drawn on.
    private static Vector3 AcrossLongSide(ConvexPiece piece, Vector3 normal, float bias, Vector3 scale)
    {
        if (bias <= 0f) return normal;
        var (min, max) = piece.Bounds();
        var size = Vector3.Abs((max - min) * scale);
        var axis = size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;
        if (Vector3.Dot(normal, axis) < 0f) axis = -axis;
        var turned = normal * (1f - bias) + axis * bias;
        return turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : axis;
    }

    private static MeshFragment Build(ConvexPiece piece, int submeshes, string name)
    {
        var centre = piece.Centroid;
        int n = piece.VertexCount;
        var mesh = new MeshData
        {
            Name = name,
            Positions = new Vector3[n],
            Normals = piece.Normals.ToArray(),
            UVs = piece.UVs.ToArray(),
            Colors = piece.HasColors ? piece.Colors.ToArray() : Array.Empty<Vector4>(),
            Indices = new int[piece.Indices.Count],
        };
        for (int i = 0; i < n; i++) mesh.Positions[i] = piece.Positions[i] - centre;

        // Triangles grouped by submesh, each group in the order the cuts left them.
        int at = 0;
        for (int s = 0; s < submeshes; s++)
        {
            int start = at;
            for (int t = 0; t < piece.TriangleCount; t++)
            {
                if (piece.TriangleSubmesh[t] != s) continue;
                mesh.Indices[at++] = piece.Indices[3 * t];
                mesh.Indices[at++] = piece.Indices[3 * t + 1];
                mesh.Indices[at++] = piece.Indices[3 * t + 2];
            }
            if (submeshes > 1) mesh.Submeshes.Add((start, at - start));
        }
        return new MeshFragment(mesh, centre, MathF.Abs(piece.Volume), piece.Generation, ConvexHullPoints.Of(mesh));
    }

    private static void CheckMesh(MeshData mesh)
    {
        if (mesh.Indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{mesh.Name}': {mesh.Indices.Length} indices do not make whole triangles.", nameof(mesh));
        int n = mesh.Positions.Length;
        for (int i = 0; i < mesh.Indices.Length; i++)
            if ((uint)mesh.Indices[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{mesh.Name}': index {i} is {mesh.Indices[i]}, outside its {n} vertices.", nameof(mesh));
        for (int s = 0; s < mesh.Submeshes.Count; s++)
        {
            var (start, count) = mesh.Submeshes[s];
            if (start < 0 || count < 0 || start + count > mesh.Indices.Length || start % 3 != 0 || count % 3 != 0)
                throw new ArgumentException($"Mesh '{mesh.Name}': submesh {s} ({start}, {count}) is not a range of whole triangles.", nameof(mesh));
        }
        foreach (var p in mesh.Positions)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Mesh '{mesh.Name}' has a vertex that is not finite.", nameof(mesh));
    }
}
