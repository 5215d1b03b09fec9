using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// Splits a convex piece by a plane into the part below it and the part above it, and closes both
/// with a cap polygon. Keeps its scratch buffers between calls.
/// </summary>
internal sealed class PlaneSplitter
{
    private float[] dist = Array.Empty<float>();
    private sbyte[] side = Array.Empty<sbyte>();
    private int[] belowMap = Array.Empty<int>();
    private int[] aboveMap = Array.Empty<int>();
    private readonly Dictionary<long, long> edgeVertices = new();
    private readonly List<Vector3> capPoints = new();
    private Vector4 capColorSum;
    private int capColorCount;
    private float[] angles = Array.Empty<float>();
    private Vector3[] ring = Array.Empty<Vector3>();

    private ConvexPiece src = null!;
    private ConvexPiece below = null!;
    private ConvexPiece above = null!;

    /// <summary>
    /// Cuts <paramref name="piece"/> by the plane dot(<paramref name="normal"/>, x) = <paramref name="offset"/>.
    /// Vertices closer than <paramref name="snap"/> to the plane count as on it.
    /// </summary>
    /// <returns>False when the plane misses the piece or leaves no proper cap; the outputs are then null.</returns>
    public bool Split(ConvexPiece piece, Vector3 normal, float offset, float snap, UvRect capUv, int capSubmesh,
        out ConvexPiece? belowPiece, out ConvexPiece? abovePiece)
    {
        belowPiece = abovePiece = null;
        src = piece;
        int vc = piece.VertexCount;
        if (dist.Length < vc)
        {
            int size = Math.Max(vc, dist.Length * 2);
            dist = new float[size];
            side = new sbyte[size];
            belowMap = new int[size];
            aboveMap = new int[size];
        }
        bool anyBelow = false, anyAbove = false;
        for (int i = 0; i < vc; i++)
        {
            float d = Vector3.Dot(normal, piece.Positions[i]) - offset;
            sbyte s = d > snap ? (sbyte)1 : d < -snap ? (sbyte)-1 : (sbyte)0;
            dist[i] = s == 0 ? 0f : d;
            side[i] = s;
            belowMap[i] = aboveMap[i] = -1;
            anyBelow |= s < 0;
            anyAbove |= s > 0;
        }
        if (!anyBelow || !anyAbove) return false;

        // Each side needs about the source's size plus a cap.
        int vcap = vc + 16, tcap = piece.TriangleCount + 16;
        below = new ConvexPiece(vcap, tcap, piece.HasColors) { Generation = piece.Generation + 1 };
        above = new ConvexPiece(vcap, tcap, piece.HasColors) { Generation = piece.Generation + 1 };
        edgeVertices.Clear();
        capPoints.Clear();
        capColorSum = Vector4.Zero;
        capColorCount = 0;

        Span<int> bp = stackalloc int[4];
        Span<int> ap = stackalloc int[4];
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t < piece.TriangleCount; t++)
        {
            tri[0] = piece.Indices[3 * t];
            tri[1] = piece.Indices[3 * t + 1];
            tri[2] = piece.Indices[3 * t + 2];
            int sub = piece.TriangleSubmesh[t];
            int s0 = side[tri[0]], s1 = side[tri[1]], s2 = side[tri[2]];
            bool allZero = s0 == 0 && s1 == 0 && s2 == 0;
            bool toBelow = s0 <= 0 && s1 <= 0 && s2 <= 0;
            bool toAbove = s0 >= 0 && s1 >= 0 && s2 >= 0;
            if (allZero)
            {
                // A face lying in the plane closes the side it faces away from.
                var fn = Vector3.Cross(piece.Positions[tri[1]] - piece.Positions[tri[0]], piece.Positions[tri[2]] - piece.Positions[tri[0]]);
                toBelow = Vector3.Dot(fn, normal) > 0f;
                toAbove = !toBelow;
            }
            if (toBelow)
            {
                below.AddTriangle(MapBelow(tri[0]), MapBelow(tri[1]), MapBelow(tri[2]), sub);
                continue;
            }
            if (toAbove)
            {
                above.AddTriangle(MapAbove(tri[0]), MapAbove(tri[1]), MapAbove(tri[2]), sub);
                continue;
            }

            // The triangle crosses the plane: walk its edges, keeping each side's polygon in order.
            int bc = 0, ac = 0;
            for (int k = 0; k < 3; k++)
            {
                int p = tri[k], q = tri[(k + 1) % 3];
                if (side[p] <= 0) bp[bc++] = MapBelow(p);
                if (side[p] >= 0) ap[ac++] = MapAbove(p);
                if (side[p] * side[q] < 0)
                {
                    long pair = Intersect(p, q);
                    bp[bc++] = (int)(pair >> 32);
                    ap[ac++] = (int)(pair & 0xffffffff);
                }
            }
            for (int j = 1; j + 1 < bc; j++) below.AddTriangle(bp[0], bp[j], bp[j + 1], sub);
            for (int j = 1; j + 1 < ac; j++) above.AddTriangle(ap[0], ap[j], ap[j + 1], sub);
        }

        for (int i = 0; i < vc; i++)
        {
            if (side[i] != 0) continue;
            capPoints.Add(piece.Positions[i]);
            if (piece.HasColors) { capColorSum += piece.Colors[i]; capColorCount++; }
        }
        if (!BuildCap(normal, snap * 4f, capUv, capSubmesh)) return false;
        if (below.TriangleCount == 0 || above.TriangleCount == 0) return false;
        below.Measure();
        above.Measure();
        belowPiece = below;
        abovePiece = above;
        return true;
    }

    private int MapBelow(int i)
    {
        if (belowMap[i] < 0) belowMap[i] = below.CopyVertex(src, i);
        return belowMap[i];
    }

    private int MapAbove(int i)
    {
        if (aboveMap[i] < 0) aboveMap[i] = above.CopyVertex(src, i);
        return aboveMap[i];
    }

    /// <summary>The vertex where edge p–q meets the plane, once per edge; returns (below index, above index).</summary>
    private long Intersect(int p, int q)
    {
        int a = Math.Min(p, q), b = Math.Max(p, q);
        long key = ((long)a << 32) | (uint)b;
        if (edgeVertices.TryGetValue(key, out long pair)) return pair;
        float t = dist[a] / (dist[a] - dist[b]);
        var pos = Vector3.Lerp(src.Positions[a], src.Positions[b], t);
        var nrm = Vector3.Lerp(src.Normals[a], src.Normals[b], t);
        float len = nrm.Length();
        nrm = len > 1e-12f ? nrm / len : src.Normals[a];
        var uv = Vector2.Lerp(src.UVs[a], src.UVs[b], t);
        var col = src.HasColors ? Vector4.Lerp(src.Colors[a], src.Colors[b], t) : default;
        int bi = below.AddVertex(pos, nrm, uv, col);
        int ai = above.AddVertex(pos, nrm, uv, col);
        capPoints.Add(pos);
        if (src.HasColors) { capColorSum += col; capColorCount++; }
        pair = ((long)bi << 32) | (uint)ai;
        edgeVertices[key] = pair;
        return pair;
    }

    /// <summary>Closes both sides with the cut polygon: a fan around its centre, flat normals, UVs in <paramref name="capUv"/>.</summary>
    private bool BuildCap(Vector3 normal, float mergeDistance, UvRect capUv, int capSubmesh)
    {
        // Points repeat where the source splits vertices along creases; keep one of each.
        int count = 0;
        if (ring.Length < capPoints.Count) ring = new Vector3[Math.Max(capPoints.Count, ring.Length * 2)];
        float merge2 = mergeDistance * mergeDistance;
        foreach (var p in capPoints)
        {
            bool seen = false;
            for (int j = 0; j < count && !seen; j++) seen = Vector3.DistanceSquared(ring[j], p) <= merge2;
            if (!seen) ring[count++] = p;
        }
        if (count < 3) return false;

        var centre = Vector3.Zero;
        for (int i = 0; i < count; i++) centre += ring[i];
        centre /= count;
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);

        if (angles.Length < count) angles = new float[ring.Length];
        float extent = 0f;
        for (int i = 0; i < count; i++)
        {
            var r = ring[i] - centre;
            float x = Vector3.Dot(r, u), y = Vector3.Dot(r, v);
            angles[i] = MathF.Atan2(y, x);
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(x), MathF.Abs(y)));
        }
        if (extent <= mergeDistance) return false;
        Array.Sort(angles, ring, 0, count);

        var color = capColorCount > 0 ? capColorSum / capColorCount : Vector4.One;
        int bCentre = below.AddVertex(centre, normal, CapUv(Vector3.Zero, u, v, extent, capUv), color);
        int aCentre = above.AddVertex(centre, -normal, CapUv(Vector3.Zero, u, v, extent, capUv), color);
        int bFirst = below.VertexCount, aFirst = above.VertexCount;
        for (int i = 0; i < count; i++)
        {
            var uv = CapUv(ring[i] - centre, u, v, extent, capUv);
            below.AddVertex(ring[i], normal, uv, color);
            above.AddVertex(ring[i], -normal, uv, color);
        }
        // Ring runs counter-clockwise about the normal: outward for the part below, inward for the part above.
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            below.AddTriangle(bCentre, bFirst + i, bFirst + j, capSubmesh);
            above.AddTriangle(aCentre, aFirst + j, aFirst + i, capSubmesh);
        }
        return true;
    }

    private static Vector2 CapUv(Vector3 r, Vector3 u, Vector3 v, float extent, UvRect rect)
    {
        float x = 0.5f + Vector3.Dot(r, u) / (2f * extent);
        float y = 0.5f + Vector3.Dot(r, v) / (2f * extent);
        return new Vector2(rect.X + rect.Width * x, rect.Y + rect.Height * y);
    }
}
