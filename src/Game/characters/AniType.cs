namespace Tapchain.Game.Characters;

/// <summary>Animation state of a person; each value sets one bool of the person's animator.</summary>
public enum AniType
{
    Walk = 0,
    Run = 1,
    Sleep = 2,
    /// <summary>Arms folded.</summary>
    baoXiong = 3,
    /// <summary>Hands on hips.</summary>
    ChaYao = 4,
    Jump = 5,
    Stand = 6,
    /// <summary>Holding a gun.</summary>
    ChiQiang = 7,
    Sit = 8,
    /// <summary>Kicking a ball.</summary>
    TiQiu = 9,
}
