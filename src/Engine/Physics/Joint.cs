using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>Base of the joints: ties the rigid body on this object to <see cref="connectedBody"/> or to the world.</summary>
/// <remarks>
/// The joint needs a <see cref="RigidBody"/> on its own object. The constraint is made at the next physics step
/// from the current placements and remade whenever <see cref="connectedBody"/> or a limit changes. Destroying
/// the joint, or either body, frees the bodies; a joint whose connected body was destroyed does not fall back
/// to the world. Joined bodies do not collide with each other unless <see cref="enableCollision"/>.
/// </remarks>
public abstract class Joint : Component, Cloning.ICloneAware
{
    /// <summary>The other body, or null to hold this one to the world. Default null.</summary>
    public RigidBody? connectedBody
    {
        get => connectedBodyValue;
        set { connectedBodyValue = value; Touch(); }
    }

    private RigidBody? connectedBodyValue;

    /// <summary>The pivot in this object's local space. Default zero.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; Touch(); }
    }

    private Vector3 anchorValue;

    /// <summary>Whether the two joined bodies may still collide. Default false.</summary>
    public bool enableCollision
    {
        get => enableCollisionValue;
        set { enableCollisionValue = value; Touch(); }
    }

    private bool enableCollisionValue;

    internal bool inPhysics;
    internal bool built;
    internal RigidBody? builtOwn;
    internal RigidBody? builtConnected;
    internal Vector4 builtLimits;
    internal bool builtCollision;
    internal readonly List<Constraint> constraints = new();
    internal PhysicsBody? apartA;
    internal PhysicsBody? apartB;
    internal RigidBody? own;
    internal int ownCheckedVersion = -1;

    /// <summary>The pivot in the connected body's local space (the world when there is none), as it was when the joint was made.</summary>
    public Vector3 ConnectedAnchor { get; internal set; }

    /// <summary>True while the constraint holds.</summary>
    public bool IsJoined => built && constraints.Count > 0;

    /// <summary>A setting changed: the joints are looked at in the next step.</summary>
    internal void Touch()
    {
        if (inPhysics) Object?.World?.PhysicsIfCreated?.TouchJoints();
    }

    /// <summary>A copy makes its own constraint when it joins the world.</summary>
    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        inPhysics = false;
        built = false;
        builtOwn = builtConnected = own = null;
        constraints.Clear();
        apartA = apartB = null;
        ownCheckedVersion = -1;
    }

    public sealed override void OnEnable() => World.Physics.Register(this);

    public sealed override void OnDisable() => Object?.World?.PhysicsIfCreated?.Unregister(this);

    /// <summary>The limit values; a change remakes the constraint.</summary>
    internal abstract Vector4 Limits { get; }

    /// <summary>Makes the Jitter constraints between the two bodies at the given world pivot.</summary>
    internal abstract void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 worldAnchor);
}
