using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Core;

/// <summary>
/// Builds the main scene in code: the same objects as the template "Prefabs/MainScene", for hosts
/// to call until the scene is loaded from that template.
/// </summary>
public static class GameBoot
{
    public const string SceneName = "MainScene";

    /// <summary>Name of the object that carries the level loader.</summary>
    public const string LoaderName = "PointLoad";

    public static void Boot(World world)
    {
        World.Current ??= world;
        PlugManagers();
        world.LoadScene(SceneName, () => Build(world));
    }

    // Hooks a caller already set (a test, a tool) are left as they are.
    private static void PlugManagers()
    {
        GameHooks.InitLevelState ??= static () => GameManager.Instance.Init();
        GameHooks.RequestAdInfo ??= static () => AdControl.Instance.GetAdInfo();
        GameHooks.ShowSplash ??= static () => AdControl.Instance.ShowSplash();
    }

    private static void Build(World world)
    {
        // Start-up runs its steps as soon as its component exists, so it comes first.
        new SceneObject(world, "MainGame").AddComponent<MainGame>();
        new SceneObject(world, "GameCtrl").AddComponent(new GameCtrl { boxMoney = 300f });
        new SceneObject(world, LoaderName).AddComponent<PointLoadScript>();

        // The phone side's replies come to this object by name; it survives scene loads.
        if (world.FindFirst<AndroidHelper>() == null)
            new SceneObject(world, AndroidHelper.ObjectName).AddComponent<AndroidHelper>();

        var ui = new SceneObject(world, "UIRoot", null, rect: true) { Layer = 5 };
        ((RectTransform)ui.Transform).SizeDelta = new Vector2(720f, 1280f);

        var camera = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 6f, 12f);
        camera.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        camera.AddComponent<Camera>();

        var light = new SceneObject(world, "Directional Light");
        light.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        light.Transform.LocalEulerAngles = new Vector3(-50f, -30f, 0f);
        light.AddComponent<Light>();

        Log.Info("start: main scene built");
    }
}
