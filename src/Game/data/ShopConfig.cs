namespace Tapchain.Game.Data;

/// <summary>A skin offered in the shop; Type is the tab ("money", "box" or "sp").</summary>
public sealed class ShopConfig : TableRow
{
    public int ID { get; init; }

    public string name { get; init; } = "";

    public string Type { get; init; } = "";
}
