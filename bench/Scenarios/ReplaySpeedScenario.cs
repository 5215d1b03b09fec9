using System.Diagnostics;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Physics;
using Tapchain.Game.Core;
using Tapchain.Levels;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// Every recorded level's solution replayed headless, as `Lab solve` does, in this process: game
/// time over wall time (how many times faster than real time), median of three runs, and the share of
/// the wall time spent in physics steps. Measured twice: after one replay of each level ("early_",
/// much of the code not yet optimised by the runtime), and after replaying for some seconds more
/// (steady state, the plain names).
/// </summary>
public sealed class ReplaySpeedScenario : IBenchScenario
{
    private const int Runs = 3;

    // The runtime optimises hot code in the background once the first burst of compiling is over;
    // one replay of each level ends long before that.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(6);

    public string Name => "replay-speed";

    public IReadOnlyDictionary<string, object> Run()
    {
        _ = typeof(Tapchain.Game.Program).Assembly;
        var figures = new Dictionary<string, object>();
        var templates = LevelRecording.Recorded();
        var warm = Stopwatch.StartNew();
        foreach (int t in templates) Replay(t);
        MeasureAll(templates, figures, "early_");
        while (warm.Elapsed < Warmup)
            foreach (int t in templates) Replay(t);
        MeasureAll(templates, figures, "");
        return figures;
    }

    private static void MeasureAll(List<int> templates, Dictionary<string, object> figures, string prefix)
    {
        double slowest = double.MaxValue;
        foreach (int t in templates)
        {
            var speeds = new double[Runs];
            var physicsShares = new double[Runs];
            string outcome = "";
            for (int i = 0; i < Runs; i++) (speeds[i], physicsShares[i], outcome) = Replay(t);
            Array.Sort(speeds);
            Array.Sort(physicsShares);
            figures[$"{prefix}L{t}_x_realtime"] = Math.Round(speeds[Runs / 2], 1);
            if (prefix != "") continue;
            figures[$"L{t}_physics_share"] = Math.Round(physicsShares[Runs / 2], 2);
            figures[$"L{t}_outcome"] = outcome;
            slowest = Math.Min(slowest, speeds[Runs / 2]);
        }
        if (prefix == "") figures["slowest_x_realtime"] = Math.Round(slowest, 1);
    }

    /// <summary>One replay of the solution: times faster than real time, physics share of the wall time, outcome.</summary>
    private static (double speed, double physicsShare, string outcome) Replay(int template)
    {
        var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error)
            ?? throw new InvalidOperationException(error);
        string data = Path.Combine(Path.GetTempPath(), "tapchain-bench-" + Guid.NewGuid().ToString("N"));
        ReplayRunner.WriteSave(data, ReplayRunner.CounterOf(template));
        try
        {
            using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = data, Seed = 1, EchoLog = false, Boot = ReplayRunner.BootGame });
            var counting = new FrameCountingHost(host);
            var physicsBefore = host.World.PhysicsIfCreated?.StepTicks ?? 0;
            long t0 = Stopwatch.GetTimestamp();
            var result = ReplayRunner.Play(counting, template, ReplayLine.Solution, rec.StepsOf(ReplayLine.Solution));
            var wall = Stopwatch.GetElapsedTime(t0);
            long physicsTicks = (host.World.PhysicsIfCreated?.StepTicks ?? 0) - physicsBefore;
            double game = counting.Frames * HeadlessHost.FrameTime;
            double share = physicsTicks / (double)Stopwatch.Frequency / wall.TotalSeconds;
            return (game / wall.TotalSeconds, share, result.Outcome);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
