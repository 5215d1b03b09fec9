namespace Tapchain.Game.Data;

/// <summary>The material and model of a skin, both under "Materials/JiaoSe/".</summary>
public sealed class SkinConfig : TableRow
{
    public string name { get; init; } = "";

    public string mat { get; init; } = "";

    public string mod { get; init; } = "";
}
