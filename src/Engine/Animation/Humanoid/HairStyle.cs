namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>The hair a <see cref="HumanoidBody"/> wears.</summary>
public enum HairStyle
{
    /// <summary>No hair at all.</summary>
    Bald,
    /// <summary>A close cap of hair.</summary>
    Short,
    /// <summary>A cap with spikes on top.</summary>
    Spiky,
    /// <summary>A cap that falls down the back of the head.</summary>
    Long,
    /// <summary>A cap with a round bun on top.</summary>
    Bun,
    /// <summary>A tall ridge from front to back.</summary>
    Mohawk,
    /// <summary>A round, puffy mass of hair.</summary>
    Afro,
}
