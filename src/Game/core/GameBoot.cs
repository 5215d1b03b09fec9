using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;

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
        // Hosts make their world current before they boot it; loading into another would be lost.
        if (World.Current != world)
            throw new InvalidOperationException("start: the game boots only the current world (boot it through a host)");
        PlugManagers();
        if (world.LoadScene(ScenePath) == null)
            Log.Error($"start: the main scene {ScenePath} could not be loaded");
        else
            Log.Info("start: main scene loaded");
        // The timer and the bus every level leans on are made now, not by the first prop that needs
        // one (a door's signal in the middle of a blast, which would then build their objects).
        _ = TimerSystem.Instance;
        _ = EventSystem.Instance;
    }

    // Hooks a caller already set (a test, a tool) are left as they are.
    private static void PlugManagers()
    {
        GameHooks.InitLevelState ??= static () => GameManager.Instance.Init();
        GameHooks.RequestAdInfo ??= static () => AdControl.Instance.GetAdInfo();
        GameHooks.ShowSplash ??= static () => AdControl.Instance.ShowSplash();
        GameHooks.PlayBGM ??= static () => SoundManager.Instance?.PlayBGM();
        GameHooks.OpenPage ??= static page => UIManager.Instance.Show(page);
    }
}
