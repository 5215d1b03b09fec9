namespace Tapchain.Game.Flow;

/// <summary>Why a level was lost, for the lose page to say: the first cause of the level counts.</summary>
public enum LoseReason
{
    None,
    InnocentDied,
    TargetEscaped,
    ShocksOut,
}
