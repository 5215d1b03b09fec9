/*
 * Breaks box meshes and checks the shape and the fate of the pieces. MedianSpread shatters a mesh
 * with thirty seeds and reduces the pieces to one number, which the theory compares with and
 * without LongAxisBias. The second test builds fragments from a tiny and a large source and steps
 * the host's time to see which of them vanish.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Geometry;

/// <summary>A shelf plank breaks into chunks with thickness, not into long flat wedges; crumbs leave.</summary>
public class ChunkyShardTests
{
    // How wedge-like the pieces are: the box around each over its own volume (1 for a block, 2 or more for a thin wedge), as drawn; the median of many breaks.
    private static float MedianSpread(MeshData mesh, Vector3 scale, float bias)
    {
        var spreads = new List<float>();
        for (int seed = 1; seed <= 30; seed++)
        {
            // Fixed seeds make the figure repeatable and give both bias values the same set of
            // seeds to be compared on.
            Rand.Seed(seed);
            foreach (var f in MeshShatter.Shatter(mesh, new Vector3(0.05f, 0f, 0f), new ShatterOptions { Cuts = 6, LongAxisBias = bias, Scale = scale }))
            {
                var (min, max) = f.Mesh.Bounds();
                var size = (max - min) * scale;
                // Scaling the axes multiplies a volume by the product of the three factors, so box
                // and piece are both measured at drawn size.
                float volume = f.Volume * scale.X * scale.Y * scale.Z;
                // The lower bound keeps a piece without volume from causing a division by zero; it
                // gets a very large spread instead.
                spreads.Add(size.X * size.Y * size.Z / MathF.Max(1e-9f, volume));
            }
        }
        spreads.Sort();
        return spreads[spreads.Count / 2];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plank_breaks_into_pieces_less_long_and_thin_than_with_planes_of_any_direction(bool scaledUnitBox)
    {
        // Both rows describe the same drawn plank of 1.8 by 0.2 by 0.9, once in the mesh and once
        // through the scale. A bias that ignored the scale would see a cube in the second.
        var mesh = scaledUnitBox ? TestMeshes.Box(Vector3.One) : TestMeshes.Box(new Vector3(1.8f, 0.2f, 0.9f));
        var scale = scaledUnitBox ? new Vector3(1.8f, 0.2f, 0.9f) : Vector3.One;
        // Zero switches the bias off, and a new ShatterOptions supplies its default value.
        float any = MedianSpread(mesh, scale, 0f), chunky = MedianSpread(mesh, scale, new ShatterOptions().LongAxisBias);
        // Demands a clear gain of over a fifth: with 2.5 for planes of any direction, the biased
        // median must be below 2.
        Assert.True(chunky < any * 0.8f, $"median spread {chunky:0.00} with the bias, {any:0.00} without");
    }

    [Fact]
    public void Crumbs_shrink_away_and_go_while_the_larger_pieces_stay()
    {
        using var host = Headless.Boot(seed: 5);
        var pebble = new SceneObject("pebble");
        pebble.AddComponent(new MeshRenderer { mesh = TestMeshes.Box(new Vector3(0.06f, 0.06f, 0.06f)) });
        var slab = new SceneObject("slab");
        slab.Transform.Position = new Vector3(3f, 0f, 0f);
        slab.AddComponent(new MeshRenderer { mesh = TestMeshes.Box(new Vector3(1f, 0.4f, 1f)) });
        var builder = new FragmentBuilder(null);

        // No explosion force is applied, so the two sources differ in size and place but not in
        // how they are broken.
        var crumbs = builder.Build(new ShatterRequest { Source = pebble, Point = Vector3.Zero, Options = new ShatterOptions { Cuts = 3 }, ExplosionForce = 0f });
        var pieces = builder.Build(new ShatterRequest { Source = slab, Point = slab.Transform.Position, Options = new ShatterOptions { Cuts = 3 }, ExplosionForce = 0f });
        Assert.All(crumbs, c => Assert.NotNull(c.GetComponent<FragmentFade>()));
        Assert.All(pieces, p => Assert.Null(p.GetComponent<FragmentFade>()));

        // The crumbs must be shrinking but still alive at 3.2 seconds and gone at 3.7, which
        // brackets the end of their fade.
        host.StepSeconds(3.2f);
        Assert.All(crumbs, c => Assert.True(!c.IsDestroyed && c.Transform.LocalScale.X < 1f));
        host.StepSeconds(0.5f);
        Assert.All(crumbs, c => Assert.True(c.IsDestroyed));
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
    }
}
