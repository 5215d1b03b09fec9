using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;

namespace Tapchain.Lab.Samples;

/// <summary>Sample: swings its object open and closed by tween, forever (a door leaf on its hinge).</summary>
/// <remarks>
/// The object's pivot is the hinge: place the leaf's mesh on a child, off to one side. Starts on the
/// first frame from the object's local rotation. Defaults: open to (0, −100, 0) local degrees in
/// 0.9 s, hold 0.8 s, close in 0.9 s, hold 0.8 s, ease in-out sine.
/// </remarks>
public sealed class SwingOnStart : Component
{
    /// <summary>Local Euler angles (degrees) of the open pose. Default (0, −100, 0).</summary>
    public Vector3 openAngles = new(0f, -100f, 0f);
    /// <summary>Seconds to open, and to close. Default 0.9.</summary>
    public float swingSeconds = 0.9f;
    /// <summary>Seconds held open, and held closed. Default 0.8.</summary>
    public float holdSeconds = 0.8f;
    /// <summary>Delay before the first swing. Default 0.</summary>
    public float delay;
    /// <summary>Ease of each swing. Default in-out sine.</summary>
    public Ease ease = Ease.InOutSine;

    public override void OnFirstFrame()
    {
        var closed = Transform.LocalEulerAngles;
        Tween.Sequence()
            .Append(Transform.TweenLocalRotate(openAngles, swingSeconds).SetEase(ease))
            .AppendInterval(holdSeconds)
            .Append(Transform.TweenLocalRotate(closed, swingSeconds).SetEase(ease))
            .AppendInterval(holdSeconds)
            .SetDelay(delay)
            .SetTarget(Object)
            .SetLoops(-1);
    }
}
