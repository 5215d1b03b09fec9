using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tapchain.Engine.Physics;

/// <summary>A sphere collider.</summary>
/// <remarks>The radius scales with the largest axis of the lossy scale. Default radius 0.5.</remarks>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units. Default 0.5.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; Touch(); }
    }

    private float radiusValue = 0.5f;

    internal override ShapeKey Key => new(new Vector4(radius, 0f, 0f, 0f), null, 0);

    internal override void CreateShapes(Vector3 scale, bool isStatic, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        into.Add(new SphereShape(MathF.Max(r, PhysicsWorld.MinExtent)));
    }
}
