using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>What a collision callback receives about the other side of a contact.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public Vector3 RelativeVelocity { get; internal set; }
    public float RelativeSpeed => RelativeVelocity.Length();
    public Vector3 ContactPoint { get; internal set; }
}
