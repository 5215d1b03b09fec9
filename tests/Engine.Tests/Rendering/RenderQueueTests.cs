using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class RenderQueueTests
{
    private static MeshRenderer Put(MeshData mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var obj = new SceneObject("r");
        obj.Transform.Position = position;
        return (MeshRenderer)obj.AddComponent(new MeshRenderer { mesh = mesh, material = material, isStatic = isStatic });
    }

    private static RenderQueue Build(World world, bool batching = true)
    {
        var q = new RenderQueue();
        q.Build(RendererSet.Of(world).Items, new Vector3(0, 0, 10), -Vector3.UnitZ, batching);
        return q;
    }

    [Fact]
    public void Moving_renderers_sharing_mesh_and_material_form_one_group_and_batching_off_draws_each()
    {
        using var host = Headless.Boot();
        var red = new Material { Name = "red" };
        var blue = new Material { Name = "blue" };
        for (int i = 0; i < 10; i++) Put(Primitives.Box(), red, new Vector3(i, 0, 0));
        for (int i = 0; i < 3; i++) Put(Primitives.Box(), blue, new Vector3(i, 2, 0));
        Put(Primitives.Sphere(), red, Vector3.Zero);
        var hidden = Put(Primitives.Box(), red, Vector3.Zero);
        hidden.Object.SetActive(false);
        Put(Primitives.Box(), red, Vector3.Zero).Enabled = false;

        var q = Build(host.World);
        Assert.Equal(3, q.Instanced.Count);
        Assert.Equal(new[] { 10, 3, 1 }, q.Instanced.Select(g => g.Count).OrderDescending());
        Assert.Equal(new Vector3(9, 0, 0), q.Instanced.Single(g => g.Count == 10).Models[9].Translation);

        var naive = Build(host.World, batching: false);
        Assert.Empty(naive.Instanced);
        Assert.Equal(14, naive.Singles.Count);
    }

    [Fact]
    public void Static_renderers_merge_per_material_and_rebuild_only_when_their_set_changes()
    {
        using var host = Headless.Boot();
        var stone = new Material { Name = "stone" };
        var a = Put(Primitives.Box(), stone, new Vector3(-2, 0, 0), isStatic: true);
        Put(Primitives.Box(), stone, new Vector3(2, 0, 0), isStatic: true);
        Put(Primitives.Wedge(), stone, new Vector3(0, 3, 0), isStatic: true);

        var q = new RenderQueue();
        var set = RendererSet.Of(host.World).Items;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        var group = Assert.Single(q.Static);
        var merged = group.Merged!;
        Assert.Equal(Primitives.Box().VertexCount * 2 + Primitives.Wedge().VertexCount, merged.VertexCount);
        Assert.Equal(new Vector3(2.5f, 3.5f, 0.5f), merged.Bounds().Max);
        Assert.Equal(1, q.StaticRebuilds);

        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        Assert.Equal(0, q.StaticRebuilds);
        Assert.Same(merged, q.Static[0].Merged);

        a.Enabled = false;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        Assert.Equal(1, q.StaticRebuilds);
        Assert.Equal(Primitives.Box().VertexCount + Primitives.Wedge().VertexCount, q.Static[0].Merged!.VertexCount);

        foreach (var r in host.World.FindAll<MeshRenderer>()) r.Enabled = false;
        q.Build(set, Vector3.Zero, -Vector3.UnitZ, true);
        Assert.Empty(q.Static);
    }

    [Fact]
    public void Transparent_items_are_drawn_farthest_first_and_bounds_cover_the_casters()
    {
        using var host = Headless.Boot();
        var glass = new Material { Name = "glass", transparent = true };
        foreach (float z in new[] { 2f, -8f, 5f, -1f }) Put(Primitives.Box(), glass, new Vector3(0, 0, z));
        Put(Primitives.Box(), new Material(), new Vector3(4, 1, 0)).castShadows = false;

        var q = Build(host.World);
        Assert.Equal(new[] { -8f, -1f, 2f, 5f }, q.Transparent.Select(t => t.Model.Translation.Z));
        Assert.True(q.HasCasters);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -8.5f), q.CasterBounds.Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5.5f), q.CasterBounds.Max);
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
        host.StepFrames(1);
        Assert.Single(RendererSet.Of(host.World).Items);
    }
}
