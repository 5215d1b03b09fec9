/*
 * Rebuilds a physics world's bodies and joints in a separate Jitter world, so that both can be
 * stepped from the same starting state. The constructor does the whole copy in a fixed order:
 * bodies first, then the joints that look those copies up, then the filter built from the joined
 * pairs. After that the two worlds share no bodies, and changes made to the source later do not
 * reach this one. The owner calls Step and finally Dispose.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tapchain.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tapchain.Bench.Scenarios;

/// <summary>
/// The bodies of a physics world copied onto a bare Jitter world, as a program without our layer would
/// hold them: same shapes, masses, settings, placements, velocities and joints, joined bodies kept
/// apart by a broad-phase filter. Stepping it measures what the library alone costs.
/// </summary>
internal sealed class RawJitterMirror : IDisposable
{
    private readonly JWorld world;

    public RawJitterMirror(PhysicsWorld source)
    {
        var from = source.Jitter;
        world = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = from.Gravity, NarrowPhaseFilter = null };
        // Source body to its copy; the joints below need it to find both ends.
        var map = new Dictionary<JBody, JBody>();
        foreach (var pb in source.Bodies) map[pb.Body] = Copy(pb.Body);
        var apart = new HashSet<(ulong, ulong)>();
        foreach (var joint in source.Joints)
        {
            // A joint that is not joined, or whose own body was not built, has nothing to copy.
            if (!joint.IsJoined || joint.builtOwn?.body == null) continue;
            var b = map[joint.builtOwn.body.Body];
            // Without a connected body the joint is tied to the world's NullBody, which gets no
            // pair in the filter.
            var a = joint.builtConnected?.body is { } cb ? map[cb.Body] : world.NullBody;
            // Joint.Create adds to the joint's own list; the copies are not ours to keep there.
            int kept = joint.constraints.Count;
            joint.Create(world, a, b, joint.Transform.TransformPoint(joint.anchor));
            joint.constraints.RemoveRange(kept, joint.constraints.Count - kept);
            if (!joint.enableCollision && a != world.NullBody) apart.Add(PairOf(a, b));
        }
        world.BroadPhaseFilter = new ApartFilter(apart);
    }

    /// <summary>
    /// The world's own NullBody is in the list too, so 301 entries mean 300 copies.
    /// </summary>
    public int BodyCount => world.RigidBodies.Count - 1;

    /// <summary>
    /// False keeps the step on the calling thread, where the benchmark counts allocated bytes.
    /// </summary>
    public void Step(float dt) => world.Step(dt, false);

    public void Dispose() => world.Dispose();

    private JBody Copy(JBody from)
    {
        var to = world.CreateRigidBody();
        var shapes = new List<RigidBodyShape>();
        foreach (var s in from.Shapes) shapes.Add(Clone(s));
        // Preserve stops the shapes from setting the mass, which is copied from the source below.
        to.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        to.MotionType = from.MotionType;
        // With setAsInverse both values are inverses, so a mass of 0.2 is passed as 5.
        if (from.MotionType == MotionType.Dynamic) to.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
        to.Position = from.Position;
        to.Orientation = from.Orientation;
        to.Friction = from.Friction;
        to.Restitution = from.Restitution;
        to.Damping = from.Damping;
        to.DeactivationTime = from.DeactivationTime;
        to.DeactivationThreshold = from.DeactivationThreshold;
        to.AffectedByGravity = from.AffectedByGravity;
        to.AllowedMotion = from.AllowedMotion;
        if (from.MotionType != MotionType.Static)
        {
            to.Velocity = from.Velocity;
            to.AngularVelocity = from.AngularVelocity;
        }
        // Set after the other properties, so that a body asleep in the source starts asleep here.
        to.SetActivationState(from.IsActive);
        return to;
    }

    /// <summary>
    /// A transformed shape is unwrapped and its inner shape cloned by the same switch; an unlisted
    /// kind throws rather than leave the copy incomplete.
    /// </summary>
    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        PointCloudShape p => p.Clone(),
        _ => throw new NotSupportedException($"no copy for {s.GetType().Name}"),
    };

    /// <summary>
    /// Puts the smaller id first, so (7, 3) and (3, 7) both become (3, 7) and one set entry covers
    /// either order.
    /// </summary>
    private static (ulong, ulong) PairOf(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private sealed class ApartFilter(HashSet<(ulong, ulong)> apart) : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets the pair collide; only two body shapes whose bodies are in the set are
        /// refused.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !apart.Contains(PairOf(a.RigidBody, b.RigidBody));
    }
}
