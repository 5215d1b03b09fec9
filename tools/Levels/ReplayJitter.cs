using System.Globalization;
using System.Numerics;

namespace Tapchain.Levels;

/// <summary>
/// One jittered run of a recorded line, as a player's hand would play it: every wait moved by
/// −0.5 s to +1.5 s (never below 0.2 s), every tap point moved by up to 10 px, and a world seed of
/// its own. Everything follows from the run's index, so a failing run is played again by its index.
/// </summary>
public sealed class ReplayJitter
{
    public const float EarlierBy = 0.5f;
    public const float LaterBy = 1.5f;
    public const float ShortestWait = 0.2f;
    public const float TapRadius = 10f;

    private ReplayJitter(int run, int seed, float[] waits, Vector2[] offsets)
    {
        Run = run;
        Seed = seed;
        Waits = waits;
        Offsets = offsets;
    }

    /// <summary>Index of the run (0, 1, 2...).</summary>
    public int Run { get; }

    /// <summary>The world's seed for this run.</summary>
    public int Seed { get; }

    /// <summary>Seconds before each tap.</summary>
    public IReadOnlyList<float> Waits { get; }

    /// <summary>Screen pixels added to each tap point.</summary>
    public IReadOnlyList<Vector2> Offsets { get; }

    /// <summary>The world seed of run <paramref name="run"/>: fixed, so a failure can be played again.</summary>
    public static int SeedOf(int run) => 1000 + run * 7919;

    /// <summary>The jitter of run <paramref name="run"/> over <paramref name="steps"/>.</summary>
    public static ReplayJitter For(IReadOnlyList<ReplayStep> steps, int run)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(run);
        int seed = SeedOf(run);
        // Seeded System.Random gives the same draws in every process and on every machine.
        var random = new Random(seed);
        var waits = new float[steps.Count];
        var offsets = new Vector2[steps.Count];
        for (int i = 0; i < steps.Count; i++)
        {
            float shift = -EarlierBy + (float)random.NextDouble() * (EarlierBy + LaterBy);
            waits[i] = MathF.Max(ShortestWait, steps[i].wait + shift);
            // Uniform over the disc: the square root keeps the edge as likely as the centre.
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float radius = TapRadius * MathF.Sqrt((float)random.NextDouble());
            offsets[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new ReplayJitter(run, seed, waits, offsets);
    }

    /// <summary>"run 5 seed 40595 waits 0.83, 2.71 s offsets (3,-7), (0,9) px".</summary>
    public override string ToString()
    {
        var waits = string.Join(", ", Waits.Select(w => w.ToString("0.00", CultureInfo.InvariantCulture)));
        var offsets = string.Join(", ", Offsets.Select(o => string.Create(CultureInfo.InvariantCulture, $"({o.X:0.#},{o.Y:0.#})")));
        return $"run {Run} seed {Seed} waits {waits} s offsets {offsets} px";
    }
}
