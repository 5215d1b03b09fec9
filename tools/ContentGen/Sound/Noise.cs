namespace Tapchain.ContentGen.Sound;

/// <summary>A seeded white-noise source (xorshift), the same sequence for the same seed on every machine.</summary>
public sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next uniform value in [0, 1).</summary>
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>Next white-noise sample in [−1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;
}
