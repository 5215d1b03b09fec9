using System.Numerics;

namespace Tapchain.Engine.Physics;

/// <summary>Two colliders found touching (or overlapping, for triggers); pooled.</summary>
internal sealed class ContactPair
{
    /// <summary>The collider created first.</summary>
    public Collider A = null!;
    public Collider B = null!;
    public RigidBody? RigidA;
    public RigidBody? RigidB;
    public bool Trigger;
    public bool Begun;

    /// <summary>Both sides asleep: left out of the contact pass until something wakes.</summary>
    public bool Parked;
    public long LastSeenStep;
    public ulong ShapeA;
    public ulong ShapeB;
    public Vector3 Point;

    /// <summary>From A towards B.</summary>
    public Vector3 Normal;

    /// <summary>Velocity of B relative to A at the point.</summary>
    public Vector3 RelativeVelocity;

    public (long, long) Key => (A.CreationIndex, B.CreationIndex);
}
