namespace Tapchain.Engine.Particles;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by alpha: smoke, blood, dust.</summary>
    Alpha,

    /// <summary>Adds light: fire, sparks, twinkles.</summary>
    Additive,
}
