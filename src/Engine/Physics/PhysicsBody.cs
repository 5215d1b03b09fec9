using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapchain.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders it carries: a rigid body component's compound, or one static collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody body, RigidBody? rigid, Collider? staticCollider)
    {
        World = world;
        Body = body;
        Rigid = rigid;
        StaticCollider = staticCollider;
        Transform = rigid?.Transform ?? staticCollider!.Transform;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }

    public JBody Body { get; }

    /// <summary>The rigid body component, null for a static collider's body.</summary>
    public RigidBody? Rigid { get; }

    /// <summary>The collider a static body was made for.</summary>
    public Collider? StaticCollider { get; }

    public readonly List<Collider> Colliders = new();
    public readonly List<RigidBodyShape> Shapes = new();

    /// <summary>The collider each of <see cref="Shapes"/> was made for, index by index.</summary>
    public readonly List<Collider> ShapeOwners = new();

    /// <summary>Bodies joined to this one that it must not collide with (once per joint).</summary>
    public readonly List<PhysicsBody> Apart = new();
    public bool ShapesDirty = true;
    public bool Removed;

    /// <summary>The transform version last written to or read from the body.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Depth of the body's object in the hierarchy; parents write back before children.</summary>
    public int Depth;

    /// <summary>Place in the world's body list, and in its write-back order (rigid bodies only); given when bodies join or leave.</summary>
    public int Index;
    public int WriteIndex = -1;

    /// <summary>Rigid bodies on objects below this one's, which its write-back moves; null when none.</summary>
    public List<PhysicsBody>? BodiesBelow;

    /// <summary>Something changed by code: the body is looked at in the next step even while it sleeps.</summary>
    public void Touch() => World.Touch(this);

    public long Order => Rigid?.CreationIndex ?? StaticCollider!.CreationIndex;

    /// <summary>The transform the body follows (an object's transform never changes).</summary>
    public Scene.Transform Transform { get; }

    // Settings last applied to the Jitter body; none before the first time.
    public bool SettingsApplied;
    public bool AppliedKinematic;
    public bool AppliedGravity;
    public float AppliedMass = float.NaN;
    public float AppliedDrag = float.NaN;
    public float AppliedAngularDrag = float.NaN;
    public Jitter2.Dynamics.MotionAxes AppliedAxes = Jitter2.Dynamics.MotionAxes.All;
    public float AppliedFriction = float.NaN;
    public float AppliedBounciness = float.NaN;
    public float AppliedSleepDelay = float.NaN;
}
