using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapchain.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapchain.Engine.Physics;

/// <summary>Makes its object (and the colliders on it and on children without their own body) move physically.</summary>
/// <remarks>
/// <para>Settings may change at any time, asleep or awake; the body takes them at the next physics step. Defaults: mass 1, no
/// drag, angular drag 0.05, gravity on, dynamic, nothing frozen.</para>
/// <para>A dynamic body writes its placement to the object's transform after every step; setting the
/// transform (or <see cref="Position"/>) from code teleports it. A kinematic body follows its transform (or
/// <see cref="MovePosition"/>) by velocity, so it pushes what it meets. Forces are queued and act at the next
/// step: <see cref="AddForce(Vector3)"/> acts for one step, so a force added every step pushes steadily.</para>
/// </remarks>
public sealed class RigidBody : Component, Cloning.ICloneAware
{
    /// <summary>Mass in kilograms, above zero. Default 1.</summary>
    public float mass
    {
        get => massValue;
        set { massValue = value; Touch(); }
    }

    private float massValue = 1f;

    /// <summary>Linear drag per second (0 = none). Default 0.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = value; Touch(); }
    }

    private float dragValue;

    /// <summary>Angular drag per second. Default 0.05.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = value; Touch(); }
    }

    private float angularDragValue = 0.05f;

    /// <summary>Whether gravity pulls the body. Default true.</summary>
    public bool useGravity
    {
        get => useGravityValue;
        set { useGravityValue = value; Touch(); }
    }

    private bool useGravityValue = true;

    /// <summary>Moved by code, not by forces; pushes dynamic bodies. Default false.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set { isKinematicValue = value; Touch(); }
    }

    private bool isKinematicValue;

    /// <summary>No rotation at all (people stay upright). Default false.</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set { freezeRotationValue = value; Touch(); }
    }

    private bool freezeRotationValue;

    /// <summary>No rotation about the world X axis. Default false.</summary>
    public bool freezeRotationX
    {
        get => freezeRotationXValue;
        set { freezeRotationXValue = value; Touch(); }
    }

    private bool freezeRotationXValue;

    /// <summary>No rotation about the world Y axis. Default false.</summary>
    public bool freezeRotationY
    {
        get => freezeRotationYValue;
        set { freezeRotationYValue = value; Touch(); }
    }

    private bool freezeRotationYValue;

    /// <summary>No rotation about the world Z axis. Default false.</summary>
    public bool freezeRotationZ
    {
        get => freezeRotationZValue;
        set { freezeRotationZValue = value; Touch(); }
    }

    private bool freezeRotationZValue;

    /// <summary>No movement along the world X axis. Default false.</summary>
    public bool freezePositionX
    {
        get => freezePositionXValue;
        set { freezePositionXValue = value; Touch(); }
    }

    private bool freezePositionXValue;

    /// <summary>No movement along the world Y axis. Default false.</summary>
    public bool freezePositionY
    {
        get => freezePositionYValue;
        set { freezePositionYValue = value; Touch(); }
    }

    private bool freezePositionYValue;

    /// <summary>No movement along the world Z axis. Default false.</summary>
    public bool freezePositionZ
    {
        get => freezePositionZValue;
        set { freezePositionZValue = value; Touch(); }
    }

    private bool freezePositionZValue;

    /// <summary>Seconds the body must stay nearly still before it falls asleep. Default 1; 0 or less sleeps at once.</summary>
    /// <remarks>Shorter delays let a settling pile go quiet (and cheap) sooner; fragments use 0.5.</remarks>
    public float sleepDelay
    {
        get => sleepDelayValue;
        set { sleepDelayValue = value; Touch(); }
    }

    private float sleepDelayValue = 1f;

    internal PhysicsBody? body;
    internal bool inPhysics;
    // Room for the few pushes a step gives (a saw, a blast), made with the body.
    internal readonly List<(Vector3 Impulse, Vector3 Point, bool AtPoint)> pendingImpulses = new(4);
    internal Vector3 pendingVelocityChange;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    private Vector3 velocityBeforeBuild;
    private Vector3 angularBeforeBuild;

    private JBody? J => body?.Body;

    /// <summary>A setting, a queued force or a move target changed: the body is looked at in the next step even while it sleeps.</summary>
    private void Touch() => body?.Touch();

    /// <summary>Velocity in m/s (world).</summary>
    public Vector3 Velocity
    {
        get => J is { } b ? (Vector3)b.Velocity : velocityBeforeBuild;
        set
        {
            if (J is { } b) { b.Velocity = value; if (value != Vector3.Zero) b.SetActivationState(true); }
            else velocityBeforeBuild = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world).</summary>
    public Vector3 AngularVelocity
    {
        get => J is { } b ? (Vector3)b.AngularVelocity : angularBeforeBuild;
        set
        {
            if (J is { } b) { b.AngularVelocity = value; if (value != Vector3.Zero) b.SetActivationState(true); }
            else angularBeforeBuild = value;
        }
    }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => J is { } b ? (Vector3)b.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            if (J is { } b && body != null)
            {
                b.Position = value;
                body.SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>World rotation of the body; setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => J is { } b ? (Quaternion)b.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (J is { } b && body != null)
            {
                b.Orientation = Transform.Rotation;
                body.SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>True while the body sleeps (or before it joined the world).</summary>
    public bool IsSleeping => J is not { } b || !b.IsActive;

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => J?.SetActivationState(false);

    /// <summary>Adds a force that acts for one physics step (impulse = force × 0.02 s).</summary>
    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    /// <summary>Adds a force, impulse, velocity change or acceleration (see <see cref="ForceMode"/>); acts at the next step.</summary>
    /// <remarks>Ignored by kinematic bodies.</remarks>
    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulses.Add((force * PhysicsWorld.StepSeconds, default, false)); break;
            case ForceMode.Impulse: pendingImpulses.Add((force, default, false)); break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * PhysicsWorld.StepSeconds; break;
        }
        Touch();
    }

    /// <summary>Adds a force at a world point (so it may also turn the body); acts at the next step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulses.Add((force * PhysicsWorld.StepSeconds, position, true)); break;
            case ForceMode.Impulse: pendingImpulses.Add((force, position, true)); break;
            default: AddForce(force, mode); return;
        }
        Touch();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: force × (1 − distance / radius) along
    /// the direction from the centre to the body, for one step. Nothing at or beyond the radius.
    /// </summary>
    /// <param name="upwardsModifier">Moves the centre down by this much, so the push lifts more.</param>
    /// <param name="mode">How the scaled force is read; default a force for one step.</param>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (explosionRadius <= 0f) return;
        var centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var offset = Position - centre;
        float distance = (Position - explosionPosition).Length();
        if (distance >= explosionRadius) return;
        var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(dir * (explosionForce * (1f - distance / explosionRadius)), mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next step, pushing what is in its way.</summary>
    /// <remarks>A dynamic body is teleported there at the next step.</remarks>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        Touch();
    }

    /// <summary>Turns a kinematic body to a world rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotateTarget = Quaternion.Normalize(rotation);
        Touch();
    }

    public override void OnEnable() => World.Physics.Register(this);

    public override void OnDisable() => Object?.World?.PhysicsIfCreated?.Unregister(this);

    /// <summary>A copy is a body of its own: it joins the world afresh, at rest, with nothing queued.</summary>
    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        body = null;
        inPhysics = false;
        pendingImpulses.Clear();
        pendingVelocityChange = Vector3.Zero;
        moveTarget = null;
        rotateTarget = null;
        velocityBeforeBuild = angularBeforeBuild = Vector3.Zero;
    }

    internal void TakeInitialVelocities(JBody b)
    {
        if (velocityBeforeBuild != Vector3.Zero) b.Velocity = velocityBeforeBuild;
        if (angularBeforeBuild != Vector3.Zero) b.AngularVelocity = angularBeforeBuild;
        velocityBeforeBuild = angularBeforeBuild = Vector3.Zero;
    }

    internal void KeepVelocities(JBody b)
    {
        velocityBeforeBuild = b.Velocity;
        angularBeforeBuild = b.AngularVelocity;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if (freezeRotation || freezeRotationX) axes &= ~MotionAxes.AngularX;
            if (freezeRotation || freezeRotationY) axes &= ~MotionAxes.AngularY;
            if (freezeRotation || freezeRotationZ) axes &= ~MotionAxes.AngularZ;
            if (freezePositionX) axes &= ~MotionAxes.LinearX;
            if (freezePositionY) axes &= ~MotionAxes.LinearY;
            if (freezePositionZ) axes &= ~MotionAxes.LinearZ;
            return axes;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
