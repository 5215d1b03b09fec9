/*
 * Checks mesh shattering by measuring the pieces instead of comparing them with stored shapes. The
 * cuts draw on the shared Rand state, so tests that depend on where cuts fall seed it just before
 * they call MeshShatter.Shatter. The fragments are then tested for count, convexity, signed
 * volume, UVs, normals, submeshes and hull points. MeshVolume.Of is the measuring tool for volume
 * and centroid, and the test near the end checks it against solids of known size. Fragment meshes
 * are centred on their own centroid, so a position goes back into source space by adding the
 * fragment's Offset.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Xunit;

namespace Tapchain.Engine.Tests.Geometry;

public class MeshShatterTests
{
    /// <summary>
    /// The names stand in for meshes so that the theory rows hold plain values; an unknown name
    /// throws instead of quietly testing the wrong shape.
    /// </summary>
    private static MeshData MeshOf(string kind) => kind switch
    {
        "box" => TestMeshes.Box(new Vector3(1f, 1f, 1f)),
        "crate" => TestMeshes.Box(new Vector3(2f, 0.5f, 1.2f)),
        "plate" => TestMeshes.Box(new Vector3(2f, 0.05f, 1f)),
        "sphere" => TestMeshes.Sphere(0.75f),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>Every vertex lies on the inner side of every face plane (faces of real area only).</summary>
    private static bool IsConvex(MeshData m, float eps, out string why)
    {
        // The bounding diagonal scales both tolerances below, so a thin plate and a large crate
        // are judged alike.
        var (min, max) = m.Bounds();
        float size = Vector3.Distance(min, max);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Vector3 a = m.Positions[m.Indices[3 * t]], b = m.Positions[m.Indices[3 * t + 1]], c = m.Positions[m.Indices[3 * t + 2]];
            // The cross product's length is twice the triangle's area. For a unit box size² is 3,
            // so triangles with an area below 0.00015 are skipped: their normal is mostly rounding
            // noise.
            var n = Vector3.Cross(b - a, c - a);
            if (n.Length() < 1e-4f * size * size) continue;
            n = Vector3.Normalize(n);
            foreach (var p in m.Positions)
            {
                // Signed distance from the face plane, positive on the outer side. This relies on
                // outward winding; with inward winding the vertices of a sound solid would count
                // as outside.
                float d = Vector3.Dot(p - a, n);
                if (d > eps * size) { why = $"vertex {p} is {d} outside face {t}"; return false; }
            }
        }
        why = "";
        return true;
    }

    /// <summary>
    /// Each row gives mesh kind, number of cuts, random seed and impact point, the point being in
    /// the mesh's own space.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Cases => new()
    {
        { "box", 10, 1, Vector3.Zero },
        { "box", 5, 2, new Vector3(0.5f, 0.5f, 0.5f) },      // a corner
        { "crate", 10, 3, new Vector3(0.2f, 0.25f, 0.1f) },  // on the top face, where a tap lands
        { "crate", 3, 4, new Vector3(10f, 0f, 0f) },         // far outside: cuts aim at the pieces instead
        { "plate", 10, 5, new Vector3(0.3f, 0f, 0f) },
        { "sphere", 10, 6, new Vector3(0f, 0.75f, 0f) },
        { "sphere", 10, 7, new Vector3(0.1f, -0.2f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cuts_give_one_more_convex_fragment_than_cuts_and_keep_the_volume(string kind, int cuts, int seed, Vector3 point)
    {
        var mesh = MeshOf(kind);
        // Measured before the cut, as the reference for the sum of the pieces.
        float original = MeshVolume.Of(mesh).Volume;
        Assert.True(original > 0f);
        Rand.Seed(seed);

        var fragments = MeshShatter.Shatter(mesh, point, new ShatterOptions { Cuts = cuts });

        // A cut splits one piece into two and so adds exactly one: 10 cuts give 11 fragments, even
        // when the point lies outside the mesh.
        Assert.Equal(cuts + 1, fragments.Count);
        float sum = 0f;
        foreach (var f in fragments)
        {
            Assert.True(IsConvex(f.Mesh, 1e-4f, out var why), $"{f.Mesh.Name}: {why}");
            var measured = MeshVolume.Of(f.Mesh);
            // The volume is signed, so a piece whose triangles face inward measures negative.
            Assert.True(measured.Volume > 0f, $"{f.Mesh.Name} winds inside out");
            Assert.Equal(f.Volume, measured.Volume, 3);
            // Re-centred on its own centroid.
            Assert.True(measured.Centroid.Length() < 1e-3f, $"{f.Mesh.Name} centroid {measured.Centroid}");
            Assert.All(f.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
            sum += measured.Volume;
        }
        // Lost or doubled material would shift the sum. One percent leaves room for rounding over
        // many small pieces.
        Assert.InRange(sum, original * 0.99f, original * 1.01f);
    }

    [Fact]
    public void Cut_faces_map_into_the_target_rect_with_flat_normals_and_outer_faces_keep_theirs()
    {
        var rect = new UvRect(2f, 3f, 0.5f, 0.25f); // outside the box's own 0..1 UVs, so cut faces are told apart
        Rand.Seed(11);
        var fragments = MeshShatter.Shatter(TestMeshes.Box(Vector3.One), new Vector3(0.1f, 0.5f, 0f), new ShatterOptions { Cuts = 6, CapUv = rect });

        int capTriangles = 0;
        foreach (var f in fragments)
        {
            var m = f.Mesh;
            for (int t = 0; t < m.TriangleCount; t++)
            {
                int i0 = m.Indices[3 * t], i1 = m.Indices[3 * t + 1], i2 = m.Indices[3 * t + 2];
                var geometric = Vector3.Cross(m.Positions[i1] - m.Positions[i0], m.Positions[i2] - m.Positions[i0]);
                // The first vertex decides whether this is a cut face; the loop then requires the
                // other two to agree, so no triangle may mix cut-face and outer vertices.
                bool cap = !InUnitSquare(m.UVs[i0]);
                foreach (int i in new[] { i0, i1, i2 })
                {
                    Assert.Equal(cap, !InUnitSquare(m.UVs[i]));
                    if (cap)
                    {
                        Assert.True(rect.Contains(m.UVs[i]), $"cap UV {m.UVs[i]} outside {rect}");
                    }
                    else
                    {
                        // An outer face: axis normal, and the vertex sits on that face of the box.
                        var n = m.Normals[i];
                        // For a unit normal, a largest component of 1 leaves nothing for the other
                        // two, so it points along an axis.
                        Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4);
                        // Adding Offset returns the vertex to the source box, whose faces lie 0.5
                        // from the origin. A vertex on the top face has y = 0.5 and n = (0, 1, 0),
                        // which gives 0.5.
                        Assert.Equal(0.5f, Vector3.Dot(m.Positions[i] + f.Offset, n), 4);
                    }
                    // Slivers have no dependable direction and are left out. A dot product of
                    // 0.999 allows about 2.5 degrees between vertex normal and face.
                    if (geometric.Length() > 1e-5f)
                        Assert.True(Vector3.Dot(Vector3.Normalize(geometric), m.Normals[i]) > 0.999f, "vertex normal differs from its flat face");
                }
                if (cap) capTriangles++;
            }
        }
        // Each cut exposes a face on both sides, so 6 cuts make 12 faces; at an average of three
        // triangles each that is 36.
        Assert.True(capTriangles >= 2 * 6 * 3, $"only {capTriangles} cut-face triangles");
    }

    /// <summary>
    /// The expected count is the smaller of cuts + 1 and 2 to the power of limit minus generation,
    /// since every generation can at most double the pieces. Generation 1 under limit 3 leaves two
    /// doublings, hence 4 although 10 cuts are asked for.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 10, 4)]  // two generations: at most four pieces
    [InlineData(0, 1, 10, 2)]
    [InlineData(1, 3, 10, 4)]  // a fragment (generation 1) cut again under limit 3
    [InlineData(2, 2, 10, 1)]  // at the limit: the mesh comes back whole
    public void The_generation_limit_stops_further_cuts(int generation, int limit, int cuts, int expected)
    {
        Rand.Seed(3);
        var fragments = MeshShatter.Shatter(TestMeshes.Box(Vector3.One), Vector3.Zero,
            new ShatterOptions { Cuts = cuts, Generation = generation, GenerationLimit = limit });

        Assert.Equal(expected, fragments.Count);
        // A piece never reports a generation below its source's, and a source already at the limit
        // keeps its own.
        Assert.All(fragments, f => Assert.InRange(f.Generation, generation, limit > generation ? limit : generation));
        Assert.Equal(1f, fragments.Sum(f => f.Volume), 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fragments()
    {
        var box = TestMeshes.Box(new Vector3(1f, 2f, 1f));
        Rand.Seed(42);
        var a = MeshShatter.Shatter(box, new Vector3(0f, 1f, 0f));
        // Shattering uses up random numbers, so the seed has to be set again before each run to
        // start from the same state.
        Rand.Seed(42);
        var b = MeshShatter.Shatter(box, new Vector3(0f, 1f, 0f));
        Rand.Seed(43);
        var c = MeshShatter.Shatter(box, new Vector3(0f, 1f, 0f));

        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Compared exactly, without tolerance: the same seed must repeat the same arithmetic
            // in the same order.
            Assert.Equal(a[i].Offset, b[i].Offset);
            Assert.Equal(a[i].Mesh.Positions, b[i].Mesh.Positions);
            Assert.Equal(a[i].Mesh.UVs, b[i].Mesh.UVs);
            Assert.Equal(a[i].Mesh.Indices, b[i].Mesh.Indices);
        }
        Assert.NotEqual(a[0].Offset, c[0].Offset);
    }

    [Fact]
    public void Submeshes_stay_apart_and_cut_faces_join_the_cap_submesh()
    {
        var box = TestMeshes.Box(Vector3.One);
        // A box has 36 indices, 6 per face in the order +X, −X, +Y, −Y, +Z, −Z, so the first 12
        // are the two X faces.
        box.Submeshes.Add((0, 12));   // +X and −X faces
        box.Submeshes.Add((12, 24));  // the rest
        var rect = new UvRect(5f, 5f, 1f, 1f);
        Rand.Seed(8);

        // The source has submeshes 0 and 1, so cap index 2 is one past its end and the fragments
        // gain a third.
        var fragments = MeshShatter.Shatter(box, Vector3.Zero, new ShatterOptions { Cuts = 4, CapUv = rect, CapSubmesh = 2 });

        foreach (var f in fragments)
        {
            var m = f.Mesh;
            // The count must be 3 for every fragment, also for one that has no triangle left from
            // some submesh; otherwise the later indices would shift.
            Assert.Equal(3, m.Submeshes.Count);
            Assert.Equal(0, m.Submeshes[0].Start);
            Assert.Equal(m.Indices.Length, m.Submeshes[2].Start + m.Submeshes[2].Count);
            for (int s = 0; s < 3; s++)
            {
                var (start, count) = m.Submeshes[s];
                for (int k = start; k < start + count; k++)
                {
                    var uv = m.UVs[m.Indices[k]];
                    var n = m.Normals[m.Indices[k]];
                    if (s == 2) Assert.True(rect.Contains(uv));
                    else Assert.False(rect.Contains(uv));
                    // Submesh 0 held only the X faces, so a normal along another axis means
                    // triangles moved between submeshes.
                    if (s == 0) Assert.Equal(1f, MathF.Abs(n.X), 4);
                }
            }
        }
    }

    [Fact]
    public void Degenerate_and_broken_input()
    {
        // Zero cuts: the whole mesh, re-centred.
        var offsetBox = TestMeshes.Box(Vector3.One);
        // Moved in place by 3 along x; re-centring must take that shift out of the mesh and report
        // it as Offset.
        for (int i = 0; i < offsetBox.Positions.Length; i++) offsetBox.Positions[i] += new Vector3(3f, 0f, 0f);
        var whole = Assert.Single(MeshShatter.Shatter(offsetBox, Vector3.Zero, new ShatterOptions { Cuts = 0 }));
        Assert.Equal(3f, whole.Offset.X, 4);
        Assert.Equal(1f, whole.Volume, 4);

        // A flat quad encloses nothing: it comes back whole instead of failing.
        var quad = new MeshData
        {
            Positions = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        Assert.Single(MeshShatter.Shatter(quad, Vector3.Zero));
        Assert.Single(MeshShatter.Shatter(new MeshData(), Vector3.Zero));

        var broken = TestMeshes.Box(Vector3.One);
        broken.Name = "crate";
        // The box has 24 vertices, so valid indices run from 0 to 23. The message must name both
        // the mesh and the bad index.
        broken.Indices[7] = 99;
        var e = Assert.Throws<ArgumentException>(() => MeshShatter.Shatter(broken, Vector3.Zero));
        Assert.Contains("crate", e.Message);
        Assert.Contains("99", e.Message);
        // Assert.Throws accepts only the exact exception type, so a negative count and a NaN point
        // must keep their different types.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshShatter.Shatter(TestMeshes.Box(Vector3.One), Vector3.Zero, new ShatterOptions { Cuts = -1 }));
        Assert.Throws<ArgumentException>(() => MeshShatter.Shatter(TestMeshes.Box(Vector3.One), new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void Hull_points_are_the_distinct_corners()
    {
        var box = TestMeshes.Box(new Vector3(2f, 1f, 1f));
        var points = ConvexHullPoints.Of(box);
        Assert.Equal(8, points.Length);
        // All corners of a centred box have the same absolute coordinates, half its size; with the
        // count of 8 this covers the 24 vertices merged by position.
        Assert.All(points, p => Assert.Equal(new Vector3(1f, 0.5f, 0.5f), Vector3.Abs(p)));

        Rand.Seed(5);
        foreach (var f in MeshShatter.Shatter(box, Vector3.Zero, new ShatterOptions { Cuts = 3 }))
        {
            Assert.Equal(f.HullPoints.Length, f.HullPoints.Distinct().Count());
            // Hull points share the re-centred space of the fragment's mesh, and merging
            // duplicates may not drop a corner.
            Assert.All(f.Mesh.Positions, p => Assert.Contains(f.HullPoints, h => Vector3.Distance(h, p) < 1e-4f));
        }
    }

    [Fact]
    public void Volume_and_centroid_follow_the_divergence_theorem()
    {
        var box = TestMeshes.Box(new Vector3(2f, 3f, 4f));
        // Far from the origin the signed parts of the sum are large and must cancel; the volume
        // stays 2 × 3 × 4 = 24 and the centroid follows the shift.
        for (int i = 0; i < box.Positions.Length; i++) box.Positions[i] += new Vector3(100f, -5f, 2f);
        var v = MeshVolume.Of(box);
        Assert.Equal(24f, v.Volume, 3);
        Assert.True(Vector3.Distance(new Vector3(100f, -5f, 2f), v.Centroid) < 1e-3f);

        // Reversing the whole array also reverses the order within each triangle, which flips the
        // winding and so the sign.
        Array.Reverse(box.Indices); // inside out
        Assert.Equal(-24f, MeshVolume.Of(box).Volume, 3);
        // The flat facets lie inside the true sphere, so the result stays under 4π/3, about 4.189.
        Assert.True(MeshVolume.Of(TestMeshes.Sphere(1f, 24, 16)).Volume is > 3.9f and < 4.19f);
    }

    /// <summary>
    /// The small margin absorbs rounding in UVs that were interpolated where a cut crosses an edge.
    /// </summary>
    private static bool InUnitSquare(Vector2 uv) => uv.X is >= -1e-4f and <= 1.0001f && uv.Y is >= -1e-4f and <= 1.0001f;
}
