using System.Diagnostics;
using System.Numerics;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// 300 fragment-sized bodies (half boxes, half convex hulls) and 10 released skin models (the people's
/// ragdolls, 12 jointed bodies each) on static scenery: milliseconds per physics step while they fall
/// and settle, and once at rest, and the bytes allocated per step.
/// </summary>
public sealed class PhysicsBench : IBenchScenario
{
    public string Name => "physics";

    public IReadOnlyDictionary<string, object> Run()
    {
        using var host = HeadlessHost.Boot(new HostOptions { Seed = 7, EchoLog = false });
        var world = host.World;
        BuildScene();
        var physics = world.Physics;
        // Let the bodies join the world before measuring.
        physics.Step(PhysicsWorld.StepSeconds);

        var settling = Measure(physics, 150);
        for (int i = 0; i < 600; i++) physics.Step(PhysicsWorld.StepSeconds);
        var resting = Measure(physics, 300);

        // Wake everything with a blast and measure the busy steps that follow.
        foreach (var rb in world.FindAll<RigidBody>()) rb.AddExplosionForce(300f, new Vector3(0f, -1f, 0f), 12f);
        var blasted = Measure(physics, 100);

        return new Dictionary<string, object>
        {
            ["bodies"] = physics.BodyCount,
            ["settling_ms_median"] = Math.Round(settling.median, 3),
            ["settling_ms_p90"] = Math.Round(settling.p90, 3),
            ["resting_ms_median"] = Math.Round(resting.median, 3),
            ["blasted_ms_median"] = Math.Round(blasted.median, 3),
            ["settling_bytes_per_step"] = settling.bytesPerStep,
            ["resting_bytes_per_step"] = resting.bytesPerStep,
            ["blasted_bytes_per_step"] = blasted.bytesPerStep,
        };
    }

    private static (double median, double p90, long bytesPerStep) Measure(PhysicsWorld physics, int steps)
    {
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(PhysicsWorld.StepSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / steps;
        Array.Sort(times);
        return (times[steps / 2], times[steps * 9 / 10], bytes);
    }

    private static void BuildScene()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });
        for (int i = 0; i < 6; i++)
        {
            var step = new SceneObject("step" + i);
            step.Transform.Position = new Vector3(-10f + i * 4f, 0.25f, -6f);
            step.Transform.EulerAngles = new Vector3(0f, i * 15f, 0f);
            step.AddComponent(new BoxCollider { size = new Vector3(2f, 0.5f, 2f) });
        }

        var hull = Chip();
        for (int i = 0; i < 300; i++)
        {
            var frag = new SceneObject("fragment" + i) { Layer = 9 };
            frag.Transform.Position = new Vector3(i % 15 * 0.7f - 5f, 0.3f + i / 150 * 0.5f, i / 15 % 10 * 0.7f - 3f);
            frag.Transform.EulerAngles = new Vector3(i * 7 % 40, i * 13 % 90, 0f);
            if (i % 2 == 0) frag.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.2f, 0.25f) });
            else frag.AddComponent(new MeshCollider { mesh = hull, convex = true });
            // As the engine's fragment physics makes them: asleep after half a second of rest.
            frag.AddComponent(new RigidBody { mass = 0.2f, sleepDelay = 0.5f });
        }

        for (int r = 0; r < Skins.Length; r++) Person(Skins[r], new Vector3(r * 2f - 9f, 0.3f, 6f));
    }

    /// <summary>A small irregular chip: 10 points around a flattened ball.</summary>
    private static MeshData Chip()
    {
        var points = new Vector3[10];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * 2.4f, b = i * 1.3f;
            points[i] = new Vector3(MathF.Cos(a) * 0.15f, MathF.Sin(b) * 0.08f, MathF.Sin(a) * 0.13f);
        }
        return new MeshData { Positions = points, Name = "chip" };
    }

    /// <summary>Skins of the people lying among the fragments: the everyday looks and the builder, of several builds.</summary>
    private static readonly string[] Skins =
    {
        "money1", "money2", "money3", "money4", "money5", "money6", "money7", "money8", "money9", "box2",
    };

    /// <summary>A released skin model lying face down just above the floor, head to −Z: its ragdoll's 12 bodies, dynamic.</summary>
    private static void Person(string skin, Vector3 at)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var person = Prefab.Instantiate("Materials/JiaoSe/peo_" + skin, at, rotation)
            ?? throw new InvalidOperationException($"skin model '{skin}' did not load");
        var ragdoll = person.GetComponent<Ragdoll>()
            ?? throw new InvalidOperationException($"skin model '{skin}' has no ragdoll");
        ragdoll.Release();
    }
}
