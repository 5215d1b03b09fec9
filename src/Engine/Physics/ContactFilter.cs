using Tapchain.Engine.Core;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tapchain.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests and resolves: the layer matrix, joined bodies, disabled
/// colliders. Trigger pairs are decided here by <see cref="ShapeOverlap"/> and recorded; they never
/// reach the library's narrow phase.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world)
    {
        this.world = world;
    }

    /// <summary>Called by the broad phase, each step, for every pair whose bounding boxes overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // The library skips these after this filter anyway: two sleepers (or a sleeper and a static
        // body), and pairs with no dynamic body (kinematic bones against the ground and the scenery).
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        if (!ja.IsActive && !jb.IsActive) return false;
        if (ja.MotionType != MotionType.Dynamic && jb.MotionType != MotionType.Dynamic) return false;
        var ca = PhysicsWorld.OwnerOf(a);
        var cb = PhysicsWorld.OwnerOf(b);
        if (ca == null || cb == null) return true;
        if (!ca.isTrigger && !cb.isTrigger) return Allowed(a, b, ca, cb);

        if (InOneLine(ca, cb)) return false;
        if (!ca.inPhysics || !cb.inPhysics || !Allowed(a, b, ca, cb)) return false;
        if (ca.body?.Rigid == null && cb.body?.Rigid == null) return false;
        if (ShapeOverlap.Test(a, b)) world.Record(ca, cb, a, b, JVector.Zero, JVector.Zero, JVector.Zero, trigger: true);
        return false;
    }

    // A trigger takes no notice of bodies above or below its own in the hierarchy (a person's
    // capsule and the bones of its model): they overlap by design.
    private static bool InOneLine(Collider ca, Collider cb)
    {
        var ra = ca.body?.Rigid;
        var rb = cb.body?.Rigid;
        if (ra == null || rb == null || ra == rb) return false;
        return ra.Transform.IsChildOf(rb.Transform) || rb.Transform.IsChildOf(ra.Transform);
    }

    /// <summary>Called by the narrow phase for solid pairs found touching.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = PhysicsWorld.OwnerOf(shapeA);
        var cb = PhysicsWorld.OwnerOf(shapeB);
        if (ca == null || cb == null || !ca.inPhysics || !cb.inPhysics) return false;
        world.Record(ca, cb, shapeA, shapeB, pointA, pointB, normal, trigger: false);
        return true;
    }

    private bool Allowed(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        if (!world.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        var apart = ca.body?.Apart;
        return apart == null || apart.Count == 0 || cb.body == null || !apart.ContainsSame(cb.body);
    }
}
