/*
 * Checks which renderers RenderQueue puts in a batch, among its single draws or in its transparent
 * list, and what it reports about them. Put adds objects to the world booted by Headless, so each
 * test boots a host before calling it. Build then hands that world's RendererSet to a new queue,
 * while the rebuild test keeps one queue across several builds because it checks what survives
 * between them. The last test leaves the queue out and watches the RendererSet itself as objects
 * are cloned and destroyed.
 */
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class RenderQueueTests
{
    /// <summary>
    /// Takes no world: the object joins the current one. The renderer is returned so that a test
    /// can still change its flags before the queue is built.
    /// </summary>
    private static MeshRenderer Put(MeshData mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var obj = new SceneObject("r");
        obj.Transform.Position = position;
        return (MeshRenderer)obj.AddComponent(new MeshRenderer { mesh = mesh, material = material, isStatic = isStatic });
    }

    private static RenderQueue Build(World world, bool batching = true)
    {
        var q = new RenderQueue();
        // The eye stands at z = 10 and looks down −Z, so a smaller z is farther away; the
        // transparent order below depends on it.
        q.Build(RendererSet.Of(world).Items, new Vector3(0, 0, 10), -Vector3.UnitZ, batching);
        return q;
    }

    [Fact]
    public void Opaque_renderers_batch_by_texture_lighting_shadows_and_staticness_and_batching_off_draws_each()
    {
        using var host = Headless.Boot();
        var red = new Material { Name = "red", color = new Core.Color(1, 0, 0) };
        var blue = new Material { Name = "blue", color = new Core.Color(0, 0, 1), emission = new Core.Color(0.5f, 0, 0) };
        var crate = new Material { Name = "crate", texture = "UI/wood" };
        var glow = new Material { Name = "glow", unlit = true };
        // These ten boxes and the three spheres differ in mesh, colour and emission, yet share one
        // batch because none of those is part of the key.
        for (int i = 0; i < 10; i++) Put(Primitives.Box(), red, new Vector3(i, 0, 0));
        for (int i = 0; i < 3; i++) Put(Primitives.Sphere(), blue, new Vector3(i, 2, 0));
        Put(Primitives.Box(), crate, Vector3.Zero);
        Put(Primitives.Box(), glow, Vector3.Zero);
        // This box and the static one each differ from the plain batch in one part of the key, so
        // each gets a batch of its own.
        Put(Primitives.Box(), red, Vector3.Zero).castShadows = false;
        Put(Primitives.Box(), red, Vector3.Zero, isStatic: true);
        // An inactive object and a disabled renderer must add nothing: 10 + 3 + crate + glow +
        // shadowless + static = 17 drawn items.
        var hidden = Put(Primitives.Box(), red, Vector3.Zero);
        hidden.Object.SetActive(false);
        Put(Primitives.Box(), red, Vector3.Zero).Enabled = false;

        var q = Build(host.World);
        Assert.Equal(5, q.Batches.Count);
        var plain = q.Batches.Single(g => g.Key == new BatchKey(null, false, true, false));
        Assert.Equal(13, plain.Count);
        Assert.Equal(Primitives.Box().VertexCount * 10 + Primitives.Sphere().VertexCount * 3, plain.VertexCount);
        // Each member keeps its own matrix, colour and emission.
        Assert.Equal(new Vector3(9, 0, 0), plain.Models[9].Translation);
        // Members keep the order they were added in: 0 to 9 are the boxes and 10 to 12 the
        // spheres, so slot 12 is the last sphere.
        Assert.Equal(new Vector4(0, 0, 1, 1), plain.Tints[12]);
        Assert.Equal(new Vector3(0.5f, 0, 0), plain.Emissions[12]);
        Assert.Single(q.Batches, g => g.Key.Texture == "UI/wood");
        Assert.Single(q.Batches, g => g.Key.Unlit);
        Assert.Single(q.Batches, g => !g.Key.CastShadows);
        Assert.Single(q.Batches, g => g.Key.Static);
        // One slot for each member: 13 in the plain batch and one in each of the four others.
        Assert.Equal(17, q.PaletteSlots);
        // Palette slots are laid out one batch after another; the widest batch draws last.
        var laidOut = q.Batches.OrderBy(g => g.PaletteBase).ToList();
        // Each base must equal the sum of the counts before it; a batch laid out after ones of 13
        // and 1 members starts at slot 14.
        Assert.Equal(laidOut.Select(g => g.PaletteBase), laidOut.Select((g, i) => laidOut.Take(i).Sum(b => b.Count)));
        Assert.Same(plain, q.Batches[^1]);

        var naive = Build(host.World, batching: false);
        Assert.Empty(naive.Batches);
        Assert.Equal(17, naive.Singles.Count);
    }

    [Fact]
    public void A_batch_rebuilds_only_when_its_members_change_not_when_they_move_or_recolour()
    {
        using var host = Headless.Boot();
        var stone = new Material { Name = "stone" };
        var a = Put(Primitives.Box(), stone, new Vector3(-2, 0, 0), isStatic: true);
        Put(Primitives.Box(), stone, new Vector3(2, 0, 0), isStatic: true);
        Put(Primitives.Wedge(), stone, new Vector3(0, 3, 0), isStatic: true);
        var mover = Put(Primitives.Box(), stone, Vector3.Zero);

        var q = new RenderQueue();
        var set = RendererSet.Of(host.World).Items;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        // This reference is kept over the following builds, so the later checks also require the
        // queue to update the same batch object instead of replacing it.
        var group = q.Batches.Single(g => g.Key.Static);
        Assert.Equal(Primitives.Box().VertexCount * 2 + Primitives.Wedge().VertexCount, group.VertexCount);
        // Two batches are new here, the static one with three members and the moving one with a
        // single box. The counter covers the latest Build only, which is why it reads 0 after the
        // next one.
        Assert.Equal(2, q.Rebuilds);
        int version = group.Version;

        mover.Transform.Position = new Vector3(5, 0, 0);
        // Even a static member may move without a rebuild, since its position reaches the batch
        // through Models and not through the vertices.
        a.Transform.Position = new Vector3(-3, 0, 0);
        stone.color = new Core.Color(0.2f, 0.2f, 0.2f);
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        Assert.Equal(0, q.Rebuilds);
        Assert.Equal(version, group.Version);
        Assert.Equal(new Vector3(-3, 0, 0), group.Models[0].Translation);
        Assert.Equal(new Vector3(5, 0, 0), q.Batches.Single(g => !g.Key.Static).Models[0].Translation);
        Assert.Equal(0.2f, group.Tints[0].X, 5);

        a.Enabled = false;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        // Only the static batch lost a member; the batch of the moving box is left as it was.
        Assert.Equal(1, q.Rebuilds);
        Assert.Equal(Primitives.Box().VertexCount + Primitives.Wedge().VertexCount, group.VertexCount);

        foreach (var r in host.World.FindAll<MeshRenderer>()) r.Enabled = false;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        Assert.Empty(q.Batches);
    }

    [Fact]
    public void A_batch_splits_into_parts_of_at_most_65535_vertices_at_member_boundaries()
    {
        using var host = Headless.Boot();
        var sphere = Primitives.Sphere(0.5f, 64);
        // Whole division, because a sphere may not be split between parts. With a mesh of 4,000
        // vertices and a limit of 65,535, 16 would fit, 19 would be placed and 3 would spill into
        // the second part.
        int perPart = GpuMeshCache.MaxVertices / sphere.VertexCount;
        for (int i = 0; i < perPart + 3; i++) Put(sphere, new Material(), new Vector3(i, 0, 0));

        var group = Assert.Single(Build(host.World).Batches);
        Assert.Equal(2, group.PartCount);
        Assert.Equal(perPart * sphere.VertexCount, group.Parts[0].VertexCount);
        Assert.Equal(3 * sphere.VertexCount, group.Parts[1].VertexCount);
        // Vertices name their member across parts; indices stay within their part.
        Assert.Equal(perPart, group.Parts[1].Members[0]);
        // Only the first PartCount parts and the first IndexCount indices are read, as those
        // counts say how much is in use.
        Assert.All(group.Parts.Take(group.PartCount), p => Assert.True(p.Indices.AsSpan(0, p.IndexCount).ToArray().Max() < p.VertexCount));
        Assert.Equal(sphere.Indices.Length * 3, group.Parts[1].IndexCount);
    }

    [Fact]
    public void Transparent_items_are_drawn_farthest_first_and_bounds_cover_the_casters()
    {
        using var host = Headless.Boot();
        var glass = new Material { Name = "glass", transparent = true };
        foreach (float z in new[] { 2f, -8f, 5f, -1f }) Put(Primitives.Box(), glass, new Vector3(0, 0, z));
        // Opaque, off to the side and casting nothing, so it must widen the scene bounds without
        // touching the caster bounds.
        Put(Primitives.Box(), new Material(), new Vector3(4, 1, 0)).castShadows = false;

        var q = Build(host.World);
        // From the eye at z = 10 the distances are 18, 11, 8 and 5.
        Assert.Equal(new[] { -8f, -1f, 2f, 5f }, q.Transparent.Select(t => t.Model.Translation.Z));
        Assert.True(q.HasCasters);
        // The box reaches 0.5 each way from its centre, so the farthest pane gives −8 − 0.5 =
        // −8.5. Transparent renderers therefore count as casters too.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -8.5f), q.CasterBounds.Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5.5f), q.CasterBounds.Max);
        // X and Y come from the shadowless box (4 + 0.5 and 1 + 0.5), Z from the nearest pane (5 +
        // 0.5).
        Assert.Equal(new Vector3(4.5f, 1.5f, 5.5f), q.SceneBounds.Max);
    }

    [Fact]
    public void A_cloned_renderer_is_drawn_alongside_its_original()
    {
        using var host = Headless.Boot();
        var original = Put(Primitives.Box(), new Material(), Vector3.Zero);
        SceneObject.Instantiate(original.Object);
        Assert.Equal(2, RendererSet.Of(host.World).Items.Count);
        SceneObject.Destroy(original.Object);
        // Destroyed objects are torn down at the end of a frame, so one frame has to run before
        // the set is counted.
        host.StepFrames(1);
        Assert.Single(RendererSet.Of(host.World).Items);
    }
}
