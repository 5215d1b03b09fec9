using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tapchain.Engine.Physics;

/// <summary>A hinge: the bodies turn about one axis through the anchor.</summary>
/// <remarks>
/// <see cref="axis"/> is in this object's local space, default (1, 0, 0). With <see cref="useLimits"/> the angle
/// stays within [<see cref="minAngle"/>, <see cref="maxAngle"/>] degrees, measured from the placement at the
/// time the joint was made.
/// </remarks>
public sealed class HingeJoint : Joint
{
    /// <summary>Hinge axis in local space. Default (1, 0, 0).</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { axisValue = value; Touch(); }
    }

    private Vector3 axisValue = Vector3.UnitX;

    /// <summary>Whether the angle is limited. Default false.</summary>
    public bool useLimits
    {
        get => useLimitsValue;
        set { useLimitsValue = value; Touch(); }
    }

    private bool useLimitsValue;

    /// <summary>Lowest angle in degrees (−180 to 0). Default −90.</summary>
    public float minAngle
    {
        get => minAngleValue;
        set { minAngleValue = value; Touch(); }
    }

    private float minAngleValue = -90f;

    /// <summary>Highest angle in degrees (0 to 180). Default 90.</summary>
    public float maxAngle
    {
        get => maxAngleValue;
        set { maxAngleValue = value; Touch(); }
    }

    private float maxAngleValue = 90f;

    internal override Vector4 Limits => new(useLimits ? 1f : 0f, minAngle, maxAngle, axis.X + axis.Y * 3f + axis.Z * 7f);

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor)
    {
        var worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX);
        var limit = useLimits
            ? AngularLimit.FromDegree(Math.Clamp(MathF.Min(minAngle, maxAngle), -180f, 0f), Math.Clamp(MathF.Max(minAngle, maxAngle), 0f, 180f))
            : AngularLimit.Full;
        var hinge = new JHinge(world, a, b, worldAnchor, worldAxis, limit, JointDrive.None);
        foreach (var c in hinge.Constraints) constraints.Add(c);
    }
}
