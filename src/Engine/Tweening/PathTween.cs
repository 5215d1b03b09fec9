using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tweening;

/// <summary>
/// Moves its object along a path of waypoints at an even speed, set up in a template. The path
/// starts where the object is when it is first played and runs through every waypoint.
/// </summary>
/// <remarks>
/// Defaults: no waypoints, world space, 1 second, linear ease, straight lines, no turning, not
/// played by itself, no delay. It only writes the transform, so it also drives an object with a
/// kinematic rigid body. It advances in the frame callback on the scaled clock and stands still
/// while its object is inactive.
/// </remarks>
public sealed class PathTween : Component, Cloning.ICloneAware
{
    private const int SamplesPerSegment = 12;

    /// <summary>Points the path runs through after its start.</summary>
    public List<Vector3> waypoints = new();

    /// <summary>Waypoints (and the start) are in the parent's space instead of world space.</summary>
    public bool isLocal;

    /// <summary>Seconds from start to end. Values below 0 count as 0 (the object jumps to the end).</summary>
    public float duration = 1f;

    /// <summary>Shapes progress along the path. Default linear (steady walking).</summary>
    public Ease ease = Ease.Linear;

    public PathType pathType = PathType.Linear;

    /// <summary>Turns the object so its forward (−Z) looks along the path.</summary>
    public bool orientToPath;

    /// <summary>With <see cref="orientToPath"/>, turn only about the vertical axis.</summary>
    public bool orientYawOnly = true;

    /// <summary>Plays by itself on the first frame. Default false: something calls <see cref="Play"/>.</summary>
    public bool autoPlay;

    /// <summary>Seconds to wait after <see cref="Play"/> or <see cref="Restart"/> before moving.</summary>
    public float delay;

    /// <summary>Method sent (SendMessage) to this object when the path completes; empty for none.</summary>
    public string onCompleteMessage = "";

    private Vector3[] points = Array.Empty<Vector3>();
    private float[] lengths = Array.Empty<float>();
    private int pointCount;
    private int sampleCount;
    private double elapsed;
    private bool built;

    /// <summary>Called once each time the path reaches its end. Setting it replaces the previous one.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>True while moving (or waiting out the delay), not paused and not complete.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the end was reached, until the next <see cref="Restart"/>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Progress along the path, 0..1 (before easing).</summary>
    public float Progress => duration <= 0f ? (IsComplete ? 1f : 0f) : Math.Clamp((float)((elapsed - delay) / duration), 0f, 1f);

    public override void OnFirstFrame()
    {
        // The path is laid out from where the object stands when it starts (a person set walking in the
        // middle of a blast); its tables are made now, so that start allocates nothing.
        int segments = waypoints.Count;
        if (points.Length < segments + 1) points = new Vector3[segments + 1];
        int samples = segments * (pathType == PathType.CatmullRom ? SamplesPerSegment : 1) + 1;
        if (lengths.Length < samples) lengths = new float[samples];
        if (autoPlay && !built) Play();
    }

    /// <summary>Starts the path from where the object is, or resumes it when paused. Does nothing once complete.</summary>
    public void Play()
    {
        if (IsComplete) return;
        if (!built) Build();
        IsPlaying = true;
    }

    /// <summary>Holds the object where it is; <see cref="Play"/> resumes.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Puts the object back at the path's start and plays it from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!built) Build();
        elapsed = 0.0;
        IsComplete = false;
        IsPlaying = true;
        Place(0f);
    }

    public override void OnFrame()
    {
        if (!IsPlaying) return;
        float dt = World.Time.FrameDelta;
        if (dt <= 0f) return;
        elapsed += dt;
        if (elapsed < delay) return;
        float t = duration <= 0f ? 1f : Math.Clamp((float)((elapsed - delay) / duration), 0f, 1f);
        Place(Easing.Evaluate(ease, t));
        if (t < 1f) return;
        IsPlaying = false;
        IsComplete = true;
        OnComplete?.Invoke();
        if (onCompleteMessage.Length > 0 && !Object.IsDestroyed) Object.SendMessage(onCompleteMessage);
    }

    private float TotalLength => sampleCount > 0 ? lengths[sampleCount - 1] : 0f;

    // Start + waypoints, then a table of arc lengths over fine samples for even speed.
    private void Build()
    {
        built = true;
        pointCount = waypoints.Count + 1;
        if (points.Length < pointCount) points = new Vector3[pointCount];
        points[0] = isLocal ? Transform.LocalPosition : Transform.Position;
        for (int i = 0; i < waypoints.Count; i++) points[i + 1] = waypoints[i];
        int segments = pointCount - 1;
        int perSegment = pathType == PathType.CatmullRom ? SamplesPerSegment : 1;
        sampleCount = segments * perSegment + 1;
        if (lengths.Length < sampleCount) lengths = new float[sampleCount];
        lengths[0] = 0f;
        Vector3 prev = points[0];
        for (int s = 1; s < sampleCount; s++)
        {
            Vector3 p = Sample(s / (float)perSegment);
            lengths[s] = lengths[s - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    // Position at segment parameter u (integer part = segment index).
    private Vector3 Sample(float u)
    {
        int segments = pointCount - 1;
        if (segments <= 0) return points[0];
        int i = Math.Min((int)u, segments - 1);
        float f = u - i;
        Vector3 p1 = points[i], p2 = points[i + 1];
        if (pathType == PathType.Linear) return Vector3.Lerp(p1, p2, f);
        Vector3 p0 = i > 0 ? points[i - 1] : p1 * 2f - p2;
        Vector3 p3 = i + 2 < pointCount ? points[i + 2] : p2 * 2f - p1;
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    private Vector3 PointAt(float distance)
    {
        if (sampleCount <= 1 || TotalLength <= 0f) return points[pointCount - 1];
        // Binary search of the arc-length table.
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < distance) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (distance - lengths[lo]) / span : 0f;
        int perSegment = pathType == PathType.CatmullRom ? SamplesPerSegment : 1;
        return Sample((lo + f) / perSegment);
    }

    private void Place(float easedFraction)
    {
        float total = TotalLength;
        float d = easedFraction * total;
        Vector3 p = PointAt(d);
        if (isLocal) Transform.LocalPosition = p;
        else Transform.Position = p;
        if (!orientToPath || total <= 0f) return;
        // Look along the path a little ahead (behind, at the very end).
        const float step = 0.01f;
        Vector3 dir = easedFraction < 1f - step ? PointAt(MathF.Min(total, d + step * total)) - p : p - PointAt(MathF.Max(0f, d - step * total));
        if (isLocal && Transform.Parent != null) dir = Transform.Parent.TransformDirection(dir);
        if (orientYawOnly) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        Transform.LookAt(Transform.Position + dir);
    }

    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        waypoints = new List<Vector3>(waypoints);
        points = Array.Empty<Vector3>();
        lengths = Array.Empty<float>();
        built = false;
        elapsed = 0.0;
        IsPlaying = IsComplete = false;
        OnComplete = null;
    }
}
