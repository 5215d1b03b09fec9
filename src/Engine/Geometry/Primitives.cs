using System.Globalization;
using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>
/// Meshes built in code: box, sphere, capsule, cylinder, cone, plane and wedge, with normals and
/// texture coordinates, centred on the origin; and <see cref="Combine"/> to merge meshes into one.
/// </summary>
/// <remarks>
/// Meshes are cached per parameter set and shared: do not change a cached mesh, <see cref="MeshData.Copy"/>
/// it first. Round shapes take a segment count around Y (at least 3, default 24).
/// Resource paths: "Meshes/box", "Meshes/sphere", ... give the unit shapes (they fit the unit cube,
/// except the capsule and cylinder: diameter 1, height 2); numbers after the name set the parameters
/// in the order of the method's arguments, e.g. "Meshes/capsule/0.3/1.8" (radius, height).
/// </remarks>
public static class Primitives
{
    private static readonly Dictionary<(string Kind, float A, float B, float C, int N), MeshData> cache = new();

    /// <summary>A box of the given size; each face has its own vertices and a 0..1 UV square.</summary>
    public static MeshData Box(Vector3 size) => Cached("box", size.X, size.Y, size.Z, 0, () => BuildBox(size));

    /// <summary>The unit cube.</summary>
    public static MeshData Box() => Box(Vector3.One);

    /// <summary>A UV sphere.</summary>
    /// <remarks><paramref name="rings"/> is the number of bands from pole to pole, at least 2; 0 means half the segments.</remarks>
    public static MeshData Sphere(float radius = 0.5f, int segments = 24, int rings = 0)
    {
        segments = Math.Max(3, segments);
        rings = rings <= 0 ? Math.Max(2, segments / 2) : Math.Max(2, rings);
        return Cached("sphere", radius, rings, 0, segments, () => Round(BuildCapsule(radius, 0f, segments, rings, "sphere"), radius, segments,
            // An even ring count keeps a ring on the equator, so the outline keeps its width.
            fewer => Sphere(radius, fewer, Math.Max(2, 2 * (int)MathF.Ceiling(rings * fewer / (2f * segments))))));
    }

    /// <summary>A capsule along Y: a cylinder of <paramref name="height"/> minus two radii, capped by half spheres.</summary>
    /// <remarks>The height is the total height, at least twice the radius (shorter heights give a sphere).</remarks>
    public static MeshData Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float body = MathF.Max(0f, height - 2f * radius);
        int rings = Math.Max(2, segments / 2);
        return Cached("capsule", radius, height, 0, segments, () => Round(BuildCapsule(radius, body, segments, rings, "capsule"), radius, segments,
            fewer => Capsule(radius, height, fewer)));
    }

    /// <summary>A closed cylinder along Y with flat-shaded caps and smooth sides.</summary>
    public static MeshData Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        return Cached("cylinder", radius, height, 0, segments, () => Round(BuildCone(radius, radius, height, segments, "cylinder"), radius, segments,
            fewer => Cylinder(radius, height, fewer)));
    }

    /// <summary>A cone along Y: the base (radius) at −height/2, the tip at +height/2.</summary>
    public static MeshData Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        return Cached("cone", radius, height, 0, segments, () => Round(BuildCone(radius, 0f, height, segments, "cone"), radius, segments,
            fewer => Cone(radius, height, fewer)));
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split in <paramref name="divisions"/> squares a side (at least 1).</summary>
    public static MeshData Plane(float width = 1f, float depth = 1f, int divisions = 1) =>
        Cached("plane", width, depth, 0, Math.Max(1, divisions), () => BuildPlane(width, depth, Math.Max(1, divisions)));

    /// <summary>
    /// A wedge (ramp) of the given size: full height at −Z, sloping down to the bottom edge at +Z.
    /// </summary>
    public static MeshData Wedge(Vector3 size) => Cached("wedge", size.X, size.Y, size.Z, 0, () => BuildWedge(size));

    /// <summary>
    /// A box in three materials, one surface that cuts as one piece: submesh 0 the body, 1 a band round
    /// the sides between the heights <paramref name="bandLow"/> and <paramref name="bandHigh"/> (fractions
    /// of the height from the bottom), 2 a panel on the top inset by <paramref name="inset"/> of the width.
    /// </summary>
    public static MeshData BandedBox(Vector3 size, float bandLow, float bandHigh, float inset) =>
        Cached("bandedBox", size.X, size.Y, size.Z, HashCode.Combine(bandLow, bandHigh, inset), () => BuildBandedBox(size, bandLow, bandHigh, inset));

    /// <summary>The unit wedge.</summary>
    public static MeshData Wedge() => Wedge(Vector3.One);

    /// <summary>Forgets the cached meshes (their users keep their references).</summary>
    public static void ClearCache()
    {
        lock (cache) cache.Clear();
    }

    /// <summary>
    /// Builds the primitive a resource path names ("Meshes/box", "Meshes/sphere/0.3"), or null for an
    /// unknown name. A malformed number throws <see cref="FormatException"/> naming the path.
    /// </summary>
    public static MeshData? FromPath(string path)
    {
        var parts = path.Replace('\\', '/').Trim('/').Split('/');
        int first = parts.Length > 0 && parts[0].Equals("Meshes", StringComparison.OrdinalIgnoreCase) ? 1 : 0;
        if (parts.Length <= first) return null;
        string kind = parts[first].ToLowerInvariant();
        var args = new float[parts.Length - first - 1];
        for (int i = 0; i < args.Length; i++)
        {
            if (!float.TryParse(parts[first + 1 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out args[i]) ||
                !float.IsFinite(args[i]) || args[i] <= 0f)
                throw new FormatException($"mesh path '{path}': parameter {i + 1} ('{parts[first + 1 + i]}') is not a positive number.");
        }
        float Arg(int i, float fallback) => i < args.Length ? args[i] : fallback;
        int Count(int i, int fallback) => i < args.Length ? (int)args[i] : fallback;
        return kind switch
        {
            "box" or "cube" => Box(new Vector3(Arg(0, 1f), Arg(1, Arg(0, 1f)), Arg(2, Arg(0, 1f)))),
            "sphere" => Sphere(Arg(0, 0.5f), Count(1, 24)),
            "capsule" => Capsule(Arg(0, 0.5f), Arg(1, 2f), Count(2, 24)),
            "cylinder" => Cylinder(Arg(0, 0.5f), Arg(1, 2f), Count(2, 24)),
            "cone" => Cone(Arg(0, 0.5f), Arg(1, 1f), Count(2, 24)),
            "plane" => Plane(Arg(0, 1f), Arg(1, Arg(0, 1f)), Count(2, 1)),
            "wedge" => Wedge(new Vector3(Arg(0, 1f), Arg(1, Arg(0, 1f)), Arg(2, Arg(0, 1f)))),
            "bandedbox" => BandedBox(new Vector3(Arg(0, 1f), Arg(1, Arg(0, 1f)), Arg(2, Arg(0, 1f))),
                MathF.Min(Arg(3, 0.37f), 1f), MathF.Min(Arg(4, 0.63f), 1f), MathF.Min(Arg(5, 0.05f), 0.49f)),
            _ => null,
        };
    }

    /// <summary>
    /// Merges meshes, each placed by its matrix, into one new mesh. With <paramref name="keepSubmeshes"/>
    /// every submesh of every part becomes a submesh of the result, in order; otherwise the result has one.
    /// </summary>
    /// <remarks>Normals follow the inverse transpose of each matrix; a mirroring matrix flips the winding back.</remarks>
    public static MeshData Combine(IReadOnlyList<(MeshData Mesh, Matrix4x4 Transform)> parts, bool keepSubmeshes = false)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertices = 0, indices = 0;
        bool colors = false;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
            colors |= mesh.Colors.Length > 0;
        }
        var result = new MeshData
        {
            Name = "combined",
            Positions = new Vector3[vertices],
            Normals = new Vector3[vertices],
            UVs = new Vector2[vertices],
            Colors = colors ? new Vector4[vertices] : Array.Empty<Vector4>(),
            Indices = new int[indices],
        };
        int v = 0, ix = 0;
        foreach (var (mesh, m) in parts)
        {
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                result.Positions[v + i] = Vector3.Transform(mesh.Positions[i], m);
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                float len = n.Length();
                result.Normals[v + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                result.UVs[v + i] = i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero;
                if (colors) result.Colors[v + i] = i < mesh.Colors.Length ? mesh.Colors[i] : Vector4.One;
            }
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var (start, count) = mesh.GetSubmesh(s);
                int begin = ix;
                for (int t = 0; t + 2 < count; t += 3)
                {
                    int a = mesh.Indices[start + t], b = mesh.Indices[start + t + 1], c = mesh.Indices[start + t + 2];
                    result.Indices[ix++] = v + a;
                    result.Indices[ix++] = v + (mirrored ? c : b);
                    result.Indices[ix++] = v + (mirrored ? b : c);
                }
                if (keepSubmeshes) result.Submeshes.Add((begin, ix - begin));
            }
            v += mesh.VertexCount;
        }
        if (ix != result.Indices.Length) Array.Resize(ref result.Indices, ix);
        return result;
    }

    // Builders ------------------------------------------------------------------------------------------

    /// <summary>Fewest segments a round shape is drawn with, however small on screen.</summary>
    private const int MinSegments = 6;

    /// <summary>
    /// Gives a round shape its shape error (a segment's sagitta) and its coarser version: about two
    /// thirds of the segments, down to <see cref="MinSegments"/>.
    /// </summary>
    private static MeshData Round(MeshData mesh, float radius, int segments, Func<int, MeshData> withSegments)
    {
        mesh.ShapeError = radius * (1f - MathF.Cos(MathF.PI / segments));
        if (segments > MinSegments)
        {
            int fewer = (int)MathF.Round(segments * 2f / 3f);
            if (fewer < 8) fewer = MinSegments;
            mesh.SetCoarser(() => withSegments(fewer));
        }
        return mesh;
    }

    private static MeshData Cached(string kind, float a, float b, float c, int n, Func<MeshData> build)
    {
        lock (cache)
        {
            if (cache.TryGetValue((kind, a, b, c, n), out var mesh)) return mesh;
            mesh = build();
            cache[(kind, a, b, c, n)] = mesh;
            return mesh;
        }
    }

    private static MeshData BuildBox(Vector3 size)
    {
        var b = new MeshBuilder("box");
        var h = size * 0.5f;
        // Each face: normal, then two axes spanning it (u to the right, v up, seen from outside).
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Build();
    }

    private static MeshData BuildBandedBox(Vector3 size, float bandLow, float bandHigh, float inset)
    {
        if (bandHigh < bandLow) (bandLow, bandHigh) = (bandHigh, bandLow);
        var body = new MeshBuilder("bandedBox");
        var band = new MeshBuilder("bandedBox band");
        var top = new MeshBuilder("bandedBox top");
        var h = size * 0.5f;
        float y0 = -h.Y, y1 = -h.Y + size.Y * bandLow, y2 = -h.Y + size.Y * bandHigh, y3 = h.Y;
        // The four sides, each in three strips: body below the band, the band, body above.
        (Vector3 n, Vector3 u)[] sides = { (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX) };
        foreach (var (n, u) in sides)
        {
            float across = MathF.Abs(Vector3.Dot(u, h));
            var c = n * h;
            Strip(body, c, n, u * across, y0, y1, size.Y);
            Strip(band, c, n, u * across, y1, y2, size.Y);
            Strip(body, c, n, u * across, y2, y3, size.Y);
        }
        // The bottom in one piece; the top as a panel inside a rim.
        Face(body, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        float ix = h.X - size.X * inset, iz = h.Z - size.Z * inset;
        Rect(top, -ix, ix, -iz, iz, h.Y, h);
        Rect(body, -h.X, h.X, -h.Z, -iz, h.Y, h);
        Rect(body, -h.X, h.X, iz, h.Z, h.Y, h);
        Rect(body, -h.X, -ix, -iz, iz, h.Y, h);
        Rect(body, ix, h.X, -iz, iz, h.Y, h);
        var mesh = Combine([(body.Build(), Matrix4x4.Identity), (band.Build(), Matrix4x4.Identity), (top.Build(), Matrix4x4.Identity)], keepSubmeshes: true);
        mesh.Name = "bandedBox";
        return mesh;
    }

    // A horizontal strip of a side face from height ya to yb, facing n, spanning ±across.
    private static void Strip(MeshBuilder b, Vector3 centre, Vector3 n, Vector3 across, float ya, float yb, float height)
    {
        if (yb - ya <= 1e-6f) return;
        var lo = new Vector3(centre.X, ya, centre.Z);
        var hi = new Vector3(centre.X, yb, centre.Z);
        float va = 0.5f - ya / height, vb = 0.5f - yb / height;
        int i0 = b.Vertex(lo - across, n, new Vector2(0, va));
        int i1 = b.Vertex(lo + across, n, new Vector2(1, va));
        int i2 = b.Vertex(hi + across, n, new Vector2(1, vb));
        int i3 = b.Vertex(hi - across, n, new Vector2(0, vb));
        b.Quad(i0, i1, i2, i3);
    }

    // An upward-facing rectangle of the top face, x from x0 to x1, z from z0 to z1.
    private static void Rect(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Vector3 half)
    {
        if (x1 - x0 <= 1e-6f || z1 - z0 <= 1e-6f) return;
        Vector2 Uv(float x, float z) => new(0.5f + x / (2f * half.X), 0.5f + z / (2f * half.Z));
        int i0 = b.Vertex(new Vector3(x0, y, z1), Vector3.UnitY, Uv(x0, z1));
        int i1 = b.Vertex(new Vector3(x1, y, z1), Vector3.UnitY, Uv(x1, z1));
        int i2 = b.Vertex(new Vector3(x1, y, z0), Vector3.UnitY, Uv(x1, z0));
        int i3 = b.Vertex(new Vector3(x0, y, z0), Vector3.UnitY, Uv(x0, z0));
        b.Quad(i0, i1, i2, i3);
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 1));
        int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 1));
        int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 0));
        int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>Sphere when <paramref name="body"/> is 0; otherwise the two halves are pushed apart by it.</summary>
    private static MeshData BuildCapsule(float radius, float body, int segments, int rings, string name)
    {
        var b = new MeshBuilder(name);
        // An even ring count puts the equator on a ring, where the cylinder part is inserted.
        if (body > 0f && rings % 2 == 1) rings++;
        int half = rings / 2;
        float totalHeight = body + 2f * radius;
        var rows = new List<int>();
        for (int r = 0; r <= rings + (body > 0f ? 1 : 0); r++)
        {
            // Ring r of the sphere; past the equator the lower half is shifted down by the body.
            int sr = body > 0f && r > half ? r - 1 : r;
            float phi = MathF.PI * sr / rings;
            float y = MathF.Cos(phi) * radius;
            float ring = MathF.Sin(phi) * radius;
            float offset = body > 0f ? (r <= half ? body * 0.5f : -body * 0.5f) : 0f;
            rows.Add(b.Count);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi), MathF.Cos(theta) * MathF.Sin(phi));
                var p = new Vector3(MathF.Sin(theta) * ring, y + offset, MathF.Cos(theta) * ring);
                float v = 1f - (p.Y + totalHeight * 0.5f) / totalHeight;
                b.Vertex(p, dir, new Vector2((float)s / segments, v));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = rows[r] + s, c = rows[r + 1] + s;
                // The pole rows make zero-area triangles; the builder drops them.
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
        return b.Build(dropDegenerate: true);
    }

    private static MeshData BuildCone(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        var b = new MeshBuilder(name);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Side normals lean outwards by the slope.
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-6f, height);
        int side = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            var radial = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            var n = Vector3.Normalize(radial + Vector3.UnitY * slope);
            float u = (float)s / segments;
            b.Vertex(radial * bottomRadius + Vector3.UnitY * y0, n, new Vector2(u, 1f));
            // A cone's tip gets one vertex per segment, with the normal halfway round, for smooth shading.
            var tipN = topRadius > 0f ? n : Vector3.Normalize(new Vector3(MathF.Sin(theta + MathF.PI / segments), 0f, MathF.Cos(theta + MathF.PI / segments)) + Vector3.UnitY * slope);
            b.Vertex(radial * topRadius + Vector3.UnitY * y1, tipN, new Vector2(u, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = side + s * 2;
            if (topRadius > 0f) b.Quad(i, i + 2, i + 3, i + 1);
            else b.Triangle(i, i + 2, i + 1);
        }
        Cap(b, bottomRadius, y0, -1f, segments);
        if (topRadius > 0f) Cap(b, topRadius, y1, 1f, segments);
        return b.Build();
    }

    private static void Cap(MeshBuilder b, float radius, float y, float facing, int segments)
    {
        var n = Vector3.UnitY * facing;
        int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int ring = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            float x = MathF.Sin(theta), z = MathF.Cos(theta);
            b.Vertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f * facing));
        }
        for (int s = 0; s < segments; s++)
        {
            if (facing > 0f) b.Triangle(centre, ring + s, ring + s + 1);
            else b.Triangle(centre, ring + s + 1, ring + s);
        }
    }

    private static MeshData BuildPlane(float width, float depth, int divisions)
    {
        var b = new MeshBuilder("plane");
        int row = divisions + 1;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float u = (float)x / divisions, v = (float)z / divisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int i = z * row + x;
                b.Quad(i + row, i + row + 1, i + 1, i);
            }
        return b.Build();
    }

    private static MeshData BuildWedge(Vector3 size)
    {
        var b = new MeshBuilder("wedge");
        var h = size * 0.5f;
        var p0 = new Vector3(-h.X, -h.Y, -h.Z); // back bottom
        var p1 = new Vector3(-h.X, -h.Y, h.Z);  // front bottom
        var p2 = new Vector3(-h.X, h.Y, -h.Z);  // back top
        var q0 = p0 with { X = h.X };
        var q1 = p1 with { X = h.X };
        var q2 = p2 with { X = h.X };
        // Bottom, back and slope are quads; the two ends are triangles.
        QuadFace(b, p0, q0, q1, p1, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        QuadFace(b, q0, p0, p2, q2, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        QuadFace(b, p1, q1, q2, p2, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        TriFace(b, p0, p1, p2, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0));
        TriFace(b, q0, q2, q1, new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 1));
        return b.Build();
    }

    private static void QuadFace(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector2 ua, Vector2 uc, Vector2 ud, Vector2 ue)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
        b.Quad(b.Vertex(a, n, ua), b.Vertex(c, n, uc), b.Vertex(d, n, ud), b.Vertex(e, n, ue));
    }

    private static void TriFace(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector2 ua, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        b.Triangle(b.Vertex(a, n, ua), b.Vertex(c, n, uc), b.Vertex(d, n, ud));
    }
}
