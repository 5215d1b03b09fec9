namespace Tapchain.Game.Data;

/// <summary>A level template's shocks (taps allowed).</summary>
public sealed class PointConfig : TableRow
{
    public int level { get; init; }

    public int shockNum { get; init; }

    public string description { get; init; } = "";
}
