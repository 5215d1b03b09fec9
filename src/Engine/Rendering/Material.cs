using Tapchain.Engine.Core;

namespace Tapchain.Engine.Rendering;

/// <summary>How a surface looks: base colour, optional texture, emission, transparency.</summary>
/// <remarks>Materials are shared by reference; changing one changes every renderer that uses it.</remarks>
public sealed class Material
{
    public string Name = "material";

    /// <summary>Base colour (multiplied with the texture). Default white.</summary>
    public Color color = Color.White;

    /// <summary>Resource path of a texture image, or null.</summary>
    public string? texture;

    /// <summary>Light the surface gives off regardless of lighting. Default black.</summary>
    public Color emission = Color.Black;

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool transparent;

    /// <summary>Unlit surfaces ignore the light (sky, effects).</summary>
    public bool unlit;

    /// <summary>Bumped on change so cached GPU state can refresh.</summary>
    public int Version;

    public Material Clone() => new()
    {
        Name = Name, color = color, texture = texture, emission = emission, transparent = transparent, unlit = unlit,
    };
}
