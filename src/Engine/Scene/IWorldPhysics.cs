namespace Tapchain.Engine.Scene;

/// <summary>
/// What the world asks of its physics each frame. The physics layer implements it and puts it in
/// <see cref="World.PhysicsModule"/> the first time something asks a world for its physics.
/// </summary>
internal interface IWorldPhysics
{
    /// <summary>One fixed step, after the components' physics-step callbacks.</summary>
    void Step(float dt);

    /// <summary>Tells the component under a pointer press, once the frame's steps ran.</summary>
    void RaisePointerPress();

    /// <summary>Frees the physics of a world that closes.</summary>
    void Dispose();
}
