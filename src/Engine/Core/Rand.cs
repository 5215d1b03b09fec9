namespace Tapchain.Engine.Core;

/// <summary>
/// The engine's one source of randomness. Seeded by the host, so headless runs repeat exactly.
/// </summary>
/// <remarks>
/// Each flow of control (a thread and the tasks it starts) has its own source, so worlds that run
/// side by side in tests do not draw from each other's sequence.
/// </remarks>
/// <remarks>Integer ranges exclude their upper bound; float ranges include both ends.</remarks>
public static class Rand
{
    private sealed class Source(int seed)
    {
        public readonly int Seed = seed;
        public readonly System.Random Random = new(seed);
    }

    private static readonly AsyncLocal<Source?> flow = new();

    // A flow that never seeded draws from a source seeded with 1 of its own.
    private static System.Random source => (flow.Value ??= new Source(1)).Random;

    /// <summary>The seed last given to <see cref="Seed"/> in this flow.</summary>
    public static int CurrentSeed => flow.Value?.Seed ?? 1;

    public static void Seed(int seed) => flow.Value = new Source(seed);

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)source.NextDouble();

    /// <summary>A uniformly distributed direction.</summary>
    public static System.Numerics.Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new System.Numerics.Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);
}
