using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The collider's object.</summary>
    public readonly SceneObject Object => Collider.Object;

    /// <summary>The rigid body the collider moves with, null when static.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>Where the ray met the surface (world).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the point (world, unit). Facing the ray when the origin is inside the shape.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray origin to the point.</summary>
    public float Distance { get; internal set; }
}
