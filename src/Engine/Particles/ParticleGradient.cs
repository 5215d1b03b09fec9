using Tapchain.Engine.Core;

namespace Tapchain.Engine.Particles;

/// <summary>A colour (with alpha) over a particle's life (0 at birth, 1 at death): a few keys blended in straight lines.</summary>
/// <remarks>No keys means opaque white throughout; before the first key and after the last the end colours hold.</remarks>
public sealed class ParticleGradient
{
    private (float Time, Color Color)[] keys;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        this.keys = Sorted(keys);
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    /// <summary>Replaces the keys (any order).</summary>
    public void SetKeys(params (float Time, Color Color)[] newKeys) => keys = Sorted(newKeys);

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return Color.Lerp(k[i - 1].Color, k[i].Color, span > 1e-6f ? (t - k[i - 1].Time) / span : 1f);
        }
        return k[^1].Color;
    }

    private static (float, Color)[] Sorted((float Time, Color Color)[] keys)
    {
        // Stable, so two keys at one time make a step.
        return keys.OrderBy(static k => k.Time).ToArray();
    }
}
