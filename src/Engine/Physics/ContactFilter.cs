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
        if ((ca.isTrigger || cb.isTrigger) && InOneLine(ca, cb)) return false;
        return Allowed(a, b, ca, cb);
    }

    // A trigger takes no notice of bodies above or below its own in the hierarchy (a person's
    // capsule and the bones of its model): they overlap by design, and each such pair would cost a
    // deep penetration solve every step.
    private static bool InOneLine(Collider ca, Collider cb)
    {
        var ra = ca.body?.Rigid;
        var rb = cb.body?.Rigid;
        if (ra == null || rb == null || ra == rb) return false;
        return ra.Transform.IsChildOf(rb.Transform) || rb.Transform.IsChildOf(ra.Transform);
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
