namespace Tapchain.Game.Data;

/// <summary>Gold price of a random unlock in the shop, by ID 1 to 8.</summary>
public sealed class BugConfig : TableRow
{
    public int ID { get; init; }

    public int mNum { get; init; }
}
