/*
 * Measures one scene twice in the same window, first with the renderer's batching on and then with
 * it off. Build fills the world while the window host boots, and Run flips the switch, steps some
 * untimed frames, takes the median frame time and reads the renderer's counters before moving to
 * the other mode. Spin keeps turning the non-static items during both passes, so they carry the
 * same load.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// 400 small objects (300 moving boxes and spheres in four materials, 100 static blocks) drawn by the
/// renderer with batching, against one draw call per object over the same meshes.
/// </summary>
public sealed class RenderBatchingScenario : IBenchScenario
{
    public string Name => "render-batching";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (!RenderWindow.Available) return RenderWindow.Skipped();
        using var host = RenderWindow.Open(Build);
        var r = host.Renderer;
        r.Batching = true;
        // Untimed frames let the renderer settle into the new mode, so the cost of switching stays
        // out of the median.
        host.StepFrames(20);
        double batched = RenderWindow.MedianFrameMs(host, 200);
        // Read before batching is turned off, while the counters still belong to the batched pass.
        var batchedStats = r.Stats;
        r.Batching = false;
        host.StepFrames(20);
        double naive = RenderWindow.MedianFrameMs(host, 200);
        var naiveStats = r.Stats;
        // The ratio is naive time over batched time, so a value above 1 means batching is faster.
        return new Dictionary<string, object>
        {
            ["objects"] = 400,
            ["batched_frame_ms"] = batched,
            ["naive_frame_ms"] = naive,
            ["naive_over_batched"] = Math.Round(naive / batched, 2),
            ["batched_draw_calls"] = batchedStats.DrawCalls,
            ["naive_draw_calls"] = naiveStats.DrawCalls,
            ["batched_shadow_calls"] = batchedStats.ShadowDrawCalls,
            ["naive_shadow_calls"] = naiveStats.ShadowDrawCalls,
        };
    }

    private static void Build(World world)
    {
        var cam = new SceneObject(world, "cam", null);
        cam.Transform.Position = new Vector3(0, 16, 18);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent(new Camera { fieldOfView = 55f });
        var sun = new SceneObject(world, "sun", null);
        sun.Transform.EulerAngles = new Vector3(-55, 35, 0);
        sun.AddComponent<Light>();
        var ground = new SceneObject(world, "ground", null);
        // The ground is drawn as well, but is not among the 400 objects reported.
        ground.AddComponent(new MeshRenderer { mesh = Primitives.Plane(30, 30), material = new Material { color = Color.Parse("#d2cbb9") }, isStatic = true, castShadows = false });

        var materials = new[] { "#d8282a", "#3f7fd9", "#ffd21f", "#a9d8b8" }.Select(c => new Material { color = Color.Parse(c) }).ToArray();
        for (int i = 0; i < 400; i++)
        {
            var obj = new SceneObject(world, "item" + i, null);
            // A 20 by 20 grid centred on the origin with 0.9 between neighbours: item 0 lies at
            // (-8.55, -8.55) and item 399 at (8.55, 8.55).
            float x = (i % 20 - 9.5f) * 0.9f, z = (i / 20 - 9.5f) * 0.9f;
            obj.Transform.Position = new Vector3(x, 0.3f, z);
            obj.Transform.LocalScale = new Vector3(0.4f);
            // Items 3, 7, 11 and so on are static. They are odd, so they are spheres, and they
            // alone use the fourth material; the 300 moving ones are 200 boxes and 100 spheres in
            // the other three.
            bool isStatic = i % 4 == 3;
            obj.AddComponent(new MeshRenderer
            {
                mesh = i % 2 == 0 ? Primitives.Box() : Primitives.Sphere(0.5f, 12),
                material = materials[i % 4],
                isStatic = isStatic,
            });
            if (!isStatic) obj.AddComponent<Spin>();
        }
    }

    /// <summary>Keeps the moving objects moving, so they cannot be merged.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time keeps the turn at 90 a second at any frame rate; a frame of
        /// 1/60 s turns it by 1.5.
        /// </summary>
        public override void OnFrame() => Transform.Rotate(new Vector3(0, 90f * World.Time.FrameDelta, 0));
    }
}
