using System.Diagnostics;
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// 300 fragment-sized bodies (half boxes, half convex hulls) and 10 ragdolls of 11 jointed bodies on
/// static scenery: milliseconds per physics step while they fall and settle, and once at rest, and the
/// bytes allocated per step.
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

        for (int r = 0; r < 10; r++) Ragdoll(new Vector3(r * 2f - 9f, 0.4f, 6f));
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

    /// <summary>A ragdoll lying on the floor: pelvis, spine, chest, head, two arms of two parts, two legs of two parts.</summary>
    private static void Ragdoll(Vector3 at)
    {
        var root = new SceneObject("ragdoll");
        root.Transform.Position = at;
        RigidBody Part(string name, Vector3 local, bool capsule, RigidBody? parent, Vector3 anchor)
        {
            var part = new SceneObject(name, root.Transform);
            part.Transform.LocalPosition = local;
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            if (capsule) part.AddComponent(new CapsuleCollider { radius = 0.08f, height = 0.4f });
            else part.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.25f, 0.2f) });
            var rb = part.AddComponent<RigidBody>();
            rb.mass = 2f;
            if (parent != null) part.AddComponent(new BallJoint { connectedBody = parent, anchor = anchor, swingLimit = 40f });
            return rb;
        }
        var pelvis = Part("pelvis", Vector3.Zero, false, null, Vector3.Zero);
        var spine = Part("spine", new Vector3(0f, 0f, -0.3f), false, pelvis, new Vector3(0f, 0.15f, 0f));
        var chest = Part("chest", new Vector3(0f, 0f, -0.6f), false, spine, new Vector3(0f, 0.15f, 0f));
        Part("head", new Vector3(0f, 0f, -0.9f), false, chest, new Vector3(0f, 0.15f, 0f));
        var upperArmL = Part("upperArmL", new Vector3(-0.35f, 0f, -0.6f), true, chest, new Vector3(0f, 0.2f, 0f));
        Part("lowerArmL", new Vector3(-0.35f, 0f, -0.2f), true, upperArmL, new Vector3(0f, 0.2f, 0f));
        var upperArmR = Part("upperArmR", new Vector3(0.35f, 0f, -0.6f), true, chest, new Vector3(0f, 0.2f, 0f));
        Part("lowerArmR", new Vector3(0.35f, 0f, -0.2f), true, upperArmR, new Vector3(0f, 0.2f, 0f));
        var upperLegL = Part("upperLegL", new Vector3(-0.12f, 0f, 0.35f), true, pelvis, new Vector3(0f, 0.2f, 0f));
        Part("lowerLegL", new Vector3(-0.12f, 0f, 0.8f), true, upperLegL, new Vector3(0f, 0.2f, 0f));
        var upperLegR = Part("upperLegR", new Vector3(0.12f, 0f, 0.35f), true, pelvis, new Vector3(0f, 0.2f, 0f));
        Part("lowerLegR", new Vector3(0.12f, 0f, 0.8f), true, upperLegR, new Vector3(0f, 0.2f, 0f));
    }
}
