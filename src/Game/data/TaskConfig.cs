namespace Tapchain.Game.Data;

/// <summary>Rewards of a level template: win gold, advert gold, special-skin progress, treasure box and its gold range.</summary>
public sealed class TaskConfig : TableRow
{
    public int Level { get; init; }

    public float CurPro { get; init; }

    public int Coin { get; init; }

    public int adCoin { get; init; }

    public int showBox { get; init; }

    public int min { get; init; }

    public int max { get; init; }
}
