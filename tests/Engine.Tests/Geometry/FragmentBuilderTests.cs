/*
 * Checks what FragmentBuilder.Build makes of a ShatterRequest: the fragments' names, layer, parent
 * and position, the calls it sends to the physics, and its answer to sources it cannot cut.
 * RecordingPhysics takes the place of real physics and writes each call into one list, so that the
 * order across the calls can be compared. Sources are made in a freshly booted headless world,
 * whose log the last test reads for errors.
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

public class FragmentBuilderTests
{
    /// <summary>
    /// Keeps text instead of objects, so whole sequences of calls can be compared at once. A body
    /// line ends in True only if its piece has at least four hull points, the fewest that can
    /// enclose a volume.
    /// </summary>
    private sealed class RecordingPhysics : IFragmentPhysics
    {
        public readonly List<string> Calls = new();
        public void AddBody(SceneObject fragment, MeshFragment piece) => Calls.Add($"body {fragment.Name} {piece.HullPoints.Length > 3}");
        public void AddExplosionForce(SceneObject fragment, float force, Vector3 centre, float radius) => Calls.Add($"push {fragment.Name} {force} {centre} {radius}");
        public void ReleaseSource(SceneObject source) => Calls.Add($"release {source.Name}");
    }

    [Fact]
    public void Fragments_are_placed_where_their_pieces_were_under_the_parent_on_the_worlds_fragment_layer()
    {
        using var host = Headless.Boot(seed: 4, setup: TestStartup.WithLayers(fragments: 9));
        var level = new SceneObject("level");
        // Parent offset, turn and scale are all set to something other than their neutral values,
        // so that a step left out of the placement moves vertices out of the crate.
        level.Transform.Position = new Vector3(0f, 1f, 0f);
        var crate = new SceneObject("crate", level.Transform);
        crate.Transform.Position = new Vector3(5f, 0f, 2f);
        crate.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var material = new Material { Name = "wood" };
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.mesh = TestMeshes.Box(Vector3.One);
        renderer.material = material;
        var physics = new RecordingPhysics();
        // The middle of the crate's top face. Half a unit up, doubled by the scale, gives about
        // (5, 1, 2) in the world.
        var hit = crate.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));

        // Force and radius are not given, so the request's defaults apply. Parent is the crate
        // itself, which has a scale of 2 that the fragments have to allow for.
        var fragments = new FragmentBuilder(physics).Build(new ShatterRequest
        {
            Source = crate, Point = hit, Parent = crate.Transform, Options = new ShatterOptions { Cuts = 5 },
        });

        // Five cuts are expected to give six pieces, one more than the number of cuts.
        Assert.Equal(6, fragments.Count);
        // The source is hidden but not destroyed, which matters here because the fragments are its
        // children.
        Assert.False(renderer.Enabled);
        for (int i = 0; i < fragments.Count; i++)
        {
            var f = fragments[i];
            Assert.Equal($"crate_chip{i}", f.Name);
            Assert.Equal(9, f.Layer);
            Assert.Same(crate.Transform, f.Transform.Parent);
            var r = f.GetComponent<MeshRenderer>()!;
            Assert.Same(material, r.material);
            // Every fragment vertex lands on the world point the same spot of the crate had.
            foreach (var p in r.mesh!.Positions)
            {
                var world = f.Transform.TransformPoint(p);
                var inCrate = crate.Transform.InverseTransformPoint(world);
                // The unit box reaches 0.5 from its centre on each axis; the extra 0.0001 allows
                // for rounding on the way to world space and back.
                Assert.True(MathF.Max(MathF.Abs(inCrate.X), MathF.Max(MathF.Abs(inCrate.Y), MathF.Abs(inCrate.Z))) < 0.5001f, $"{f.Name}: {inCrate}");
            }
        }
        // The sequence is fixed: the source is released first, then six bodies are added at
        // positions 1 to 6, and the pushes start at 7. No fragment is pushed before the last one
        // has a body.
        Assert.Equal("release crate", physics.Calls[0]);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"body crate_chip{i} True"), physics.Calls.Skip(1).Take(6));
        // The 500 and the 10 are the default force and radius, and the centre is the world point
        // of the hit.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"push crate_chip{i} 500 {hit} 10"), physics.Calls.Skip(7));
    }

    [Fact]
    public void Without_a_parent_fragments_join_the_source_parent_and_stay_put_without_physics()
    {
        using var host = Headless.Boot();
        var room = new SceneObject("room");
        var vase = new SceneObject("vase", room.Transform);
        vase.AddComponent<MeshRenderer>().mesh = TestMeshes.Sphere(0.3f);

        // Neither physics nor Parent is given: the builder must work without the former and fall
        // back to the source's own parent for the latter.
        var fragments = new FragmentBuilder().Build(new ShatterRequest { Source = vase, Point = Vector3.Zero, Options = new ShatterOptions { Cuts = 3 } });

        Assert.Equal(4, fragments.Count);
        Assert.All(fragments, f => Assert.Same(room.Transform, f.Transform.Parent));
    }

    [Fact]
    public void Sources_that_cannot_be_cut_log_an_error_naming_them_and_build_nothing()
    {
        using var host = Headless.Boot();
        var bare = new SceneObject("bare");
        var shelf = new SceneObject("shelf");
        shelf.AddComponent<MeshRenderer>().mesh = TestMeshes.Box(Vector3.One);
        var shatterable = shelf.AddComponent<Shatterable>();
        // A negative number of cuts is refused, while the mesh itself is fine, so the error has to
        // name Cuts.
        shatterable.cuts = -2;

        Assert.Empty(FragmentBuilder.Default.Build(new ShatterRequest { Source = bare }));
        Assert.Empty(shatterable.Shatter(Vector3.Zero));

        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, e => e.Contains("'bare'") && e.Contains("no mesh"));
        Assert.Contains(errors, e => e.Contains("'shelf'") && e.Contains("Cuts"));
        // A refused break must leave the source visible, otherwise the shelf would vanish without
        // any fragments in its place.
        Assert.True(shelf.GetComponent<MeshRenderer>()!.Enabled);
    }
}
