namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// The looping body clips of a <see cref="HumanoidBody"/>, built in code: "Humanoid/Idle",
/// "Humanoid/Walk", ... Content names them by these names once they are registered.
/// </summary>
/// <remarks>
/// Clips key bone rotations relative to the bind pose and move the "Rig" object for whole-body
/// motion, so they fit every build of body. Which clip plays in which animator state is the
/// content's choice: the engine builds no controller for them. <see cref="Register"/> is called by
/// the host's start-up registration.
/// </remarks>
public static class HumanoidClips
{
    private static readonly object gate = new();
    private static IReadOnlyList<AnimationClip>? all;

    /// <summary>Breathing in place.</summary>
    public static AnimationClip Idle => Find("Humanoid/Idle");

    /// <summary>Standing, weight shifting from foot to foot.</summary>
    public static AnimationClip Stand => Find("Humanoid/Stand");

    public static AnimationClip Walk => Find("Humanoid/Walk");

    public static AnimationClip Run => Find("Humanoid/Run");

    /// <summary>Lying asleep.</summary>
    public static AnimationClip Sleep => Find("Humanoid/Sleep");

    /// <summary>Arms folded across the chest.</summary>
    public static AnimationClip ArmsFolded => Find("Humanoid/ArmsFolded");

    public static AnimationClip HandsOnHips => Find("Humanoid/HandsOnHips");

    public static AnimationClip Jump => Find("Humanoid/Jump");

    /// <summary>Both arms forward holding a gun.</summary>
    public static AnimationClip HoldGun => Find("Humanoid/HoldGun");

    public static AnimationClip Sit => Find("Humanoid/Sit");

    public static AnimationClip Kick => Find("Humanoid/Kick");

    /// <summary>Every clip, built once.</summary>
    public static IReadOnlyList<AnimationClip> All
    {
        get
        {
            lock (gate)
                return all ??=
                [
                    HumanoidPoses.Idle(), HumanoidPoses.Stand(), HumanoidPoses.Walk(), HumanoidPoses.Run(),
                    HumanoidPoses.Sleep(), HumanoidPoses.ArmsFolded(), HumanoidPoses.HandsOnHips(),
                    HumanoidPoses.Jump(), HumanoidPoses.HoldGun(), HumanoidPoses.Sit(), HumanoidPoses.Kick(),
                ];
        }
    }

    /// <summary>Registers every clip in <see cref="ClipLibrary"/> under its name; again is harmless.</summary>
    public static void Register()
    {
        foreach (var clip in All) ClipLibrary.Register(clip);
    }

    private static AnimationClip Find(string name)
    {
        foreach (var clip in All)
            if (clip.Name == name) return clip;
        throw new InvalidOperationException($"no humanoid clip '{name}'");
    }
}
