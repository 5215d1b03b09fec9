using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapchain.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests and resolves: the layer matrix, joined bodies, disabled
/// colliders; triggers are recorded and never pushed.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world)
    {
        this.world = world;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!world.shapeOwners.TryGetValue(a.ShapeId, out var ca) || !world.shapeOwners.TryGetValue(b.ShapeId, out var cb)) return true;
        return Allowed(a, b, ca, cb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!world.shapeOwners.TryGetValue(shapeA.ShapeId, out var ca) || !world.shapeOwners.TryGetValue(shapeB.ShapeId, out var cb)) return false;
        if (!ca.inPhysics || !cb.inPhysics || !Allowed(shapeA, shapeB, ca, cb)) return false;
        bool trigger = ca.isTrigger || cb.isTrigger;
        if (trigger && ca.body?.Rigid == null && cb.body?.Rigid == null) return false;
        world.Record(ca, cb, shapeA, shapeB, pointA, pointB, normal, trigger);
        return !trigger;
    }

    private bool Allowed(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        if (!world.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        if (world.ignoredBodyPairs.Count > 0 && world.ignoredBodyPairs.ContainsKey(PhysicsWorld.PairOf(a.RigidBody, b.RigidBody))) return false;
        return true;
    }
}
