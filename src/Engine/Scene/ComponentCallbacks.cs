namespace Tapchain.Engine.Scene;

/// <summary>Which lifecycle callbacks a component type overrides; the world skips the rest.</summary>
[Flags]
public enum ComponentCallbacks
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    LateFrame = 8,
}
