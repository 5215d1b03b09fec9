/*
 * Checks MeshCombiner.Combine on copies of a small tetrahedron built by Tetra, whose known layout
 * of twelve vertices and twelve indices makes positions in the result easy to predict. The tests
 * cover placement by a matrix, the grouping of entries into submeshes, vertex colours, and the
 * refusal of a mesh with a bad index.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Xunit;

namespace Tapchain.Engine.Tests.Geometry;

public class MeshCombinerTests
{
    /// <summary>A flat-shaded tetrahedron: every face has its own three vertices and the face's normal.</summary>
    private static MeshData Tetra()
    {
        var c = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) };
        // The corner order makes the cross product below point outward: face 0, 2, 1 gives (0, 0,
        // -1), away from the corner at z = 1.
        int[][] faces = { new[] { 0, 2, 1 }, new[] { 0, 1, 3 }, new[] { 0, 3, 2 }, new[] { 1, 2, 3 } };
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        foreach (var f in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(c[f[1]] - c[f[0]], c[f[2]] - c[f[0]]));
            foreach (int i in f) { pos.Add(c[i]); nrm.Add(n); }
        }
        // No vertex is shared between faces, so the indices simply count from 0 to 11.
        return new MeshData { Name = "tetra", Positions = pos.ToArray(), Normals = nrm.ToArray(), Indices = Enumerable.Range(0, 12).ToArray() };
    }

    /// <summary>
    /// System.Numerics applies the leftmost matrix first, so scale comes before turn and move. The
    /// uneven scale tilts normals that are merely rotated along, and the negative one turns the
    /// triangles' winding around.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, -1f, 2f) },
        { "squashed and turned", Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(30f, 45f, 10f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Positions_follow_the_matrix_and_normals_stay_perpendicular_and_outward(string what, Matrix4x4 placement)
    {
        var tetra = Tetra();
        // The unmoved first entry shifts the second one to vertex 12, so indices that were not
        // offset would show.
        var combined = MeshCombiner.Combine(new[] { new CombineEntry(tetra, Matrix4x4.Identity), new CombineEntry(tetra, placement) });

        // Each pair is the first index and the number of indices of a submesh.
        Assert.Equal(new[] { (0, 12), (12, 12) }, combined.Submeshes);
        for (int i = 0; i < tetra.VertexCount; i++)
            Assert.True(Vector3.Distance(Vector3.Transform(tetra.Positions[i], placement), combined.Positions[12 + i]) < 1e-5f, what);
        // Triangles 0 to 3 belong to the first entry, 4 to 7 to the placed one.
        for (int t = 4; t < 8; t++)
        {
            int a = combined.Indices[3 * t], b = combined.Indices[3 * t + 1], c = combined.Indices[3 * t + 2];
            var face = Vector3.Normalize(Vector3.Cross(combined.Positions[b] - combined.Positions[a], combined.Positions[c] - combined.Positions[a]));
            // Vertex normal = the placed face's normal: perpendicular (inverse transpose) and outward (winding kept or flipped).
            Assert.True(Vector3.Dot(face, combined.Normals[a]) > 0.9999f, $"{what}: face {t}");
        }
        // A mirrored copy left inside out would count against the first entry in a signed sum: 1/6
        // minus 2/6 is below zero.
        Assert.True(MeshVolume.Of(combined).Volume > 0f);
    }

    [Fact]
    public void Entries_sharing_a_material_key_share_a_submesh_when_asked()
    {
        var tetra = Tetra();
        var entries = new[]
        {
            new CombineEntry(tetra, Matrix4x4.Identity, "wood"),
            new CombineEntry(tetra, Matrix4x4.CreateTranslation(2f, 0f, 0f), "metal"),
            new CombineEntry(tetra, Matrix4x4.CreateTranslation(4f, 0f, 0f), "wood"),
            new CombineEntry(tetra, Matrix4x4.CreateTranslation(6f, 0f, 0f)),
        };

        // Without the merge flag, equal keys are ignored and each entry keeps its own submesh.
        var kept = MeshCombiner.Combine(entries, out var keptOf);
        Assert.Equal(4, kept.SubmeshCount);
        Assert.Equal(new[] { 0, 1, 2, 3 }, keptOf);

        var merged = MeshCombiner.Combine(entries, out var mergedOf, mergeByMaterial: true);
        // One submesh number per entry, given out by first appearance: wood 0, metal 1, wood again
        // 0, and the entry without a key gets its own 2.
        Assert.Equal(new[] { 0, 1, 0, 2 }, mergedOf);
        // Two wood entries make 24 indices, so metal starts at 24 and the last entry at 36, for 48
        // in total.
        Assert.Equal(new[] { (0, 24), (24, 12), (36, 12) }, merged.Submeshes);
        // The wood submesh holds the first entry, then the third (vertices 24..35).
        Assert.Equal(kept.Indices[..12], merged.Indices[..12]);
        Assert.All(merged.Indices[12..24], i => Assert.InRange(i, 24, 35));
        Assert.Equal(48, merged.Indices.Length);
    }

    [Fact]
    public void Colours_are_kept_when_any_source_has_them_and_broken_entries_are_refused()
    {
        var plain = Tetra();
        var tinted = Tetra();
        tinted.Colors = Enumerable.Repeat(new Vector4(1f, 0f, 0f, 1f), 12).ToArray();
        var combined = MeshCombiner.Combine(new[] { new CombineEntry(plain, Matrix4x4.Identity), new CombineEntry(tinted, Matrix4x4.Identity) });
        // The source without colours is filled up with white, and vertex 12 is the first of the
        // tinted copy.
        Assert.Equal(Vector4.One, combined.Colors[0]);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), combined.Colors[12]);

        var broken = Tetra();
        broken.Name = "fence";
        // Tetra has vertices 0 to 11, so 40 points outside the mesh.
        broken.Indices[3] = 40;
        var e = Assert.Throws<ArgumentException>(() => MeshCombiner.Combine(new[] { new CombineEntry(plain, Matrix4x4.Identity), new CombineEntry(broken, Matrix4x4.Identity) }));
        // The message has to give the zero-based place of the entry and the mesh name, so that the
        // culprit can be found among many.
        Assert.Contains("entry 1", e.Message);
        Assert.Contains("fence", e.Message);
    }
}
