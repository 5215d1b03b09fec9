using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>Queues a body's or collider's transform for the next step when code moves it, so sleeping bodies need not be polled.</summary>
internal sealed class TransformWatch : ITransformListener
{
    public TransformWatch(PhysicsWorld world) => World = world;

    public PhysicsWorld World { get; }

    /// <summary>In the world's list of moved transforms.</summary>
    public bool Queued;

    public void TransformChanged(Transform transform) => World.Moved(this, transform);
}
