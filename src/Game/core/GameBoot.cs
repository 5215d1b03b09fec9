using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>Loads the main scene, the template "Prefabs/MainScene", for hosts to call at start.</summary>
public static class GameBoot
{
    public const string SceneName = "MainScene";
    public const string ScenePath = "Prefabs/MainScene";

    /// <summary>Name of the object that carries the level loader.</summary>
    public const string LoaderName = "PointLoad";

    public static void Boot(World world)
    {
        World.Current ??= world;
        if (world.LoadScene(ScenePath) == null)
            Log.Error($"start: the main scene {ScenePath} could not be loaded");
        else
            Log.Info("start: main scene loaded");
    }
}
