namespace Tapchain.Game.Props;

/// <summary>The animal's animation state; each value sets one bool of its animator (see <see cref="EleScript"/>).</summary>
public enum EleType
{
    idle = 0,
    eat = 1,
    walk = 2,
    run = 3,
    die = 4,
}
