using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapchain.Engine.Physics;

/// <summary>
/// A shape placed in the world for <see cref="ShapeOverlap"/>: centre, unit axes and half sizes.
/// A sphere's radius and a capsule's radius are in <see cref="Radius"/>; a capsule runs along
/// <see cref="AxisY"/> for <see cref="Half"/>.Y either side of the centre; a box has half extents
/// <see cref="Half"/> along its three axes.
/// </summary>
internal struct WorldShape
{
    public WorldShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = WorldShapeKind.Sphere, Center = center, AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ, Radius = radius };

    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength) => new()
    {
        Kind = WorldShapeKind.Capsule,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = new Vector3(radius, halfLength, radius),
        Radius = radius,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = WorldShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = half,
    };

    /// <summary>The shape as it stands on its body now; <see cref="WorldShapeKind.Other"/> for hulls, triangles and scaled frames.</summary>
    public static WorldShape Of(RigidBodyShape shape) => Of(shape, bounds: false);

    /// <summary>
    /// The box the shape's own bounds make, turned with it (a hull lies inside it); kind
    /// <see cref="WorldShapeKind.Other"/> for scaled frames.
    /// </summary>
    public static WorldShape BoundsOf(RigidBodyShape shape) => Of(shape, bounds: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static WorldShape Of(RigidBodyShape shape, bool bounds)
    {
        var body = shape.RigidBody;
        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        var inner = shape;
        Vector3 ax = Vector3.UnitX, ay = Vector3.UnitY, az = Vector3.UnitZ, offset = Vector3.Zero;
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            var m = t.Transformation;
            ax = JVector.Transform(JVector.UnitX, m);
            ay = JVector.Transform(JVector.UnitY, m);
            az = JVector.Transform(JVector.UnitZ, m);
            offset = t.Translation;
            // Our frames only rotate; anything that scales or shears is left to the general test.
            if (!IsUnit(ax) || !IsUnit(ay) || !IsUnit(az)) return new WorldShape { Kind = WorldShapeKind.Other };
        }
        var result = new WorldShape
        {
            Center = position + Vector3.Transform(offset, rotation),
            AxisX = Vector3.Transform(ax, rotation),
            AxisY = Vector3.Transform(ay, rotation),
            AxisZ = Vector3.Transform(az, rotation),
        };
        if (bounds)
        {
            inner.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            Vector3 min = box.Min, max = box.Max;
            var mid = (min + max) * 0.5f;
            result.Kind = WorldShapeKind.Box;
            result.Half = (max - min) * 0.5f;
            result.Center += result.AxisX * mid.X + result.AxisY * mid.Y + result.AxisZ * mid.Z;
            return result;
        }
        switch (inner)
        {
            case SphereShape s:
                result.Kind = WorldShapeKind.Sphere;
                result.Radius = s.Radius;
                break;
            case CapsuleShape c:
                result.Kind = WorldShapeKind.Capsule;
                result.Radius = c.Radius;
                result.Half = new Vector3(c.Radius, c.Length * 0.5f, c.Radius);
                break;
            case BoxShape b:
                result.Kind = WorldShapeKind.Box;
                result.Half = (Vector3)b.Size * 0.5f;
                break;
            default:
                result.Kind = WorldShapeKind.Other;
                break;
        }
        return result;
    }

    private static bool IsUnit(Vector3 v) => MathF.Abs(v.LengthSquared() - 1f) < 1e-4f;
}
