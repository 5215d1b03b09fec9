using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Tweening;

namespace Tapchain.Engine.Samples;

/// <summary>Sample: walks its <see cref="PathTween"/> with swinging limbs and, at the end, turns parts into an end pose and holds it.</summary>
/// <remarks>
/// <para>The path plays from the first frame (set the path's own <c>autoPlay</c> off). While it plays,
/// <see cref="limbs"/> swing about their local X axis by ±<see cref="stride"/> degrees, every other one
/// the other way (give each limb a pivot at its joint). At the end the limbs return to their start and
/// <see cref="poseParts"/>[i] turns to local angles <see cref="poseAngles"/>[i] in
/// <see cref="poseSeconds"/>.</para>
/// <para>Defaults: the path on this object, stride 28° at 1.6 swings a second, pose in 0.35 s. Lists
/// of different lengths are logged as an error naming the object, and the extra entries are ignored.</para>
/// </remarks>
public sealed class WalkPathOnStart : Scene.Component
{
    /// <summary>The path to walk; null for the one on this object.</summary>
    public PathTween? path;
    /// <summary>Limbs that swing while walking (legs and arms, left and right alternating).</summary>
    public List<Scene.Transform> limbs = new();
    /// <summary>Largest swing of a limb in degrees. Default 28.</summary>
    public float stride = 28f;
    /// <summary>Full swings a second. Default 1.6.</summary>
    public float strideRate = 1.6f;
    /// <summary>Parts turned at the end.</summary>
    public List<Scene.Transform> poseParts = new();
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
        if (poseParts.Count != poseAngles.Count)
            Log.Error($"WalkPathOnStart on '{Object.Path}': {poseParts.Count} pose parts but {poseAngles.Count} pose angles.");
        limbStart = new Quaternion[limbs.Count];
        for (int i = 0; i < limbs.Count; i++) limbStart[i] = limbs[i].LocalRotation;
        path.OnComplete = TakePose;
        path.Play();
    }

    public override void OnFrame()
    {
        if (path == null || !path.IsPlaying || InEndPose) return;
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
        for (int i = 0; i < limbs.Count; i++) limbs[i].TweenLocalRotate(limbStart[i], poseSeconds * 0.5f);
        int n = Math.Min(poseParts.Count, poseAngles.Count);
        for (int i = 0; i < n; i++) poseParts[i].TweenLocalRotate(poseAngles[i], poseSeconds).SetEase(Ease.OutBack);
    }
}
