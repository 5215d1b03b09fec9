using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapchain.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tapchain.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<PhysicsBody> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);

    /// <summary>
    /// Takes what code changed since the last step and brings the Jitter bodies in line. True for a full
    /// pass (bodies joined or left, or a material changed): then every body is looked at before the step.
    /// </summary>
    private bool TakeChanges()
    {
        TakeMoves();
        fullPending |= structureDirty || PhysicsMaterial.Version != seenMaterialVersion;
        seenMaterialVersion = PhysicsMaterial.Version;
        PollChanges(structureDirty);
        Rebuild();
        return fullPending;
    }

    /// <summary>Spots shape values and scales changed by code since the last build: every collider, or those touched or moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PollChanges(bool all)
    {
        if (all)
        {
            for (int i = 0; i < colliders.Count; i++) Poll(colliders[i]);
        }
        else
        {
            for (int i = 0; i < touchedColliders.Count; i++) Poll(touchedColliders[i]);
            // A mesh changed in place gives no notice; its version is compared.
            for (int i = 0; i < meshColliders.Count; i++) Poll(meshColliders[i]);
        }
        touchedColliders.Clear();
    }

    private void Poll(Collider c)
    {
        if (c.body == null || c.body.ShapesDirty) return;
        if (c.ShapeChanged())
        {
            c.body.ShapesDirty = true;
            shapesMarked = true;
        }
    }

    /// <summary>Brings the Jitter bodies in line with the registered components.</summary>
    private void Rebuild()
    {
        bool joined = structureDirty;
        if (structureDirty)
        {
            structureDirty = false;
            for (int i = 0; i < rigids.Count; i++)
                if (rigids[i].body == null) CreateDynamic(rigids[i]);
            for (int i = 0; i < colliders.Count; i++) Place(colliders[i]);
            ReserveContacts();
            Reindex();
        }
        if (joined || shapesMarked)
        {
            shapesMarked = false;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].ShapesDirty) BuildShapes(bodies[i]);
        }
        if (orderDirty)
        {
            orderDirty = false;
            writeBackOrder.Clear();
            foreach (var pb in bodies)
                if (pb.Rigid != null) writeBackOrder.Add(pb);
            writeBackOrder.Sort(ByDepth);
            IndexWriteBack();
        }
    }

    private void CreateDynamic(RigidBody r)
    {
        var jb = jw.CreateRigidBody();
        var pb = new PhysicsBody(this, jb, r, null) { Depth = DepthOf(r.Transform) };
        Watch(r.Transform);
        jb.Position = r.Transform.Position;
        jb.Orientation = r.Transform.Rotation;
        r.body = pb;
        bodies.Add(pb);
        orderDirty = true;
        ApplySettings(pb);
        r.TakeInitialVelocities(jb);
    }

    /// <summary>Puts a collider on the body it belongs to: its nearest rigid body, or a static body of its own.</summary>
    private void Place(Collider c)
    {
        var owner = FindOwner(c);
        if (owner != null)
        {
            DropParked(c);
            if (c.body == owner.body) return;
            Detach(c);
            Attach(c, owner.body!);
            return;
        }
        if (c.body != null && c.body.StaticCollider == c) return;
        Detach(c);
        if (c.parkedStatic is { Removed: false } parked)
        {
            c.parkedStatic = null;
            bodies.Add(parked);
            orderDirty = true;
            Attach(c, parked);
            return;
        }
        c.parkedStatic = null;
        var jb = jw.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var pb = new PhysicsBody(this, jb, null, c) { Depth = DepthOf(c.Transform) };
        bodies.Add(pb);
        orderDirty = true;
        Attach(c, pb);
    }

    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { inPhysics: true } rb && rb.body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody pb)
    {
        Watch(c.Transform);
        InsertByCreation(pb.Colliders, c);
        pb.ShapesDirty = true;
        c.body = pb;
    }

    private void Detach(Collider c)
    {
        var pb = c.body;
        if (pb == null) return;
        c.body = null;
        pb.Colliders.RemoveSame(c);
        if (pb.StaticCollider != c) pb.ShapesDirty = true;
        else if (!c.inPhysics && !c.IsDestroyed && !Jointed(pb)) Park(c, pb);
        else RemoveBody(pb);
    }

    // A static collider switched off keeps its body and shapes, out of the world's lists and with no
    // shapes in the library's, for when it is switched on again (a door's leaf at each swing): making
    // a body anew allocates in the middle of the level.
    private void Park(Collider c, PhysicsBody pb)
    {
        for (int i = pb.Shapes.Count - 1; i >= 0; i--) TakeOut(pb, pb.Shapes[i]);
        pb.Shapes.Clear();
        pb.ShapeOwners.Clear();
        bodies.RemoveSame(pb);
        orderDirty = true;
        c.parkedStatic = pb;
    }

    /// <summary>Frees the body a switched-off static collider kept, when it is destroyed or moves onto a rigid body.</summary>
    internal void DropParked(Collider c)
    {
        if (c.parkedStatic is not { } parked) return;
        c.parkedStatic = null;
        if (parked.Removed) return;
        parked.Removed = true;
        jw.Remove(parked.Body);
    }

    private bool Jointed(PhysicsBody pb)
    {
        foreach (var j in joints)
            if (Holds(j, pb)) return true;
        return false;
    }

    private static bool Holds(Joint j, PhysicsBody pb) => j.built && (j.builtOwn?.body == pb || j.builtConnected?.body == pb);

    // A shape leaves its body one by one (the library's whole-list call allocates), and its owner entry with it.
    private void TakeOut(PhysicsBody pb, RigidBodyShape s)
    {
        shapeOwners.Remove(s.ShapeId);
        pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Removed = true;
        foreach (var c in pb.Colliders) c.body = null;
        foreach (var s in pb.Shapes) shapeOwners.Remove(s.ShapeId);
        pb.Colliders.Clear();
        pb.Shapes.Clear();
        pb.ShapeOwners.Clear();
        // Joints on this body lose their constraints with it.
        foreach (var j in joints)
            if (Holds(j, pb)) FreeJoint(j);
        jw.Remove(pb.Body);
        bodies.RemoveSame(pb);
        orderDirty = true;
        MarkStructureChanged();
    }

    // A body's shapes after its colliders changed: a collider whose shape, scale and place on the body
    // are as built keeps its shapes on the body (with their contacts); the others' leave and are made
    // anew. So a person's capsule switched off at a death takes only its own shapes out.
    private void BuildShapes(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        var jb = pb.Body;
        var t = pb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var toBody = Quaternion.Inverse(bodyRot);
        bool isStatic = pb.Rigid == null;

        foreach (var c in pb.Colliders)
        {
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var offset = Vector3.Transform(ct.TransformPoint(c.center) - bodyPos, toBody);
            var rel = Quaternion.Normalize(toBody * ct.Rotation * c.ShapeRotation);
            if (c.builtOn == pb && c.builtStatic == isStatic && SamePlace(c, offset, rel) && !c.ShapeChanged()) continue;
            c.MarkBuilt(scale);
            c.builtOn = pb;
            c.builtStatic = isStatic;
            c.builtOffset = offset;
            c.builtRelative = rel;
            c.builtShapes.Clear();
            shapeScratch.Clear();
            c.CreateShapes(scale, isStatic, shapeScratch);
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rel.W) > 0.999999f;
            foreach (var s in shapeScratch)
                c.builtShapes.Add(plain ? s : new TransformedShape(s, offset, JMatrix.CreateFromQuaternion(rel)));
        }

        // Shapes whose collider left the body or made new ones go; the list is then laid out again in
        // the colliders' order, and shapes not yet on the body join it.
        for (int i = pb.Shapes.Count - 1; i >= 0; i--)
        {
            var s = pb.Shapes[i];
            var owner = pb.ShapeOwners[i];
            if (owner.builtOn == pb && owner.body == pb && owner.builtShapes.ContainsSame(s)) continue;
            TakeOut(pb, s);
        }
        pb.Shapes.Clear();
        pb.ShapeOwners.Clear();
        foreach (var c in pb.Colliders)
            foreach (var s in c.builtShapes)
            {
                if (s.RigidBody != jb)
                {
                    jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                    LibraryRoom.WarmRays(s);
                }
                shapeOwners[s.ShapeId] = c;
                pb.Shapes.Add(s);
                pb.ShapeOwners.Add(c);
            }
        jb.Position = bodyPos;
        jb.Orientation = bodyRot;
        pb.SyncedVersion = t.Version;
        pb.AppliedMass = float.NaN;
        ApplySettings(pb);
    }

    // Within what the body's own placement rounds to: the offset is worked out from world transforms.
    private static bool SamePlace(Collider c, Vector3 offset, Quaternion rel) =>
        Vector3.DistanceSquared(c.builtOffset, offset) < PlaceTolerance * PlaceTolerance && MathF.Abs(Quaternion.Dot(c.builtRelative, rel)) > 1f - 1e-6f;

    private const float PlaceTolerance = 1e-4f;

    private static int DepthOf(Scene.Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>Copies the component's settings to the Jitter body where they changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplySettings(PhysicsBody pb)
    {
        var jb = pb.Body;
        var material = pb.Colliders.Count > 0 ? FirstMaterial(pb) : PhysicsMaterial.Default;
        if (material.friction != pb.AppliedFriction || material.bounciness != pb.AppliedBounciness)
        {
            pb.AppliedFriction = material.friction;
            pb.AppliedBounciness = material.bounciness;
            jb.Friction = MathF.Max(0f, material.friction);
            jb.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
        }
        var r = pb.Rigid;
        if (r == null) return;
        if (r.mass != pb.AppliedMass)
        {
            pb.AppliedMass = r.mass;
            jb.SetMassInertia(r.mass > 1e-6f && float.IsFinite(r.mass) ? r.mass : 1e-6f);
        }
        bool first = !pb.SettingsApplied;
        pb.SettingsApplied = true;
        if (r.isKinematic != pb.AppliedKinematic || first)
        {
            pb.AppliedKinematic = r.isKinematic;
            jb.MotionType = r.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (r.isKinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            jb.SetActivationState(true);
        }
        if (r.useGravity != pb.AppliedGravity || first)
        {
            pb.AppliedGravity = r.useGravity;
            jb.AffectedByGravity = r.useGravity;
            jb.SetActivationState(true);
        }
        if (r.drag != pb.AppliedDrag || r.angularDrag != pb.AppliedAngularDrag)
        {
            pb.AppliedDrag = r.drag;
            pb.AppliedAngularDrag = r.angularDrag;
            jb.Damping = (Math.Clamp(r.drag * StepSeconds, 0f, 1f), Math.Clamp(r.angularDrag * StepSeconds, 0f, 1f));
        }
        if (r.sleepDelay != pb.AppliedSleepDelay)
        {
            pb.AppliedSleepDelay = r.sleepDelay;
            jb.DeactivationTime = TimeSpan.FromSeconds(float.IsFinite(r.sleepDelay) ? Math.Max(0f, r.sleepDelay) : 1f);
        }
        var axes = r.AllowedMotion;
        if (axes != pb.AppliedAxes)
        {
            pb.AppliedAxes = axes;
            jb.AllowedMotion = axes;
        }
    }

    private static PhysicsMaterial FirstMaterial(PhysicsBody pb)
    {
        foreach (var c in pb.Colliders)
            if (c.material != null) return c.material;
        return PhysicsMaterial.Default;
    }

    /// <summary>Before the step: teleports, kinematic drive, queued forces; for awake bodies and those something changed (every body in a full pass), in list order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PreSync(float dt, bool full)
    {
        if (full)
        {
            fullPending = false;
            SetAll(preBits, bodies.Count);
            SetAll(postBits, writeBackOrder.Count);
        }
        foreach (var awake in jw.RigidBodies.Active)
            if (awake.Tag is PhysicsBody { Removed: false } ab) SetBit(preBits, ab.Index);
        for (int i = TakeNext(preBits, 0); i >= 0; i = TakeNext(preBits, i))
        {
            if (i >= bodies.Count) break;
            var pb = bodies[i];
            var jb = pb.Body;
            var t = pb.Transform;
            var r = pb.Rigid;
            if (r == null)
            {
                ApplySettings(pb);
                if (t.Version != pb.SyncedVersion) Teleport(pb);
                continue;
            }
            ApplySettings(pb);
            if (r.isKinematic)
            {
                Vector3 target = r.moveTarget ?? t.Position;
                Quaternion targetRot = r.rotateTarget ?? t.Rotation;
                var v = (target - (Vector3)jb.Position) / dt;
                var w = AngularVelocityTowards(jb.Orientation, targetRot, dt);
                if (v != Vector3.Zero || w != Vector3.Zero || jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero)
                {
                    jb.Velocity = v;
                    jb.AngularVelocity = w;
                    if (v != Vector3.Zero || w != Vector3.Zero) jb.SetActivationState(true);
                }
                if (r.moveTarget.HasValue || r.rotateTarget.HasValue) SetBit(postBits, pb.WriteIndex);
            }
            else
            {
                if (r.moveTarget.HasValue || r.rotateTarget.HasValue)
                {
                    if (r.moveTarget.HasValue) t.Position = r.moveTarget.Value;
                    if (r.rotateTarget.HasValue) t.Rotation = r.rotateTarget.Value;
                    r.moveTarget = null;
                    r.rotateTarget = null;
                }
                if (t.Version != pb.SyncedVersion) Teleport(pb);
                if (r.pendingVelocityChange != Vector3.Zero)
                {
                    jb.ApplyImpulse(r.pendingVelocityChange * jb.Mass, true);
                }
                foreach (var (impulse, point, atPoint) in r.pendingImpulses)
                {
                    JVector imp = impulse;
                    if (atPoint)
                    {
                        JVector p = point;
                        jb.ApplyImpulse(imp, p, true);
                    }
                    else jb.ApplyImpulse(imp, true);
                }
            }
            r.pendingVelocityChange = Vector3.Zero;
            r.pendingImpulses.Clear();
        }
    }

    private static void Teleport(PhysicsBody pb)
    {
        var t = pb.Transform;
        pb.Body.Position = t.Position;
        pb.Body.Orientation = t.Rotation;
        pb.SyncedVersion = t.Version;
    }

    private static Vector3 AngularVelocityTowards(Quaternion current, Quaternion target, float dt)
    {
        var dq = target * Quaternion.Inverse(current);
        if (dq.W < 0f) dq = -dq;
        var xyz = new Vector3(dq.X, dq.Y, dq.Z);
        float sin = xyz.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, dq.W);
        return xyz / sin * (angle / dt);
    }

    /// <summary>After the step: awake dynamic bodies write their placement back, parents before children (with the sleeping bodies below them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PostSync()
    {
        foreach (var awake in jw.RigidBodies.Active)
        {
            if (awake.MotionType == MotionType.Dynamic) LimitRunaway(awake);
            if (awake.Tag is not PhysicsBody { Removed: false, WriteIndex: >= 0 } ab) continue;
            SetBit(postBits, ab.WriteIndex);
            if (ab.BodiesBelow is { } below)
                for (int k = 0; k < below.Count; k++)
                {
                    SetBit(postBits, below[k].WriteIndex);
                    // A kinematic body below follows its moved transform from the next step.
                    if (below[k].AppliedKinematic) SetBit(preBits, below[k].Index);
                }
        }
        writingBack = true;
        for (int i = TakeNext(postBits, 0); i >= 0; i = TakeNext(postBits, i))
        {
            if (i >= writeBackOrder.Count) break;
            var pb = writeBackOrder[i];
            var r = pb.Rigid!;
            var t = pb.Transform;
            var jb = pb.Body;
            if (r.isKinematic)
            {
                if (r.moveTarget.HasValue) t.Position = r.moveTarget.Value;
                if (r.rotateTarget.HasValue) t.Rotation = r.rotateTarget.Value;
                r.moveTarget = null;
                r.rotateTarget = null;
            }
            else if (jb.IsActive || t.Version != pb.SyncedVersion)
            {
                t.SetPositionAndRotation(jb.Position, jb.Orientation);
            }
            pb.SyncedVersion = t.Version;
        }
        writingBack = false;
    }

    /// <summary>Fastest a dynamic body may move after a step, in m/s; far above anything play makes. 200.</summary>
    public const float MaxSpeed = 200f;

    /// <summary>Fastest a dynamic body may spin after a step, in rad/s. 600.</summary>
    public const float MaxSpin = 600f;

    private bool warnedRunaway;

    // A body the solver flings off (a sliver wedged between others) gains orders of magnitude a step
    // and reaches infinity within a few steps, where the library's next step fails. Bring it back to
    // the limits instead; play never comes near them.
    private void LimitRunaway(JRigidBody body)
    {
        bool limited = Limit(body.Velocity, MaxSpeed, out var v) | Limit(body.AngularVelocity, MaxSpin, out var w);
        if (!limited) return;
        body.Velocity = v;
        body.AngularVelocity = w;
        if (warnedRunaway) return;
        warnedRunaway = true;
        var name = (body.Tag as PhysicsBody)?.Transform.Object.Name ?? "a body";
        Log.Warning($"physics: '{name}' ran away (speed over {MaxSpeed} m/s or spin over {MaxSpin} rad/s) and was slowed to the limit; later ones are slowed without a word");
    }

    private static bool Limit(JVector value, float max, out JVector limited)
    {
        float squared = value.LengthSquared();
        limited = value;
        if (squared <= max * max) return false;
        limited = float.IsFinite(squared) ? value * (max / MathF.Sqrt(squared)) : JVector.Zero;
        return true;
    }

    /// <summary>Before a query: builds what is pending and teleports bodies moved by code.</summary>
    private void SyncForQuery()
    {
        // The moved bodies stay marked, so the step still drives and syncs them.
        bool all = TakeChanges();
        for (int w = 0; w < preBits.Length; w++)
        {
            ulong word = all ? ulong.MaxValue : preBits[w];
            for (; word != 0; word &= word - 1)
            {
                int i = (w << 6) | System.Numerics.BitOperations.TrailingZeroCount(word);
                if (i >= bodies.Count) break;
                var pb = bodies[i];
                if (pb.Rigid is { isKinematic: true }) continue;
                if (pb.Transform.Version != pb.SyncedVersion) Teleport(pb);
            }
        }
    }
}
