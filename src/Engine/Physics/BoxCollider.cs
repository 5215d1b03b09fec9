using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tapchain.Engine.Physics;

/// <summary>A box collider.</summary>
/// <remarks><see cref="size"/> is the full extent in local units, default 1 × 1 × 1.</remarks>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the local axes. Default (1, 1, 1).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; Touch(); }
    }

    private Vector3 sizeValue = Vector3.One;

    internal override ShapeKey Key => new(new Vector4(size, 0f), null, 0);

    internal override void CreateShapes(Vector3 scale, bool isStatic, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(size * scale);
        into.Add(new BoxShape(MathF.Max(s.X, PhysicsWorld.MinExtent), MathF.Max(s.Y, PhysicsWorld.MinExtent), MathF.Max(s.Z, PhysicsWorld.MinExtent)));
    }
}
