using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab.Samples;

/// <summary>
/// A lit look-test scene: pale ground and path, pastel scenery, a TNT crate, a bomb with a glowing
/// fuse, a wooden door, two chunky people, a glass block; camera and sun. It lives in the template
/// Prefabs/samples/SampleScene.
/// </summary>
public static class SampleScene
{
    public const string TemplatePath = "Prefabs/samples/SampleScene";

    public static void Build(World world)
    {
        if (world.LoadScene(TemplatePath) == null) Log.Error($"sample: {TemplatePath} could not be loaded");
    }
}
