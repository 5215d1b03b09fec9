namespace Tapchain.Game.Core;

/// <summary>
/// Every layer the game uses, by what lives on it. Templates write the numbers; code names them here.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The engine's layer that ray casts skip unless a mask names it.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Page and HUD objects; a tap ray that meets one first is not a prop tap.</summary>
    public const int UI = 5;

    /// <summary>Props a tap can hit.</summary>
    public const int ClickTargets = 8;

    /// <summary>Pieces of a shattered prop.</summary>
    public const int Fragments = 9;

    /// <summary>Objects that set off a bomb that touches them.</summary>
    public const int BombSetters = 10;

    /// <summary>People: their bodies and ragdoll bones.</summary>
    public const int People = 11;

    /// <summary>Weapons that kill a person they hit at speed.</summary>
    public const int WeaponA = 12, WeaponB = 16;
}
