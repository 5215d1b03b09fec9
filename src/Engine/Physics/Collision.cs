using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>What a collision callback receives about the other side of a contact.</summary>
/// <remarks>
/// The object is reused for every callback: read it inside the callback, do not keep it.
/// </remarks>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The other side's rigid body, null when it is static.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>
    /// Velocity of the other side relative to this side at the contact point, measured when the contact
    /// was found (before the solver pushed them apart). For a stay or an end, the latest measure.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Length of <see cref="RelativeVelocity"/>: how hard the two met.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>A point of the contact (world).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Contact normal (world), pointing from the other side towards this side.</summary>
    public Vector3 Normal { get; internal set; }
}
