/*
 * Builds the looping humanoid clips in code, each from a few hand-written poses set at times in
 * seconds. Each public method fills poses through chained calls, derives variants with Copy or
 * Mirror, and passes (time, pose) pairs to Make, which turns them into one rotation curve per bone
 * plus a move and a turn curve for the Rig. No state is kept, so each call returns a newly built
 * clip. Every clip's last key repeats its first pose at a time equal to the clip length; keep both
 * when retiming, or the loop will jump.
 */
using System.Numerics;
using static Tapchain.Engine.Animation.Humanoid.BoneNames;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// The body clips as keyed poses. Signs, for a figure facing −Z with its right side at +X: a leg or
/// an arm swings forward with +X, a knee bends with −X on the lower leg, an elbow with +X on the lower
/// arm, the spine leans forward with −X; the left arm goes out with −Z and the right with +Z.
/// </summary>
internal static class HumanoidPoses
{
    /// <summary>
    /// Starts each pose from a new object, so the chained setters never touch a pose belonging to
    /// another clip.
    /// </summary>
    private static HumanoidPose P() => new();

    public static AnimationClip Idle()
    {
        var a = P().Arms(0f, 0f, -4f, 6f).Bone(Chest, 0f);
        // Only the chest, spine, head and arms differ from the first pose, by a few degrees, so
        // the figure breathes without shifting its feet.
        var b = P().Arms(0f, 0f, -6f, 9f).Bone(Chest, 2f).Bone(Spine, -1f).Bone(Head, 1f, 3f);
        return Make("Humanoid/Idle", 3f, (0f, a), (1.5f, b), (3f, a));
    }

    public static AnimationClip Stand()
    {
        var a = P().Arms(0f, 0f, -5f, 8f).Bone(Pelvis, 0f, 0f, 1.5f).Rig(0.01f, 0f, 0f).Legs(0f, 2f, 0f);
        var b = a.Copy().Bone(Head, 0f, 10f).Bone(Chest, 2f).Arms(0f, 0f, -7f, 10f);
        // Reverses the sideways lean of the first pose: pelvis roll goes from 1.5 to −1.5 and the
        // Rig from 0.01 to −0.01. Change the two together, or hips and body drift apart.
        var c = a.Copy().Bone(Pelvis, 0f, 0f, -1.5f).Rig(-0.01f, 0f, 0f).Bone(Head, 0f, -8f, 2f);
        return Make("Humanoid/Stand", 3.2f, (0f, a), (0.8f, b), (1.6f, a), (2.4f, c), (3.2f, a));
    }

    public static AnimationClip Walk()
    {
        // Left foot forward, right foot pushing off.
        var contact = P()
            .Bone(UpperLegL, 24f).Bone(LowerLegL, -4f).Bone(FootL, 8f)
            .Bone(UpperLegR, -20f).Bone(LowerLegR, -18f).Bone(FootR, -12f)
            .Bone(UpperArmL, -20f, 0f, -4f).Bone(LowerArmL, 12f).Bone(UpperArmR, 20f, 0f, 4f).Bone(LowerArmR, 22f)
            .Bone(Pelvis, 0f, 5f).Bone(Chest, 0f, -6f).Bone(Spine, -3f);
        // The left leg carries the body, nearly straight, while the right swings through with its
        // knee bent 45°. The Rig rises 0.035 here and in the mirrored key, giving two bobs per
        // cycle.
        var passing = P()
            .Bone(UpperLegL, 0f).Bone(LowerLegL, -4f)
            .Bone(UpperLegR, 8f).Bone(LowerLegR, -45f).Bone(FootR, 5f)
            .Arms(0f, 0f, -4f, 15f).Bone(Spine, -3f).Rig(0f, 0.035f, 0f);
        // Only half the stride is written; mirroring supplies the other step. With a length of 1,
        // the keys fall on quarters, so the step that starts at 0 with the left foot starts at 0.5
        // with the right.
        return Make("Humanoid/Walk", 1f, (0f, contact), (0.25f, passing), (0.5f, contact.Mirror()), (0.75f, passing.Mirror()), (1f, contact));
    }

    public static AnimationClip Run()
    {
        // Arms oppose legs: the left thigh is 40° forward while the left upper arm is 40° back.
        // The head's 8° offsets part of the spine's 12° forward lean.
        var contact = P()
            .Bone(UpperLegL, 40f).Bone(LowerLegL, -20f).Bone(FootL, 10f)
            .Bone(UpperLegR, -30f).Bone(LowerLegR, -50f).Bone(FootR, -20f)
            .Bone(UpperArmL, -40f, 0f, -6f).Bone(LowerArmL, 70f).Bone(UpperArmR, 45f, 0f, 6f).Bone(LowerArmR, 85f)
            .Bone(Pelvis, 0f, 8f).Bone(Chest, 0f, -10f).Bone(Spine, -12f).Bone(Head, 8f);
        var flight = P()
            .Bone(UpperLegL, 10f).Bone(LowerLegL, -30f)
            .Bone(UpperLegR, 15f).Bone(LowerLegR, -95f).Bone(FootR, 5f)
            .Arms(0f, 0f, -6f, 80f).Bone(Spine, -12f).Bone(Head, 8f).Rig(0f, 0.07f, 0f);
        // Same four-part cycle as Walk, spaced 0.6 / 4 = 0.15 s apart. A new length needs all five
        // times rescaled.
        return Make("Humanoid/Run", 0.6f, (0f, contact), (0.15f, flight), (0.3f, contact.Mirror()), (0.45f, flight.Mirror()), (0.6f, contact));
    }

    /// <summary>
    /// The Rig turn lays the whole figure down, so the bones are still posed as if it stood. A 90°
    /// turn about X carries +Y to +Z and −Z to +Y: head to +Z, face up. The pelvis height becomes
    /// an offset along +Z, which the −0.84 shift cancels.
    /// </summary>
    public static AnimationClip Sleep()
    {
        // Lying on the back, head towards +Z, the pelvis over the body's origin.
        var a = P().RigTurn(90f, 0f, 0f).Rig(0f, 0.12f, -0.84f)
            .Arms(0f, 0f, -12f, 10f).Legs(4f, 4f, 8f).Bone(FootL, -20f).Bone(FootR, -20f).Bone(Head, 0f, 12f);
        var b = a.Copy().Bone(Chest, 3f).Bone(Spine, -1f).Arms(0f, 0f, -13f, 12f);
        return Make("Humanoid/Sleep", 4f, (0f, a), (2f, b), (4f, a));
    }

    public static AnimationClip ArmsFolded()
    {
        // Upper arm Z signs are the reverse of the usual outward ones, bringing both arms in
        // across the body. The sides differ slightly on purpose of shape: elbows bend 72° and 60°,
        // so Mirror would not reproduce this pose.
        var a = P()
            .Bone(UpperArmL, 30f, 0f, 16f).Bone(LowerArmL, 72f, -80f)
            .Bone(UpperArmR, 28f, 0f, -16f).Bone(LowerArmR, 60f, 80f)
            .Bone(Chest, 3f).Bone(Head, 4f, 6f, 3f).Legs(0f, 5f, 0f).Bone(Pelvis, 0f, 0f, 1f);
        var b = a.Copy().Bone(Chest, 5f).Bone(Spine, -1f).Bone(Head, 3f, 2f, 1f);
        return Make("Humanoid/ArmsFolded", 3f, (0f, a), (1.5f, b), (3f, a));
    }

    public static AnimationClip HandsOnHips()
    {
        var a = P().Arms(-10f, 0f, -45f, -25f, 0f, 100f).Bone(Chest, 3f).Legs(0f, 6f, 0f).Bone(Head, 5f);
        var b = a.Copy().Bone(Chest, 5f).Bone(Head, 4f, 8f).Bone(Pelvis, 0f, 0f, 2f).Rig(0.012f, 0f, 0f);
        // Opposite of the previous pose in head turn, pelvis roll and Rig shift; the shared base
        // pose between them makes the sway pass through the centre.
        var c = a.Copy().Bone(Chest, 5f).Bone(Head, 4f, -8f).Bone(Pelvis, 0f, 0f, -2f).Rig(-0.012f, 0f, 0f);
        return Make("Humanoid/HandsOnHips", 3.2f, (0f, a), (0.8f, b), (1.6f, a), (2.4f, c), (3.2f, a));
    }

    public static AnimationClip Jump()
    {
        var stand = P().Arms(0f, 0f, -5f, 8f);
        var crouch = P().Rig(0f, -0.14f, 0f).Legs(40f, 3f, 70f).Bone(FootL, -25f).Bone(FootR, -25f)
            .Bone(Spine, -14f).Arms(-35f, 0f, -8f, 20f);
        var rise = P().Rig(0f, 0.42f, 0f).Legs(5f, 3f, 10f).Bone(FootL, -20f).Bone(FootR, -20f).Arms(10f, 0f, -95f, 10f).Bone(Head, 6f);
        var top = P().Rig(0f, 0.52f, 0f).Legs(25f, 5f, 40f).Arms(5f, 0f, -85f, 20f).Bone(Head, 4f);
        var land = P().Rig(0f, -0.08f, 0f).Legs(28f, 3f, 50f).Bone(FootL, -20f).Bone(FootR, -20f).Bone(Spine, -8f).Arms(20f, 0f, -35f, 25f);
        // The height comes from the Rig alone: 0, −0.14, 0.42, 0.52, −0.08, 0. The clip loops like
        // the others, so it jumps again every 1.3 s while it keeps playing.
        return Make("Humanoid/Jump", 1.3f, (0f, stand), (0.2f, crouch), (0.42f, rise), (0.62f, top), (0.85f, land), (1.3f, stand));
    }

    public static AnimationClip HoldGun()
    {
        // The right arm points almost straight ahead at 82°, while the left reaches inward with
        // +28 on Z and a bent elbow.
        var a = P()
            .Bone(UpperArmR, 82f, 0f, -8f).Bone(LowerArmR, 8f)
            .Bone(UpperArmL, 62f, 0f, 28f).Bone(LowerArmL, 38f, -25f)
            .Bone(Spine, -4f).Bone(Head, -4f).Bone(Chest, 0f, 6f)
            .Bone(UpperLegL, 10f, 0f, -4f).Bone(LowerLegL, -10f).Bone(UpperLegR, -8f, 0f, 4f);
        var b = a.Copy().Bone(UpperArmR, 80f, 0f, -6f).Bone(Chest, 1.5f, 7f).Bone(Head, -3f, 2f);
        return Make("Humanoid/HoldGun", 2.4f, (0f, a), (1.2f, b), (2.4f, a));
    }

    public static AnimationClip Sit()
    {
        // Thighs and knees both take 90°, and the Rig drops 0.35 to lower the hips to match;
        // adjust these together.
        var a = P().Rig(0f, -0.35f, 0f).Legs(90f, 4f, 90f).Bone(Spine, 3f).Arms(25f, 0f, -6f, 45f).Bone(Head, -3f);
        var b = a.Copy().Bone(Chest, 2f).Bone(Head, -1f, 6f).Arms(24f, 0f, -7f, 47f);
        return Make("Humanoid/Sit", 3f, (0f, a), (1.5f, b), (3f, a));
    }

    public static AnimationClip Kick()
    {
        var stand = P().Arms(0f, 0f, -6f, 10f);
        var windUp = P()
            .Bone(UpperLegR, -35f).Bone(LowerLegR, -75f).Bone(FootR, -15f).Bone(UpperLegL, 0f).Bone(LowerLegL, -10f)
            .Bone(UpperArmL, 25f, 0f, -15f).Bone(LowerArmL, 20f).Bone(UpperArmR, -25f, 0f, 15f).Bone(LowerArmR, 15f)
            .Bone(Spine, 4f).Bone(Pelvis, 0f, -8f).Rig(0f, -0.03f, 0f);
        var strike = P()
            .Bone(UpperLegR, 70f).Bone(LowerLegR, -5f).Bone(FootR, -20f).Bone(UpperLegL, -5f).Bone(LowerLegL, -12f)
            .Bone(UpperArmL, -25f, 0f, -35f).Bone(LowerArmL, 25f).Bone(UpperArmR, 20f, 0f, 30f).Bone(LowerArmR, 20f)
            .Bone(Spine, 10f).Bone(Pelvis, 0f, 10f).Bone(Head, -6f);
        // Copies the strike so the arms and pelvis hold while the kicking thigh sinks from 70° to
        // 55° and its knee bends.
        var follow = strike.Copy().Bone(UpperLegR, 55f).Bone(LowerLegR, -30f).Bone(Spine, 6f);
        // The right thigh sweeps from −35° to 70° in 0.17 s, which gives the kick its snap.
        // Standing is keyed at both 1.1 and 1.5 to leave a 0.4 s rest before the loop restarts.
        return Make("Humanoid/Kick", 1.5f, (0f, stand), (0.38f, windUp), (0.55f, strike), (0.78f, follow), (1.1f, stand), (1.5f, stand));
    }

    /// <summary>A looping clip keying every bone and the Rig at every pose, so a blend from any other body clip leaves nothing behind.</summary>
    private static AnimationClip Make(string name, float length, params (float Time, HumanoidPose Pose)[] keys)
    {
        // One time array serves all curves, so index i means the same key in every value array
        // below.
        var times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) times[i] = keys[i].Time;
        var b = AnimationClip.Create(name).Loop().Length(length);
        foreach (var bone in All)
        {
            var values = new Vector3[keys.Length];
            // A bone the pose never set yields a zero rotation, not the previous key's value. In
            // Jump the head is 6° at the rise but unset at the landing, so it returns to 0 there.
            for (int i = 0; i < keys.Length; i++) values[i] = keys[i].Pose.Rotations.GetValueOrDefault(bone);
            b.Rotate(PathOf(bone), times, values, smooth: true);
        }
        // The Rig is keyed apart from the bones because it needs a position curve as well as a
        // rotation curve.
        var rigAt = new Vector3[keys.Length];
        var rigTurn = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            rigAt[i] = keys[i].Pose.RigPosition;
            rigTurn[i] = keys[i].Pose.RigRotation;
        }
        b.Move(Rig, times, rigAt, smooth: true);
        b.Rotate(Rig, times, rigTurn, smooth: true);
        return b.Build();
    }
}
