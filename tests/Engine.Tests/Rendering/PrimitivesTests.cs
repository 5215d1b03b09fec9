/*
 * Tests the generated meshes: their shape, winding, caching, resource paths and merging. Most
 * tests get a mesh from Primitives, by call or by path, and check its raw arrays. Winding is
 * checked through the cross product of two triangle edges, which must point the same way as the
 * normals and out of the shape.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Geometry;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

/// <summary>
/// Seeding the random numbers and clearing the resource cache reach beyond this class, hence the
/// shared collection.
/// </summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class PrimitivesTests
{
    // Path, expected bounds size.
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "Meshes/box", new Vector3(1, 1, 1) },
        { "Meshes/box/2/0.5/3", new Vector3(2, 0.5f, 3) },
        { "Meshes/sphere", new Vector3(1, 1, 1) },
        { "Meshes/capsule/0.3/1.8", new Vector3(0.6f, 1.8f, 0.6f) },
        { "Meshes/cylinder", new Vector3(1, 2, 1) },
        { "Meshes/cone/0.5/1", new Vector3(1, 1, 1) },
        { "Meshes/wedge", new Vector3(1, 1, 1) },
        { "Meshes/plane/4/2", new Vector3(4, 0, 2) },
        { "Meshes/bandedBox/1/1/1/0.37/0.63/0.05", new Vector3(1, 1, 1) },
    };

    [Fact]
    public void A_banded_box_is_one_closed_box_in_three_materials_that_shatters_with_its_band_on_the_pieces()
    {
        var mesh = Primitives.FromPath("Meshes/bandedBox/1/1/1/0.37/0.63/0.05")!;
        Assert.Equal(3, mesh.SubmeshCount);
        // A volume of 1 needs a closed surface with faces turned outwards; the bands must not add
        // walls inside the box.
        Assert.Equal(1f, MeshVolume.Of(mesh).Volume, 3);
        // The band's share of the side area: a quarter of the height all round.
        var (start, count) = mesh.GetSubmesh(1);
        float bandArea = 0f;
        // Half the length of the cross product of two edges is the area of a triangle.
        for (int t = start; t < start + count; t += 3)
            bandArea += Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 2]] - mesh.Positions[mesh.Indices[t]]).Length() / 2f;
        // The band runs from 0.37 to 0.63 of the height, so it covers 0.26 on each of four sides
        // one unit wide, 1.04 in all.
        Assert.Equal(4f * 0.26f, bandArea, 3);

        // The cuts are random, so a fixed seed keeps the pieces the same from run to run.
        Tapchain.Engine.Core.Rand.Seed(3);
        var pieces = MeshShatter.Shatter(mesh, Vector3.Zero, new ShatterOptions { Cuts = 6 });
        // Six cuts give seven pieces, as each cut adds one.
        Assert.Equal(7, pieces.Count);
        Assert.Contains(pieces, p => p.Mesh.SubmeshCount >= 2 && p.Mesh.GetSubmesh(1).Count > 0);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_well_formed_and_wind_outwards(string path, Vector3 size)
    {
        var mesh = Primitives.FromPath(path)!;
        Assert.NotNull(mesh);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UVs.Length);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.UVs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });

        var (min, max) = mesh.Bounds();
        Assert.True(Vector3.Distance(size, max - min) < 0.02f, $"{path}: size {max - min}");
        Assert.True(Vector3.Distance(Vector3.Zero, (min + max) * 0.5f) < 0.02f, $"{path}: not centred");

        // The average of the vertices lies inside a convex shape, which makes it a reference point
        // for telling outwards from inwards.
        var inside = Vector3.Zero;
        foreach (var p in mesh.Positions) inside += p / mesh.VertexCount;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero cross product, and the direction checks below
            // would mean nothing for it.
            Assert.True(face.LengthSquared() > 0f, $"{path}: degenerate triangle {t / 3}");
            var vertexNormals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{path}: triangle {t / 3} winds against its normals");
            // Every shape is convex (or flat): faces look away from a point inside.
            var centroid = (a + b + c) / 3f;
            // The plane has no height: its centroids and the average point lie in the same plane,
            // the product is zero, and there is no inside to face away from.
            if (size.Y > 0f) Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{path}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Meshes_are_cached_per_parameter_set_and_load_by_resource_path()
    {
        Assert.Same(Primitives.Box(), Primitives.Box(Vector3.One));
        Assert.NotSame(Primitives.Sphere(0.5f), Primitives.Sphere(0.6f));
        Assert.Same(Primitives.Capsule(0.3f, 1.8f), Primitives.FromPath("Meshes/capsule/0.3/1.8"));
        Resources.Clear();
        // Resources has just been cleared, so getting the same instance back shows that Primitives
        // keeps a cache of its own. Code that alters a primitive would alter it for all its users.
        Assert.Same(Primitives.Box(), Resources.Load<MeshData>("Meshes/box"));
        Assert.Same(Primitives.Sphere(), Resources.Load(typeof(MeshData), "Meshes/sphere"));
    }

    [Theory]
    [InlineData("Meshes/teapot", false)]
    [InlineData("Meshes/box/abc", true)]
    [InlineData("Meshes/sphere/-1", true)]
    [InlineData("Meshes/box/NaN", true)]
    public void Unknown_names_give_null_and_bad_numbers_name_the_path(string path, bool throws)
    {
        // An unknown shape gives null so that the caller can look elsewhere or report it, but a
        // known shape with bad numbers throws. The values -1 and NaN can be read as numbers and
        // are still refused.
        if (!throws)
        {
            Assert.Null(Primitives.FromPath(path));
            return;
        }
        var e = Assert.Throws<FormatException>(() => Primitives.FromPath(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void Combine_places_each_part_by_its_matrix_and_keeps_submeshes_when_asked()
    {
        var box = Primitives.Box();
        // Matrices apply from left to right, so the second box is doubled first and then raised by
        // 3, reaching from y = 2 to 4. The first spans x = 4.5 to 5.5 and y = -0.5 to 0.5, and
        // together they give the bounds below.
        var parts = new List<(MeshData, Matrix4x4)>
        {
            (box, Matrix4x4.CreateTranslation(5, 0, 0)),
            (box, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 3, 0)),
        };
        var merged = Primitives.Combine(parts);
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(1, merged.SubmeshCount);
        var (min, max) = merged.Bounds();
        Assert.Equal(new Vector3(-1, -0.5f, -1), min);
        Assert.Equal(new Vector3(5.5f, 4, 1), max);
        Assert.All(merged.Indices, i => Assert.InRange(i, 0, merged.VertexCount - 1));

        var kept = Primitives.Combine(parts, keepSubmeshes: true);
        Assert.Equal(2, kept.SubmeshCount);
        // A submesh is a start and a count within the joint index array, so the second begins
        // where the first box's indices end.
        Assert.Equal((box.Indices.Length, box.Indices.Length), kept.GetSubmesh(1));
    }

    [Fact]
    public void Combine_with_a_mirroring_matrix_keeps_faces_outward()
    {
        // A negative scale on one axis turns the winding round, so Combine has to reverse the
        // triangles to keep them facing outwards.
        var merged = Primitives.Combine(new List<(MeshData, Matrix4x4)> { (Primitives.Box(), Matrix4x4.CreateScale(-1, 1, 1)) });
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var face = Vector3.Cross(merged.Positions[merged.Indices[t + 1]] - a, merged.Positions[merged.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, merged.Normals[merged.Indices[t]]) > 0f);
            // The box is centred on the origin, so any of its corners points outwards and can
            // stand in for the outward direction.
            Assert.True(Vector3.Dot(face, a) > 0f);
        }
    }
}
