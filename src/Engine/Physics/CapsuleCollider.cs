using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tapchain.Engine.Physics;

/// <summary>A capsule collider: a cylinder with half-sphere caps.</summary>
/// <remarks>
/// <see cref="height"/> is the full length cap to cap (never less than twice the radius).
/// <see cref="direction"/> picks the local axis: 0 = X, 1 = Y (default), 2 = Z. The radius scales with the
/// larger of the two other axes, the height with the chosen axis.
/// </remarks>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in local units. Default 0.5.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; Touch(); }
    }

    private float radiusValue = 0.5f;

    /// <summary>Full height, cap to cap, in local units. Default 2.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; Touch(); }
    }

    private float heightValue = 2f;

    /// <summary>Axis: 0 = X, 1 = Y, 2 = Z. Default 1.</summary>
    public int direction
    {
        get => directionValue;
        set { directionValue = value; Touch(); }
    }

    private int directionValue = 1;

    internal override ShapeKey Key => new(new Vector4(radius, height, direction, 0f), null, 0);

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void CreateShapes(Vector3 scale, bool isStatic, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float along = direction == 0 ? a.X : direction == 2 ? a.Z : a.Y;
        float across = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(MathF.Abs(radius) * across, PhysicsWorld.MinExtent);
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        into.Add(new CapsuleShape(r, length));
    }
}
