using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;

namespace Tapchain.Lab.Samples;

/// <summary>Sample: walks its <see cref="PathTween"/> and, at the end, takes an end pose and holds it.</summary>
/// <remarks>
/// <para>The path plays from the first frame (set the path's own <c>autoPlay</c> off).</para>
/// <para>A person with an <see cref="Animator"/> (on the object or below it, or <see cref="animator"/>)
/// is walked by its controller: the parameter <see cref="walkState"/> is on while the path plays
/// (a bool set true, or a float set to 1), and at the end it goes off and <see cref="endState"/>
/// goes on, so the controller cross-fades into the end pose and stays there. Empty names set nothing.</para>
/// <para>A figure without an animator is walked by hand: while the path plays, <see cref="limbs"/>
/// swing about their local X axis by ±<see cref="stride"/> degrees, every other one the other way
/// (give each limb a pivot at its joint). At the end the limbs return to their start and
/// <see cref="poseParts"/>[i] turns to local angles <see cref="poseAngles"/>[i] in
/// <see cref="poseSeconds"/>.</para>
/// <para>Defaults: the path on this object, states "walk" and none, stride 28° at 1.6 swings a
/// second, pose in 0.35 s. Lists of different lengths are logged as an error naming the object, and
/// the extra entries are ignored.</para>
/// </remarks>
public sealed class WalkPathOnStart : Component
{
    /// <summary>The path to walk; null for the one on this object.</summary>
    public PathTween? path;
    /// <summary>The animator driven; null for the one on this object or below it (none: limbs are swung by hand).</summary>
    public Animator? animator;
    /// <summary>Animator parameter on while walking. Default "walk".</summary>
    public string walkState = "walk";
    /// <summary>Animator parameter switched on at the end (a bool of the controller). Default none.</summary>
    public string endState = "";
    /// <summary>Limbs that swing while walking (legs and arms, left and right alternating).</summary>
    public List<Transform> limbs = new();
    /// <summary>Largest swing of a limb in degrees. Default 28.</summary>
    public float stride = 28f;
    /// <summary>Full swings a second. Default 1.6.</summary>
    public float strideRate = 1.6f;
    /// <summary>Parts turned at the end.</summary>
    public List<Transform> poseParts = new();
    /// <summary>Local Euler angles (degrees) of each pose part at the end.</summary>
    public List<Vector3> poseAngles = new();
    /// <summary>Seconds to reach the end pose. Default 0.35.</summary>
    public float poseSeconds = 0.35f;

    private Quaternion[] limbStart = Array.Empty<Quaternion>();
    private float walked;

    /// <summary>True once the path ended and the pose was taken.</summary>
    public bool InEndPose { get; private set; }

    public override void OnFirstFrame()
    {
        path ??= GetComponent<PathTween>();
        if (path == null)
        {
            Log.Error($"WalkPathOnStart on '{Object.Path}': no PathTween to walk.");
            return;
        }
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (poseParts.Count != poseAngles.Count)
            Log.Error($"WalkPathOnStart on '{Object.Path}': {poseParts.Count} pose parts but {poseAngles.Count} pose angles.");
        limbStart = new Quaternion[limbs.Count];
        for (int i = 0; i < limbs.Count; i++) limbStart[i] = limbs[i].LocalRotation;
        SetParameter(walkState, true);
        path.OnComplete = TakePose;
        path.Play();
    }

    public override void OnFrame()
    {
        if (path == null || !path.IsPlaying || InEndPose || limbs.Count == 0) return;
        walked += World.Time.FrameDelta;
        float swing = MathF.Sin(walked * strideRate * MathF.Tau) * stride * MathX.Deg2Rad;
        for (int i = 0; i < limbs.Count; i++)
        {
            float a = (i & 1) == 0 ? swing : -swing;
            limbs[i].LocalRotation = limbStart[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        }
    }

    private void TakePose()
    {
        InEndPose = true;
        SetParameter(walkState, false);
        SetParameter(endState, true);
        for (int i = 0; i < limbs.Count; i++) limbs[i].TweenLocalRotate(limbStart[i], poseSeconds * 0.5f);
        int n = Math.Min(poseParts.Count, poseAngles.Count);
        for (int i = 0; i < n; i++) poseParts[i].TweenLocalRotate(poseAngles[i], poseSeconds).SetEase(Ease.OutBack);
    }

    // A float parameter (the page controller's "walk") goes to 1 or 0; anything else is a bool, and an
    // unknown name is reported by the animator.
    private void SetParameter(string name, bool on)
    {
        if (animator == null || name.Length == 0) return;
        if (animator.controller != null && animator.controller.HasFloat(name)) animator.SetFloat(name, on ? 1f : 0f);
        else animator.SetBool(name, on);
    }
}
