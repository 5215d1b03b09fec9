namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>Names of the bones a <see cref="HumanoidBody"/> builds, and their paths below the body's object.</summary>
public static class BoneNames
{
    /// <summary>The object between the body's root and the pelvis that clips move for whole-body motion (bob, jump, sit, lying down).</summary>
    public const string Rig = "Rig";

    public const string Pelvis = "Pelvis";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm_L";
    public const string UpperArmR = "UpperArm_R";
    public const string LowerArmL = "LowerArm_L";
    public const string LowerArmR = "LowerArm_R";
    public const string HandL = "Hand_L";
    public const string HandR = "Hand_R";
    public const string UpperLegL = "UpperLeg_L";
    public const string UpperLegR = "UpperLeg_R";
    public const string LowerLegL = "LowerLeg_L";
    public const string LowerLegR = "LowerLeg_R";
    public const string FootL = "Foot_L";
    public const string FootR = "Foot_R";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Pelvis, Spine, Chest, Head,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    ];

    /// <summary>The parent bone of each bone (the pelvis has none).</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Spine or UpperLegL or UpperLegR => Pelvis,
        Chest => Spine,
        Head or UpperArmL or UpperArmR => Chest,
        LowerArmL => UpperArmL,
        LowerArmR => UpperArmR,
        HandL => LowerArmL,
        HandR => LowerArmR,
        LowerLegL => UpperLegL,
        LowerLegR => UpperLegR,
        FootL => LowerLegL,
        FootR => LowerLegR,
        _ => null,
    };

    /// <summary>The path of a bone below the body's object, as clips name it ("Rig/Pelvis/Spine/Chest").</summary>
    public static string PathOf(string bone)
    {
        var parent = ParentOf(bone);
        return parent == null ? Rig + "/" + bone : PathOf(parent) + "/" + bone;
    }
}
