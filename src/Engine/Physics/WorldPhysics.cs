using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>A world's physics, reached as <c>world.Physics</c>.</summary>
public static class WorldPhysics
{
    extension(World world)
    {
        /// <summary>The physics world, created the first time something asks for it.</summary>
        public PhysicsWorld Physics
        {
            get
            {
                if (world.PhysicsModule is PhysicsWorld existing) return existing;
                var created = new PhysicsWorld(world);
                world.PhysicsModule = created;
                return created;
            }
        }

        /// <summary>The physics world if one exists.</summary>
        public PhysicsWorld? PhysicsIfCreated => world.PhysicsModule as PhysicsWorld;
    }
}
