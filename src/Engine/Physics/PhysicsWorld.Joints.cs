/*
 * Keeps the library constraints of each registered joint matched to its bodies and settings. The
 * step runs RebuildJoints after body changes are taken and before the library steps; it compares
 * each joint with the state recorded at its last build, then frees and builds again where they
 * differ. Unregistering a joint also goes through FreeJoint, which undoes what BuildJoint set up.
 */
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes, remakes or frees the constraints of joints whose bodies or settings changed.</summary>
    private void RebuildJoints()
    {
        // Joints depend on their settings (which report through their setters) and on which bodies are there.
        if (!jointsTouched && jointsSeenVersion == structureVersion) return;
        jointsTouched = false;
        jointsSeenVersion = structureVersion;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // Which rigid body the joint's object carries changes only when bodies join or leave.
            if (j.ownCheckedVersion != structureVersion)
            {
                j.ownCheckedVersion = structureVersion;
                j.own = j.Object.GetComponent<RigidBody>();
            }
            var own = j.own;
            var connected = j.connectedBody;
            // A null connected body means the joint is pinned to the world, so it does not count
            // as gone.
            bool connectedGone = connected != null && (connected.IsDestroyed || !connected.inPhysics || connected.body == null);
            bool want = own is { inPhysics: true, body: not null } && !connectedGone && connected != own;
            bool same = j.built && j.builtOwn == own && j.builtConnected == connected
                && j.builtLimits == j.Limits && j.builtCollision == j.enableCollision;
            if (same && want) continue;
            // A joint that lost a body stays free until something about it changes.
            if (!want && !j.built && j.builtOwn == own && j.builtConnected == connected) continue;
            FreeJoint(j);
            // Recorded even when nothing gets built, so the check above can skip this joint on
            // later passes.
            j.builtOwn = own;
            j.builtConnected = connected;
            if (!want) continue;
            BuildJoint(j, own!, connected);
        }
    }

    private void BuildJoint(Joint j, RigidBody own, RigidBody? connected)
    {
        var worldAnchor = j.Transform.TransformPoint(j.anchor);
        var a = connected?.body?.Body ?? jw.NullBody;
        var b = own.body!.Body;
        j.Create(jw, a, b, worldAnchor);
        j.built = true;
        j.builtLimits = j.Limits;
        j.builtCollision = j.enableCollision;
        // Local to the connected body when there is one, otherwise a world position.
        j.ConnectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        // Each body lists the other, and the joint keeps both references because FreeJoint needs
        // this same pair even after a rigid body has lost or changed its body.
        if (connected != null && !j.enableCollision)
        {
            var pa = connected.body!;
            var pb = own.body!;
            pa.Apart.Add(pb);
            pb.Apart.Add(pa);
            j.apartA = pa;
            j.apartB = pb;
        }
        a.SetActivationState(true);
        b.SetActivationState(true);
    }

    private void FreeJoint(Joint j)
    {
        if (!j.built) return;
        j.built = false;
        foreach (var c in j.constraints)
        {
            // Bodies are woken before the removal, while the constraint still leads to them.
            if (c.IsValid)
            {
                c.Body1.SetActivationState(true);
                c.Body2.SetActivationState(true);
                jw.Remove(c);
            }
        }
        j.constraints.Clear();
        if (j.apartA != null)
        {
            j.apartA.Apart.RemoveSame(j.apartB!);
            j.apartB!.Apart.RemoveSame(j.apartA);
            j.apartA = j.apartB = null;
        }
    }
}
