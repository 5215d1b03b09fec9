namespace Tapchain.Engine.Particles;

/// <summary>The space live particles move in.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the effect's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves (trails, spills).</summary>
    World,
}
