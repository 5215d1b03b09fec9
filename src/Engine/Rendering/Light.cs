using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>The scene's directional light (its forward, −Z, is the light's direction) and its ambient.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.92f);
    public float intensity = 1f;

    /// <summary>Ambient from above (sky) and below (ground), blended by the surface normal.</summary>
    public Color skyAmbient = new(0.55f, 0.62f, 0.75f);
    public Color groundAmbient = new(0.35f, 0.32f, 0.3f);

    public bool shadows = true;

    /// <summary>The first enabled light of the current world.</summary>
    public static Light? Main => World.Current?.FindFirst<Light>();
}
