using System.Numerics;
using Jitter2.Collision.Shapes;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
/// <remarks>
/// A collider without a <see cref="RigidBody"/> on its object or any parent is static. Several colliders
/// under one rigid body (on its object or on children without their own body) form one compound body.
/// Sizes scale with the object's lossy scale. A disabled collider takes no part in contacts or ray
/// casts. Shape values (center, size, scale...) may change at any time; the body is rebuilt at the next
/// physics step. Moving a collider's object relative to its rigid body is read only when the body is
/// rebuilt.
/// </remarks>
public abstract class Collider : Component, Cloning.ICloneAware
{
    /// <summary>A trigger reports overlaps and never pushes. Default false.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set { isTriggerValue = value; Touch(); }
    }

    private bool isTriggerValue;

    /// <summary>Centre of the shape in the object's local space. Default zero.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; Touch(); }
    }

    private Vector3 centerValue;

    /// <summary>Friction and bounciness; null for <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? material
    {
        get => materialValue;
        set { materialValue = value; Touch(); }
    }

    private PhysicsMaterial? materialValue;

    internal PhysicsBody? body;
    internal ShapeKey builtKey;
    internal Vector3 builtCenter;
    internal Vector3 builtScale;
    internal bool inPhysics;

    /// <summary>The shapes last made for this collider, the body they were made for, and its place on that body.</summary>
    internal List<RigidBodyShape> builtShapes = new(1);
    internal PhysicsBody? builtOn;
    internal bool builtStatic;
    internal Vector3 builtOffset;
    internal Quaternion builtRelative;

    /// <summary>The static body this collider had when it was switched off, kept for when it is switched on.</summary>
    internal PhysicsBody? parkedStatic;

    /// <summary>The transform version at which the built scale was last confirmed; the scale cannot change without the version moving.</summary>
    internal int scaleCheckedVersion = int.MinValue;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => body?.Rigid;

    /// <summary>The material in use (the default when none is set).</summary>
    public PhysicsMaterial SharedMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>A shape value changed: the collider is looked at in the next step even while its body sleeps.</summary>
    internal void Touch() => body?.World.Touch(this);

    public sealed override void OnEnable() => World.Physics.Register(this);

    public sealed override void OnDisable() => Object?.World?.PhysicsIfCreated?.Unregister(this);

    /// <summary>The values the Jitter shape is made from, compared each step to spot changes.</summary>
    internal abstract ShapeKey Key { get; }

    /// <summary>Makes the shape in the collider's local frame (no centre offset), scaled; null when it cannot be made.</summary>
    internal abstract void CreateShapes(Vector3 scale, bool isStatic, List<RigidBodyShape> into);

    /// <summary>Local rotation of the shape inside the collider's frame.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Shape values or the lossy scale changed since the build; the scale is read only when the transform moved.</summary>
    internal bool ShapeChanged()
    {
        if (!builtKey.Equals(Key) || builtCenter != center) return true;
        var t = Transform;
        if (t.Version == scaleCheckedVersion) return false;
        if (builtScale != t.LossyScale) return true;
        scaleCheckedVersion = t.Version;
        return false;
    }

    /// <summary>A copy joins the world afresh, with a shape of its own.</summary>
    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        body = null;
        inPhysics = false;
        builtKey = default;
        builtShapes = new List<RigidBodyShape>(1);
        builtOn = null;
        parkedStatic = null;
        scaleCheckedVersion = int.MinValue;
    }

    internal void MarkBuilt(Vector3 scale)
    {
        builtKey = Key;
        builtCenter = center;
        builtScale = scale;
        scaleCheckedVersion = Transform.Version;
    }
}
