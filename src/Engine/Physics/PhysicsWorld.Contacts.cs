using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(long, long), ContactPair> pairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ContactEvent> events = new();
    private List<ContactPair> activePairs = new();
    private List<ContactPair> nextActivePairs = new();
    private readonly List<ContactPair> parkedPairs = new();
    private readonly Collision scratchCollision = new();

    // Taken with the world: the shared comparison is made at its first use, which may be in the middle of a blast.
    private readonly Comparison<ContactEvent> eventOrder = ContactEvent.Order;
    private int reservedContacts;

    // Touching pairs a moving body's own sets are sized for.
    private const int BodyContactRoom = 16;

    /// <summary>
    /// Readies room for about four touching pairs a body (pairs, pooled pairs, events, the library's
    /// arbiters), so a blast throwing its pieces against each other does not grow them step by step.
    /// Called when bodies join, not per step.
    /// </summary>
    private void ReserveContacts()
    {
        int target = bodies.Count * 4;
        if (target <= reservedContacts) return;
        reservedContacts = target;
        pairs.EnsureCapacity(target);
        if (events.Capacity < target) events.Capacity = target;
        if (activePairs.Capacity < target) activePairs.Capacity = target;
        if (nextActivePairs.Capacity < target) nextActivePairs.Capacity = target;
        if (parkedPairs.Capacity < target) parkedPairs.Capacity = target;
        for (int i = pairs.Count + pairPool.Count; i < target; i++) pairPool.Push(MakePair());
        WarmArbiters(target);
        int moving = rigids.Count;
        LibraryRoom.ForWorld(jw, target, moving);
        // A ground or a wall may touch every moving body at once; a moving body a handful.
        for (int i = 0; i < bodies.Count; i++) LibraryRoom.ForBody(bodies[i].Body, bodies[i].Rigid == null ? moving : BodyContactRoom);
    }

    private int pairsMade;

    // The pool can take back every pair ever made without growing, so ending a burst of contacts
    // (a blast's pieces coming to rest) allocates nothing: the room is made when the pairs are.
    private ContactPair MakePair()
    {
        pairsMade++;
        pairPool.EnsureCapacity(pairsMade);
        return new ContactPair();
    }

    private int warmedArbiters;

    // The library recycles the arbiters of ended contacts but makes new ones while its recycled stock
    // is short. Arbiters made and removed here at once, on the world's static null body under keys no
    // shape ever has, fill that stock (and size its arbiter table) before a blast needs them; the
    // stock is kept for the rest of the world's life, over levels and restarts.
    private void WarmArbiters(int count)
    {
        if (count <= warmedArbiters) return;
        var made = new Jitter2.Dynamics.Arbiter[count - warmedArbiters];
        for (int i = 0; i < made.Length; i++)
        {
            ulong key = ulong.MaxValue - 2UL * (ulong)(warmedArbiters + i) - 1UL;
            jw.GetOrCreateArbiter(key - 1UL, key, jw.NullBody, jw.NullBody, out made[i]);
        }
        foreach (var a in made) jw.Remove(a);
        warmedArbiters = count;
    }

    /// <summary>Called by the contact filter inside the step for each touching shape pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Record(Collider ca, Collider cb, RigidBodyShape sa, RigidBodyShape sb, in JVector pa, in JVector pb, in JVector n, bool trigger)
    {
        Vector3 pointA = pa, pointB = pb, normal = n;
        if (ca.CreationIndex > cb.CreationIndex)
        {
            (ca, cb) = (cb, ca);
            (sa, sb) = (sb, sa);
            (pointA, pointB) = (pointB, pointA);
            normal = -normal;
        }
        var key = (ca.CreationIndex, cb.CreationIndex);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : MakePair();
            pair.A = ca;
            pair.B = cb;
            pair.Trigger = trigger;
            pair.Begun = false;
            pair.Parked = false;
            pairs.Add(key, pair);
            activePairs.Add(pair);
        }
        else if (pair.Parked)
        {
            pair.Parked = false;
            activePairs.Add(pair);
        }
        pair.Trigger = trigger;
        pair.RigidA = ca.body?.Rigid;
        pair.RigidB = cb.body?.Rigid;
        pair.LastSeenStep = StepCount;
        pair.ShapeA = sa.ShapeId;
        pair.ShapeB = sb.ShapeId;
        if (trigger) return;
        var point = (pointA + pointB) * 0.5f;
        pair.Point = point;
        pair.Normal = normal;
        pair.RelativeVelocity = VelocityAt(sb.RigidBody, point) - VelocityAt(sa.RigidBody, point);
    }

    private static Vector3 VelocityAt(Jitter2.Dynamics.RigidBody b, Vector3 point)
    {
        if (b.MotionType == Jitter2.Dynamics.MotionType.Static) return Vector3.Zero;
        Vector3 w = b.AngularVelocity;
        return (Vector3)b.Velocity + Vector3.Cross(w, point - (Vector3)b.Position);
    }

    /// <summary>After the step: compares this step's pairs with the last and raises the callbacks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessContacts()
    {
        events.Clear();
        bool anyLeft = membershipChanged;
        membershipChanged = false;
        // Parked pairs come back when something woke or left; the events are sorted, so the order they come back in does not matter.
        if (anyLeft || islandWoke)
        {
            islandWoke = false;
            for (int i = 0; i < parkedPairs.Count; i++)
            {
                var p = parkedPairs[i];
                if (!p.Parked) continue;
                p.Parked = false;
                activePairs.Add(p);
            }
            parkedPairs.Clear();
        }
        var next = nextActivePairs;
        next.Clear();
        for (int i = 0; i < activePairs.Count; i++)
        {
            var pair = activePairs[i];
            bool seen = pair.LastSeenStep == StepCount;
            // Two sleepers untested this step, with nobody gone since the last step: still touching, nothing to raise.
            if (!seen && !anyLeft && Asleep(pair.A) && Asleep(pair.B))
            {
                pair.Parked = true;
                parkedPairs.Add(pair);
                continue;
            }
            bool live = Live(pair.A) && Live(pair.B);
            if (!live)
            {
                events.Add(new ContactEvent(pair.Trigger ? ContactKind.TriggerEnd : ContactKind.CollisionEnd, pair));
                continue;
            }
            if (seen)
            {
                if (!pair.Begun) events.Add(new ContactEvent(pair.Trigger ? ContactKind.TriggerBegin : ContactKind.CollisionBegin, pair));
                else if (!pair.Trigger) events.Add(new ContactEvent(ContactKind.CollisionStay, pair));
                next.Add(pair);
                continue;
            }
            // Unseen: sleeping bodies are not tested, so a pair of sleepers still touches.
            if (Asleep(pair.A) && Asleep(pair.B))
            {
                next.Add(pair);
                continue;
            }
            if (!pair.Trigger && StillTouching(pair))
            {
                events.Add(new ContactEvent(ContactKind.CollisionStay, pair));
                next.Add(pair);
                continue;
            }
            events.Add(new ContactEvent(pair.Trigger ? ContactKind.TriggerEnd : ContactKind.CollisionEnd, pair));
        }
        nextActivePairs = activePairs;
        activePairs = next;
        if (events.Count == 0) return;
        events.Sort(eventOrder);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var pair = e.Pair;
            switch (e.Kind)
            {
                case ContactKind.TriggerBegin:
                case ContactKind.CollisionBegin:
                    pair.Begun = true;
                    Raise(e.Kind, pair);
                    break;
                case ContactKind.CollisionStay:
                    Raise(e.Kind, pair);
                    break;
                default:
                    pairs.Remove(pair.Key);
                    if (pair.Begun) Raise(e.Kind, pair);
                    pair.A = pair.B = null!;
                    pair.RigidA = pair.RigidB = null;
                    pairPool.Push(pair);
                    break;
            }
        }
        events.Clear();
    }

    private static bool Live(Collider c) => c.inPhysics && !c.IsDestroyed && c.body != null;

    private static bool Asleep(Collider c) => c.body == null || !c.body.Body.IsActive;

    private bool StillTouching(ContactPair pair)
    {
        ulong a = pair.ShapeA, b = pair.ShapeB;
        return a < b ? jw.GetArbiter(a, b, out _) : jw.GetArbiter(b, a, out _);
    }

    private void Raise(ContactKind kind, ContactPair pair)
    {
        RaiseSide(kind, pair, pair.A, pair.RigidA, pair.B, pair.RigidB, 1f);
        RaiseSide(kind, pair, pair.B, pair.RigidB, pair.A, pair.RigidA, -1f);
    }

    private void RaiseSide(ContactKind kind, ContactPair pair, Collider self, RigidBody? selfRigid, Collider other, RigidBody? otherRigid, float sign)
    {
        if (kind >= ContactKind.CollisionBegin)
        {
            var col = scratchCollision;
            col.Collider = other;
            col.RigidBody = otherRigid is { IsDestroyed: false } ? otherRigid : null;
            col.RelativeVelocity = pair.RelativeVelocity * sign;
            col.ContactPoint = pair.Point;
            col.Normal = -pair.Normal * sign;
        }
        var obj = self.Object;
        Send(obj, kind, other);
        var rigidObj = selfRigid?.Object;
        if (rigidObj != null && rigidObj != obj) Send(rigidObj, kind, other);
    }

    private void Send(SceneObject obj, ContactKind kind, Collider other)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IContactListener listener || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerBegin: listener.OnTriggerBegin(other); break;
                    case ContactKind.TriggerEnd: listener.OnTriggerEnd(other); break;
                    case ContactKind.CollisionBegin: listener.OnCollisionBegin(scratchCollision); break;
                    case ContactKind.CollisionStay: listener.OnCollisionStay(scratchCollision); break;
                    case ContactKind.CollisionEnd: listener.OnCollisionEnd(scratchCollision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{kind} on '{obj.Name}' failed: {e}");
            }
        }
    }
}
