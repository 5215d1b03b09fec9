namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>A small extra on a <see cref="HumanoidBody"/>, drawn in its accessory colour.</summary>
public enum Accessory
{
    None,
    /// <summary>A bar of dark glasses across the eyes.</summary>
    Glasses,
    /// <summary>A beard around the chin.</summary>
    Beard,
    /// <summary>A box on the back.</summary>
    Backpack,
    /// <summary>A tie down the front of the chest.</summary>
    Tie,
    /// <summary>An antenna on top of the head.</summary>
    Antenna,
    /// <summary>A cape down the back.</summary>
    Cape,
}
