using System.Numerics;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Keys of one animated property: a transform found by relative path ("" is the animated object
/// itself, "Pelvis/Spine" a descendant) or a named colour or number binding.
/// </summary>
/// <remarks>
/// Keys are sorted by time and interpolated linearly, or along a smooth curve through the keys
/// when <see cref="Smooth"/>. Before the first key the first value holds, after the last the last.
/// </remarks>
public sealed class ClipCurve
{
    internal readonly float[] KeyTimes;
    internal readonly Vector4[] KeyValues;
    internal readonly Quaternion[]? KeyRotations;

    internal ClipCurve(string path, CurveProperty property, string binding, float[] times, Vector4[] values, Quaternion[]? rotations, bool smooth)
    {
        Path = path;
        Property = property;
        Binding = binding;
        KeyTimes = times;
        KeyValues = values;
        KeyRotations = rotations;
        Smooth = smooth;
    }

    /// <summary>Relative path of the animated transform from the animated object ("" for itself).</summary>
    public string Path { get; }

    public CurveProperty Property { get; }

    /// <summary>Binding name of colour and number curves ("color", "alpha", or a name bound in code).</summary>
    public string Binding { get; }

    public IReadOnlyList<float> Times => KeyTimes;

    public bool Smooth { get; }

    /// <summary>Time of the last key.</summary>
    public float End => KeyTimes.Length == 0 ? 0f : KeyTimes[^1];

    // Index of the key at or before t, and the fraction towards the next one.
    private int Locate(float t, out float f)
    {
        var keys = KeyTimes;
        if (t <= keys[0]) { f = 0f; return 0; }
        int last = keys.Length - 1;
        if (t >= keys[last]) { f = 0f; return last; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = keys[hi] - keys[lo];
        f = span > 0f ? (t - keys[lo]) / span : 0f;
        return lo;
    }

    internal Vector4 EvaluateVector(float t)
    {
        int i = Locate(t, out float f);
        if (f == 0f) return KeyValues[i];
        var v = KeyValues;
        if (!Smooth) return Vector4.Lerp(v[i], v[i + 1], f);
        Vector4 p1 = v[i], p2 = v[i + 1];
        Vector4 p0 = i > 0 ? v[i - 1] : p1;
        Vector4 p3 = i + 2 < v.Length ? v[i + 2] : p2;
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    internal Quaternion EvaluateRotation(float t)
    {
        var q = KeyRotations!;
        int i = Locate(t, out float f);
        if (f == 0f) return q[i];
        if (Smooth) f = f * f * (3f - 2f * f);
        return Quaternion.Slerp(q[i], q[i + 1], f);
    }
}
