using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

[Collection(ProcessWide.Name)]
public class DetailLevelsTests
{
    [Fact]
    public void Round_shapes_have_coarser_versions_of_the_same_size_down_to_six_segments_and_exact_shapes_none()
    {
        foreach (var mesh in new[] { Primitives.Sphere(0.5f, 24), Primitives.Capsule(0.3f, 1.8f, 12), Primitives.Cylinder(0.5f, 2f, 16), Primitives.Cone(0.5f, 1f, 8) })
        {
            var (min, max) = mesh.Bounds();
            int levels = 0;
            for (var c = mesh.Coarser; c != null; c = c.Coarser, levels++)
            {
                Assert.True(c.TriangleCount < mesh.TriangleCount, mesh.Name);
                Assert.True(c.ShapeError > mesh.ShapeError, mesh.Name);
                var (cmin, cmax) = c.Bounds();
                Assert.True(Vector3.Distance(max - min, cmax - cmin) < 0.15f * (max - min).Length(), $"{mesh.Name}: {cmax - cmin} against {max - min}");
            }
            Assert.InRange(levels, 1, 4);
        }
        // The coarsest sphere has six segments and four rings: the same cached mesh as asking for it.
        var last = Primitives.Sphere(0.5f, 12);
        while (last.Coarser != null) last = last.Coarser;
        Assert.Same(Primitives.Sphere(0.5f, 6, 4), last);
        Assert.Null(Primitives.Box().Coarser);
        Assert.Null(Primitives.Sphere(0.5f, 12).Copy().Coarser);
    }

    // A 12-segment sphere of radius 0.5: 8 segments stray 0.038 units, 6 segments 0.067.
    // Pixels a unit spans, the limit, last frame's level (−1: none), the level expected.
    [Theory]
    [InlineData(2000f, 1f, -1, 0)]   // large on screen: whole
    [InlineData(20f, 1f, -1, 1)]     // small: 8 segments (0.76 px), not 6 (1.34 px)
    [InlineData(5f, 1f, -1, 2)]      // tiny: the coarsest
    [InlineData(20f, 0f, -1, 0)]     // no limit: whole
    [InlineData(24f, 1f, 0, 0)]      // just under the limit for the next level, but not under the margin: stays whole
    [InlineData(24f, 1f, -1, 1)]     // ... while a mesh seen for the first time takes it
    [InlineData(24f, 1f, 1, 1)]      // ... and one already coarse keeps it
    [InlineData(14f, 1f, 1, 1)]      // 6 segments would be 0.94 px: within the limit, not the margin
    [InlineData(2000f, 1f, 2, 0)]    // coming close goes back to whole at once
    public void Pick_takes_the_coarsest_version_within_the_limit_with_a_margin_before_getting_coarser(float pixelsPerUnit, float limit, int lastLevel, int expected)
    {
        var whole = Primitives.Sphere(0.5f, 12);
        var levels = new List<MeshData>();
        for (var c = whole; c != null; c = c.Coarser) levels.Add(c);
        var picked = DetailLevels.Pick(whole, pixelsPerUnit, limit, lastLevel < 0 ? null : levels[lastLevel]);
        Assert.Equal(expected, levels.IndexOf(picked));
    }

    [Fact]
    public void The_queue_draws_far_spheres_coarser_than_near_ones_and_bounds_stay_those_of_the_whole_mesh()
    {
        using var host = Headless.Boot();
        var material = new Material { color = Core.Color.White };
        var near = new SceneObject("near");
        near.Transform.Position = new Vector3(0, 0, 8);
        near.AddComponent(new MeshRenderer { mesh = Primitives.Sphere(0.5f, 24), material = material });
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(0, 0, -200);
        far.AddComponent(new MeshRenderer { mesh = Primitives.Sphere(0.5f, 24), material = material });

        var q = new RenderQueue();
        q.Build(RendererSet.Of(host.World).Items, new Vector3(0, 0, 10), -Vector3.UnitZ, batching: false, detail: new DetailView(1000f, 0.1f, 1f));
        var drawn = q.Singles.ToDictionary(i => i.Mesh.TriangleCount > 200 ? "near" : "far", i => i.Mesh);
        Assert.Same(Primitives.Sphere(0.5f, 24), drawn["near"]);
        Assert.Same(Primitives.Sphere(0.5f, 6, 4), drawn["far"]);
        Assert.Equal(-200.5f, q.SceneBounds.Min.Z, 2);

        q.Build(RendererSet.Of(host.World).Items, new Vector3(0, 0, 10), -Vector3.UnitZ, batching: false);
        Assert.All(q.Singles, i => Assert.Same(Primitives.Sphere(0.5f, 24), i.Mesh));
    }
}
