using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tapchain.Engine.Physics;

/// <summary>A ball-and-socket joint with a swing cone and twist limits, for ragdoll limbs.</summary>
/// <remarks>
/// <see cref="axis"/> (local, default (0, 1, 0)) is the limb's twist axis; it may swing up to
/// <see cref="swingLimit"/> degrees away from its starting direction and twist between
/// <see cref="twistMin"/> and <see cref="twistMax"/> degrees about itself.
/// </remarks>
public sealed class BallJoint : Joint
{
    /// <summary>Twist axis in local space. Default (0, 1, 0).</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { axisValue = value; Touch(); }
    }

    private Vector3 axisValue = Vector3.UnitY;

    /// <summary>Largest swing away from the starting direction, degrees (0–180). Default 45.</summary>
    public float swingLimit
    {
        get => swingLimitValue;
        set { swingLimitValue = value; Touch(); }
    }

    private float swingLimitValue = 45f;

    /// <summary>Lowest twist, degrees (−180 to 0). Default −30.</summary>
    public float twistMin
    {
        get => twistMinValue;
        set { twistMinValue = value; Touch(); }
    }

    private float twistMinValue = -30f;

    /// <summary>Highest twist, degrees (0 to 180). Default 30.</summary>
    public float twistMax
    {
        get => twistMaxValue;
        set { twistMaxValue = value; Touch(); }
    }

    private float twistMaxValue = 30f;

    internal override Vector4 Limits => new(swingLimit, twistMin, twistMax, axis.X + axis.Y * 3f + axis.Z * 7f);

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor)
    {
        JVector worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY);
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchor);
        constraints.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 180f)));
        constraints.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(Math.Clamp(MathF.Min(twistMin, twistMax), -180f, 0f), Math.Clamp(MathF.Max(twistMin, twistMax), 0f, 180f)));
        constraints.Add(twist);
    }
}
