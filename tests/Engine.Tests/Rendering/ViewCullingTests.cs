/*
 * Checks the two marks RenderQueue.Cull gives each renderer: outside the camera's view, and shadow
 * outside it as well. The table of cases is turned into scene objects, Build sorts them into
 * single draws or batches, and Cull then marks those entries, so it has to run after Build. The
 * marks are matched to their cases by position, which means no two cases may share one.
 */
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Rendering;

public class ViewCullingTests
{
    // A camera at the origin looking down −Z (60° each way), the light travelling down and towards −X,
    // a ground 10 below. Name, position, casts shadows, out of view, shadow out of view.
    private static readonly (string Name, Vector3 At, bool Casts, bool OutOfView, bool ShadowOut)[] Cases =
    {
        ("ahead", new Vector3(0, 0, -10), true, false, false),
        ("behind", new Vector3(0, 0, 10), true, true, true),
        ("aside, its shadow falls into view", new Vector3(12, 0, -10), true, true, false),
        ("far aside, its shadow too", new Vector3(40, 0, -10), true, true, true),
        ("ahead, casting nothing", new Vector3(0, 2, -10), false, false, true),
        ("beyond the far plane", new Vector3(0, 0, -500), true, true, true),
    };

    /// <summary>
    /// Runs both ways because the marks live on the items of Singles without batching and in arrays
    /// beside the members of Batches with it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_the_camera_cannot_see_is_marked_for_both_passes_unless_its_shadow_falls_into_view(bool batching)
    {
        using var host = Headless.Boot();
        var material = new Material { color = Core.Color.White };
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -10, -10);
        ground.AddComponent(new MeshRenderer { mesh = Primitives.Plane(200, 200), material = material, castShadows = false, isStatic = true });
        var renderers = new Dictionary<MeshRenderer, string>();
        foreach (var c in Cases)
        {
            var obj = new SceneObject(c.Name);
            obj.Transform.Position = c.At;
            renderers[(MeshRenderer)obj.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = material, castShadows = c.Casts })] = c.Name;
        }

        var q = new RenderQueue();
        q.Build(RendererSet.Of(host.World).Items, Vector3.Zero, -Vector3.UnitZ, batching);
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        // At depth 10 the view reaches 10 · tan 30° ≈ 5.8 to each side, so the box at x = 12 is
        // out. Its shadow moves 10 towards −X while falling 10 to the ground and lands near x = 2,
        // in view; from x = 40 it lands near 30, still out.
        var projection = GlMatrix.Perspective(MathF.PI / 3f, 1f, 0.1f, 100f);
        // System.Numerics multiplies row vectors, so the view matrix comes first.
        q.Cull(new ViewFrustum(view * projection), Vector3.Normalize(new Vector3(-1, -1, 0)));

        // Each renderer's marks, found by its bounds' centre.
        var marks = new List<(Vector3 Centre, bool Out, bool ShadowOut)>();
        foreach (var item in q.Singles) marks.Add(((item.Min + item.Max) * 0.5f, item.OutOfView, item.ShadowOutOfView));
        foreach (var g in q.Batches)
            for (int i = 0; i < g.Count; i++) marks.Add(((g.Mins[i] + g.Maxs[i]) * 0.5f, g.OutOfView[i], g.ShadowOutOfView[i]));
        foreach (var c in Cases)
        {
            // Single fails on a missing renderer as well as on one listed twice.
            var m = marks.Single(k => Vector3.Distance(k.Centre, c.At) < 0.01f);
            Assert.True(c.OutOfView == m.Out, $"{c.Name}: out of view {m.Out}");
            Assert.True(c.ShadowOut == m.ShadowOut, $"{c.Name}: shadow out of view {m.ShadowOut}");
        }
        // The ground's centre lies 10 below the axis at depth 10, outside the view, but its far
        // half reaches into it; a test of centres alone would wrongly drop it.
        Assert.False(marks.Single(k => Vector3.Distance(k.Centre, ground.Transform.Position) < 0.01f).Out);
    }
}
