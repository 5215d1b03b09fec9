namespace Tapchain.ContentGen.People;

/// <summary>The look of one character model: the fields of its body and the colour of its outfit material.</summary>
public sealed record SkinLook(string Key, string Outfit)
{
    public float Height { get; init; } = 1.7f;
    public float HeadSize { get; init; } = 1f;
    public float ShoulderWidth { get; init; } = 1f;
    public float Belly { get; init; }
    public string Skin { get; init; } = "#f1c7a0";
    public string Trousers { get; init; } = "#39415a";
    public string Shoes { get; init; } = "#2b2b30";
    public string Hair { get; init; } = "#5c3821";
    public string Eyes { get; init; } = "#1a1414";
    public string HairStyle { get; init; } = "Short";
    public string Hat { get; init; } = "None";
    public string HatColor { get; init; } = "#d83333";
    public string Accessory { get; init; } = "None";
    public string AccessoryColor { get; init; } = "#1f1f24";

    /// <summary>Glow of the outfit material ("#000000" for none).</summary>
    public string Emission { get; init; } = "#000000";
}
