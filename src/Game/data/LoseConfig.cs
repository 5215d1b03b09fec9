namespace Tapchain.Game.Data;

/// <summary>Seconds from the last shock to failing the level, where it is not 10.</summary>
public sealed class LoseConfig : TableRow
{
    public int level { get; init; }

    public int loseTime { get; init; }
}
