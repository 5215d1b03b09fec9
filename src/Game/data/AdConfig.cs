namespace Tapchain.Game.Data;

/// <summary>A number per advert kind, keyed by text ("SHOP_COIN": gold per shop advert).</summary>
public sealed class AdConfig : TableRow
{
    public string ID { get; init; } = "";

    public float Num { get; init; }
}
