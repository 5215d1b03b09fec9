namespace Tapchain.Engine.Particles;

/// <summary>Where particles start and which way they fly. The emission axis is the effect's local +Z.</summary>
public enum ParticleShape
{
    /// <summary>From the effect's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a sphere of <see cref="ParticleEffect.shapeRadius"/>, outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleEffect.shapeRadius"/> across local Z, along +Z spread by up to <see cref="ParticleEffect.coneAngle"/>.</summary>
    Cone,

    /// <summary>From anywhere inside a box of <see cref="ParticleEffect.boxSize"/>, along +Z.</summary>
    Box,
}
