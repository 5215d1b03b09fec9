namespace Tapchain.Engine.Particles;

/// <summary>A value over a particle's life (0 at birth, 1 at death): a few keys joined by straight lines.</summary>
/// <remarks>No keys means 1 throughout; before the first key and after the last the end values hold.</remarks>
public sealed class ParticleCurve
{
    private (float Time, float Value)[] keys;

    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        this.keys = Sorted(keys);
    }

    /// <summary>The same value throughout.</summary>
    public static ParticleCurve Constant(float value) => new((0f, value));

    public IReadOnlyList<(float Time, float Value)> Keys => keys;

    /// <summary>Replaces the keys (any order).</summary>
    public void SetKeys(params (float Time, float Value)[] newKeys) => keys = Sorted(newKeys);

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            float f = span > 1e-6f ? (t - k[i - 1].Time) / span : 1f;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
        }
        return k[^1].Value;
    }

    private static (float, float)[] Sorted((float Time, float Value)[] keys)
    {
        // Stable, so two keys at one time make a step.
        return keys.OrderBy(static k => k.Time).ToArray();
    }
}
