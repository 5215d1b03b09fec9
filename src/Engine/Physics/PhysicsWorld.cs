using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>The rigid-body world of a scene world.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world)
    {
        Owner = world;
    }

    public World Owner { get; }

    internal void Step(float dt)
    {
    }

    internal void Dispose()
    {
    }
}
