using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>One shared plain material per colour, so bodies dressed alike share materials and draw batched.</summary>
internal static class BodyMaterials
{
    private static readonly Dictionary<Color, Material> byColor = new();

    public static Material Of(Color color)
    {
        lock (byColor)
        {
            if (!byColor.TryGetValue(color, out var m))
            {
                m = new Material { Name = "body " + color.ToHex(), color = color };
                byColor[color] = m;
            }
            return m;
        }
    }
}
