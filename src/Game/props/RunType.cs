namespace Tapchain.Game.Props;

/// <summary>What a click target does when it is tapped.</summary>
public enum RunType
{
    NULL = 0,
    FIRE = 1,
    Door = 2,
    Weapon = 3,
    Talk = 4,
    Hang = 5,
    Tnt = 6,
    Torch = 7,
    NoDie = 8,
}
