using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>The scene's directional light (its forward, −Z, is the light's direction) and its ambient.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the direct light. Default a warm white.</summary>
    public Color color = new(1f, 0.97f, 0.92f);

    /// <summary>Multiplies <see cref="color"/>. Default 1.</summary>
    public float intensity = 1f;

    /// <summary>Ambient from above (sky) and below (ground), blended by the surface normal.</summary>
    public Color skyAmbient = new(0.55f, 0.62f, 0.75f);
    public Color groundAmbient = new(0.35f, 0.32f, 0.3f);

    /// <summary>Casts shadows from the renderers that cast them. Default true.</summary>
    public bool shadows = true;

    /// <summary>The first enabled light of the current world.</summary>
    public static Light? Main => World.Current is { } w ? MainOf(w) : null;

    /// <summary>The first enabled light on an active object of a world.</summary>
    public static Light? MainOf(World world)
    {
        var first = world.FindFirst<Light>();
        if (first == null || first.Enabled) return first;
        foreach (var l in world.FindAll<Light>())
            if (l.Enabled) return l;
        return null;
    }
}
