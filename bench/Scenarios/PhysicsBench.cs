using System.Diagnostics;
using System.Numerics;
using System.Reflection.PortableExecutable;
using System.Runtime;
using System.Text.Json;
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
/// and settle, once at rest, and after a blast, with the bytes allocated per step.
/// </summary>
/// <remarks>
/// Measured three ways: cold (in a fresh process of its own, as a player's first blast meets the
/// code; once with this program's runtime settings and once with the game's), warm (after some
/// seconds of warm-up runs in this process), and the same bodies copied onto a bare Jitter world
/// stepped in this process between our steps, for the ratio of our layer to the library.
/// </remarks>
public sealed class PhysicsBench : IBenchScenario
{
    private const string ColdVariable = "TAPCHAIN_BENCH_PHYSICS_COLD";
    private const int SettlingSteps = 150;
    private const int SettleGap = 600;
    private const int RestingSteps = 300;
    private const int BlastSteps = 100;

    // Warm means the runtime has optimised the hot code, which takes more than one run.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(3);

    public string Name => "physics";

    public IReadOnlyDictionary<string, object> Run()
    {
        if (Environment.GetEnvironmentVariable(ColdVariable) == "1") return Figures("", Measure(compare: false).ours);

        var figures = new Dictionary<string, object> { ["precompiled"] = Precompiled() };
        foreach (var pair in RunCold(gameRuntime: false)) figures["cold_" + pair.Key] = pair.Value;
        foreach (var pair in RunCold(gameRuntime: true)) figures["cold_game_runtime_" + pair.Key] = pair.Value;
        var warm = Stopwatch.StartNew();
        do Measure(compare: true);
        while (warm.Elapsed < Warmup);
        var (ours, raw) = Measure(compare: true);
        figures["bodies"] = ours.Bodies;
        foreach (var pair in Figures("warm_", ours)) figures[pair.Key] = pair.Value;
        figures["raw_settling_ms_median"] = Math.Round(raw!.Settling.median, 3);
        figures["raw_settling_ms_p90"] = Math.Round(raw.Settling.p90, 3);
        figures["raw_resting_ms_median"] = Math.Round(raw.Resting.median, 3);
        figures["ratio_settling"] = Math.Round(ours.Settling.median / raw.Settling.median, 2);
        figures["ratio_resting"] = Math.Round(ours.Resting.median / raw.Resting.median, 2);
        return figures;
    }

    /// <summary>Step times of one run: falling and settling, at rest, after a blast.</summary>
    private sealed record Run3((double median, double p90, long bytes) Settling, (double median, double p90, long bytes) Resting, (double median, double p90, long bytes) Blasted, int Bodies)
    {
        /// <summary>Methods the JIT compiled while the bodies settled (on any thread, tier-ups included), and its time.</summary>
        public long SettlingJitMethods { get; init; }
        public double SettlingJitMs { get; init; }
    }

    private static Dictionary<string, object> Figures(string prefix, Run3 run)
    {
        var f = new Dictionary<string, object>();
        if (prefix == "")
        {
            f["bodies"] = run.Bodies;
            f["precompiled"] = Precompiled();
        }
        f[prefix + "settling_ms_median"] = Math.Round(run.Settling.median, 3);
        f[prefix + "settling_ms_p90"] = Math.Round(run.Settling.p90, 3);
        f[prefix + "resting_ms_median"] = Math.Round(run.Resting.median, 3);
        f[prefix + "blasted_ms_median"] = Math.Round(run.Blasted.median, 3);
        f[prefix + "settling_jit_methods"] = run.SettlingJitMethods;
        f[prefix + "settling_jit_ms"] = Math.Round(run.SettlingJitMs, 1);
        f[prefix + "settling_bytes_per_step"] = run.Settling.bytes;
        f[prefix + "resting_bytes_per_step"] = run.Resting.bytes;
        f[prefix + "blasted_bytes_per_step"] = run.Blasted.bytes;
        return f;
    }

    /// <summary>
    /// The scenario in a fresh process of its own: with this program's runtime settings, or with the
    /// game's (its runtimeconfig, copied beside this program), which is what a player's game runs on.
    /// </summary>
    private static Dictionary<string, object> RunCold(bool gameRuntime)
    {
        var self = typeof(PhysicsBench).Assembly.Location;
        bool viaDotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet";
        var start = new ProcessStartInfo(viaDotnet || gameRuntime ? (viaDotnet ? Environment.ProcessPath! : "dotnet") : Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (gameRuntime)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add("--runtimeconfig");
            start.ArgumentList.Add(Path.Combine(Path.GetDirectoryName(self)!, "Tapchain.runtimeconfig.json"));
        }
        if (viaDotnet || gameRuntime) start.ArgumentList.Add(self);
        start.ArgumentList.Add("physics");
        start.Environment[ColdVariable] = "1";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the cold run did not start");
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var figures = new Dictionary<string, object>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("scenario").GetString() != "physics") continue;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "scenario") continue;
                if (p.Name is "bodies" or "precompiled") continue;
                figures[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : p.Value.ToString();
            }
        }
        if (figures.Count == 0) throw new InvalidOperationException("the cold run gave no figures");
        return figures;
    }

    /// <summary>One run of the scenario; with <paramref name="compare"/>, the same bodies on a bare Jitter world too, stepped alongside.</summary>
    private static (Run3 ours, Run3? raw) Measure(bool compare)
    {
        using var host = HeadlessHost.Boot(new HostOptions { Seed = 7, EchoLog = false });
        var world = host.World;
        BuildScene();
        var physics = world.Physics;
        // Let the bodies join the world before measuring.
        physics.Step(PhysicsWorld.StepSeconds);
        using var raw = compare ? new RawJitterMirror(physics) : null;
        Action ourStep = () => physics.Step(PhysicsWorld.StepSeconds);
        Action? rawStep = raw == null ? null : () => raw.Step(PhysicsWorld.StepSeconds);

        long jitMethods = JitInfo.GetCompiledMethodCount();
        var jitTime = JitInfo.GetCompilationTime();
        var (settling, rawSettling) = Time(ourStep, rawStep, SettlingSteps);
        jitMethods = JitInfo.GetCompiledMethodCount() - jitMethods;
        jitTime = JitInfo.GetCompilationTime() - jitTime;
        for (int i = 0; i < SettleGap; i++)
        {
            ourStep();
            rawStep?.Invoke();
        }
        var (resting, rawResting) = Time(ourStep, rawStep, RestingSteps);

        // Wake everything with a blast and measure the busy steps that follow.
        foreach (var rb in world.FindAll<RigidBody>()) rb.AddExplosionForce(300f, new Vector3(0f, -1f, 0f), 12f);
        var (blasted, _) = Time(ourStep, null, BlastSteps);
        var ours = new Run3(settling, resting, blasted, physics.BodyCount) { SettlingJitMethods = jitMethods, SettlingJitMs = jitTime.TotalMilliseconds };
        return (ours, raw == null ? null : new Run3(rawSettling, rawResting, default, raw.BodyCount));
    }

    /// <summary>
    /// True when the engine's code came compiled ahead (a published copy, as players get it); false
    /// for a plain build, whose cold figures include the JIT.
    /// </summary>
    private static bool Precompiled()
    {
        using var file = File.OpenRead(typeof(PhysicsWorld).Assembly.Location);
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>Times <paramref name="steps"/> steps of ours and, in turn, of the bare world: median, p90, bytes a step.</summary>
    private static ((double, double, long) ours, (double, double, long) raw) Time(Action ourStep, Action? rawStep, int steps)
    {
        var times = new double[steps];
        var rawTimes = new double[steps];
        long ourBytes = 0, rawBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            ourStep();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            ourBytes += b1 - b0;
            if (rawStep == null) continue;
            t0 = Stopwatch.GetTimestamp();
            rawStep();
            rawTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
        }
        return (Summary(times, ourBytes / steps), Summary(rawTimes, rawBytes / steps));
    }

    private static (double, double, long) Summary(double[] times, long bytes)
    {
        Array.Sort(times);
        return (times[times.Length / 2], times[times.Length * 9 / 10], bytes);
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
