using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>The enabled cameras of one world in the order they were enabled.</summary>
internal sealed class CameraSet : IWorldTicker
{
    public readonly List<Camera> Items = new();

    public static CameraSet Of(World world)
    {
        var set = world.GetTicker<CameraSet>();
        if (set == null)
        {
            set = new CameraSet();
            world.AddTicker(set);
        }
        return set;
    }

    public void Tick(float scaledDelta, float unscaledDelta) { }
}
