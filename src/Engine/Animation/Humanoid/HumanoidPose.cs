using System.Numerics;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>One key of a body clip: Euler rotations (degrees) of the bones and the placement of the Rig; bones not named stay straight.</summary>
internal sealed class HumanoidPose
{
    public readonly Dictionary<string, Vector3> Rotations = new();
    public Vector3 RigPosition;
    public Vector3 RigRotation;

    public HumanoidPose Bone(string bone, float x, float y = 0f, float z = 0f)
    {
        Rotations[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Both arms: left (x, y, z); the right arm takes the mirror image.</summary>
    public HumanoidPose Arms(float x, float y, float z, float elbowX, float elbowY = 0f, float elbowZ = 0f) =>
        Bone(BoneNames.UpperArmL, x, y, z).Bone(BoneNames.UpperArmR, x, -y, -z)
            .Bone(BoneNames.LowerArmL, elbowX, elbowY, elbowZ).Bone(BoneNames.LowerArmR, elbowX, -elbowY, -elbowZ);

    /// <summary>Both legs alike: hip swing forward (x), sideways out (z, positive spreads), knee bend back.</summary>
    public HumanoidPose Legs(float x, float spread, float knee) =>
        Bone(BoneNames.UpperLegL, x, 0f, -spread).Bone(BoneNames.UpperLegR, x, 0f, spread)
            .Bone(BoneNames.LowerLegL, -knee).Bone(BoneNames.LowerLegR, -knee);

    public HumanoidPose Rig(float x, float y, float z)
    {
        RigPosition = new Vector3(x, y, z);
        return this;
    }

    public HumanoidPose RigTurn(float x, float y, float z)
    {
        RigRotation = new Vector3(x, y, z);
        return this;
    }

    public HumanoidPose Copy()
    {
        var p = new HumanoidPose { RigPosition = RigPosition, RigRotation = RigRotation };
        foreach (var r in Rotations) p.Rotations[r.Key] = r.Value;
        return p;
    }

    /// <summary>The mirror image across the body's middle plane (left and right swapped).</summary>
    public HumanoidPose Mirror()
    {
        var p = new HumanoidPose
        {
            RigPosition = RigPosition with { X = -RigPosition.X },
            RigRotation = new Vector3(RigRotation.X, -RigRotation.Y, -RigRotation.Z),
        };
        foreach (var r in Rotations) p.Rotations[Swap(r.Key)] = new Vector3(r.Value.X, -r.Value.Y, -r.Value.Z);
        return p;
    }

    private static string Swap(string bone) =>
        bone.EndsWith("_L", StringComparison.Ordinal) ? bone[..^2] + "_R"
        : bone.EndsWith("_R", StringComparison.Ordinal) ? bone[..^2] + "_L"
        : bone;
}
